using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Meadowlot.TestSupport;

/// <summary>
/// A virtual X screen from xvfb-run. <see cref="Open"/> keeps one running for in-process windows (the display is put
/// into this process's native environment, where the window library reads it); <see cref="Run"/> runs a program on one.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const string ScreenArgs = "-screen 0 1280x1400x24";
    private readonly Process process;

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Set to 1 where the window tests must run (CI): a missing xvfb-run then fails them instead of skipping.</summary>
    public const string RequiredVariable = "MEADOWLOT_REQUIRE_VIRTUAL_SCREEN";

    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    private static int nextServer = 100 + Environment.ProcessId % 200 * 20;

    /// <summary>
    /// xvfb-run's arguments for a free display. Each test process searches from a number of its own: two processes
    /// asking "-a" at the same moment would otherwise both pick the same free number and one server fails to start.
    /// </summary>
    public static string[] ServerArgs()
    {
        var n = Interlocked.Add(ref nextServer, 1);
        return new[] { "-a", "-n", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", ScreenArgs };
    }

    // xvfb-run, or a failure saying that it is missing where the window tests are required
    private static string Xvfb => XvfbRun ?? throw new InvalidOperationException(
        $"xvfb-run is not installed (apt-get install xvfb xauth), and {RequiredVariable}=1 says the window tests must run");

    private VirtualScreen(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static VirtualScreen Open()
    {
        var start = new ProcessStartInfo(Xvfb)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in ServerArgs().Concat(new[] { "sh", "-c", "echo \"$DISPLAY|$XAUTHORITY\"; read _" })) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("xvfb-run did not start a screen");
        var parts = line.Split('|');
        SetNativeEnv("DISPLAY", parts[0]);
        if (parts.Length > 1 && parts[1].Length > 0) SetNativeEnv("XAUTHORITY", parts[1]);
        return new VirtualScreen(p, parts[0]);
    }

    /// <summary>Runs a program on its own virtual screen and waits for it (killed after <paramref name="timeout"/>).</summary>
    public static ProcessResult Run(string program, IEnumerable<string> args, TimeSpan timeout) =>
        Start(Xvfb, ServerArgs().Append(program).Concat(args), timeout, null);

    public static ProcessResult Start(string program, IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? env)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) start.Environment.Remove(k); else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{program} did not finish within {timeout.TotalSeconds} s\n{output.Result}\n{error.Result}");
        }
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.Close();   // the shell reads end of input and exits; xvfb-run then stops the server
            if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill(entireProcessTree: true);
        }
        finally
        {
            process.Dispose();
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void SetNativeEnv(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        // the managed environment is a copy; the window library reads the C one
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);
}
