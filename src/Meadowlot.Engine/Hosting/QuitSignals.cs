using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// Turns the stop signals a desktop sends (SIGTERM at log-out or from a task manager, SIGINT from Ctrl+C in a
/// terminal, SIGHUP when the terminal closes) into a quit request, so the host ends through its normal quit path:
/// tokens in flight credited, the store saved, the window closed. A second signal of the same kind ends the process
/// at once, for a game that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly EngineContext context;
    private int received;

    private QuitSignals(EngineContext context) => this.context = context;

    public static QuitSignals Listen(EngineContext context)
    {
        var signals = new QuitSignals(context);
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // not every platform has every signal
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext signal)
    {
        if (Interlocked.Increment(ref received) > 1) return;   // not cancelled: the default action ends the process
        signal.Cancel = true;
        Log.Info($"Received {signal.Signal}: quitting through the normal quit path");
        context.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
