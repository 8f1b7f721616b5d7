/*
 * Holds a finished process's exit code and captured output, with a ToString that puts all three
 * into assertion messages.
 */
namespace Meadowlot.TestSupport;

public sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}
