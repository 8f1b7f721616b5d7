using System.Diagnostics;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// Times the built game from the outside: <c>dotnet Meadowlot.dll --frames 1 --data-dir TEMP</c>, process start to
/// exit. That is runtime start, window, tables, the first shown frame and a clean quit: an upper bound of its
/// launch-to-first-frame. Uses the Release build under src/Meadowlot/bin.
/// </summary>
public static class ExecutableLaunch
{
    private const string BuildHint = "dotnet build -c Release src/Meadowlot";

    public static void Measure(BenchReport report, string scenario, int launches)
    {
        var dll = FindReleaseBuild();
        if (dll == null)
        {
            report.Note($"{scenario}: skipped, no Release build of the game found (run {BuildHint} first).");
            return;
        }

        var millis = new List<double>();
        for (var i = 0; i < launches; i++)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), $"meadowlot-launch-{Environment.ProcessId}-{i}");
            try
            {
                var (exit, elapsed) = Launch(dll, dataDir);
                if (exit != 0)
                {
                    report.Add(scenario, "result", $"failed (exit code {exit})");
                    return;
                }
                millis.Add(elapsed.TotalMilliseconds);
            }
            finally
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            }
        }
        millis.Sort();
        report.Add(scenario, $"process start → exit, --frames 1 (median of {launches})", millis[millis.Count / 2], "ms", "0");
        report.Add(scenario, $"process start → exit, --frames 1 (slowest of {launches})", millis[^1], "ms", "0");
        report.Note($"{scenario}: {Path.GetRelativePath(Environment.CurrentDirectory, dll)}, built " +
                    $"{File.GetLastWriteTime(dll):yyyy-MM-dd HH:mm}; the time includes the runtime's start and the quit.");
    }

    private static (int exit, TimeSpan elapsed) Launch(string dll, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var a in new[] { dll, "--frames", "1", "--data-dir", dataDir }) info.ArgumentList.Add(a);

        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // the audio library talks on stderr when there is no sound card: read both so the pipes never fill
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, Stopwatch.GetElapsedTime(start));
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        process.WaitForExit();
        return (process.ExitCode, elapsed);
    }

    /// <summary>src/Meadowlot/bin/Release/*/Meadowlot.dll of the checkout this bench runs from (newest if several).</summary>
    private static string? FindReleaseBuild()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Meadowlot", "bin", "Release");
            if (!Directory.Exists(bin)) continue;
            return Directory.GetFiles(bin, "Meadowlot.dll", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }
}
