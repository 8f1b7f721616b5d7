/*
 * Runs the built game as a separate process, brings about an unusual end or start, and judges it
 * by exit code, console output and the files left in the data folder. RunGame covers runs that end
 * by themselves; SignalOnceReady covers runs that must be stopped from outside once the game is
 * up. QuitPathRan then reads the saved store to tell an orderly quit from a bare process exit.
 * Exit code 0 stands for a normal end, and 2 for a start that was refused.
 */
using System.Diagnostics;
using System.Text.Json;
using Meadowlot.Engine;

namespace Meadowlot.Tests;

/// <summary>The executable under ends a player does not choose: a full disk, signals, a kill, a dead display.</summary>
[Collection(WindowCollection.Name)]
public sealed class AbnormalEndTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately: SignalOnceReady may spend it once on the game getting ready
    /// and again on its end.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's saves, log or
    /// folder lock.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-end-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// The .NET host expects the assembly path first, so the game's own arguments are appended
    /// after it.
    /// </summary>
    private static ProcessResult RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        VirtualScreen.Start(GameExecutable.DotnetHost, new[] { GameExecutable.Dll }.Concat(args), Patience, env);

    [SmallDiskFact]
    public void A_full_disk_leaves_the_log_on_the_console_and_the_game_runs_to_its_quit()
    {
        using var disk = SmallDisk.MountFull();
        var result = RunGame(new[] { "--verbose", "--headless", "--frames", "30", "--data-dir", disk.Path });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Quit after 30 frames", result.Output);
        Assert.Contains("logging to the console only", result.Error);
        // saving fails with its own message, and says so once
        Assert.Single(result.Error.Split('\n'), l => l.Contains("Preferences: cannot write"));
    }

    /// <summary>True when the store in <paramref name="dataDir"/> was written by the quit path (the quit relay notes the leaving time).</summary>
    private static bool QuitPathRan(string dataDir)
    {
        // The store holds the record as a string that is itself JSON, hence the second parse. A
        // missing file or key throws instead of returning false.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        using var offline = JsonDocument.Parse(prefs.RootElement.GetProperty("GameRecords_offline").GetString()!);
        return offline.RootElement.GetProperty("data_multiplier_weapon").GetInt64() != 0;
    }

    /// <summary>Starts a program, waits until the game's log holds <paramref name="ready"/>, signals it and waits for its end.</summary>
    private static ProcessResult SignalOnceReady(ProcessStartInfo start, string dataDir, string signal, Func<Process, int> pidOf,
        Action? whileRunning = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var p = Process.Start(start)!;
        // Both pipes are drained from the start; a child that filled an unread pipe would block
        // and never reach its end.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        var log = Path.Combine(dataDir, "log.txt");
        var watch = Stopwatch.StartNew();
        // The wait also stops on timeout or early exit without throwing. The signal is then still
        // attempted, and the caller's assertions on exit code and output show what went wrong.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("加载数据成功")) && watch.Elapsed < Patience && !p.HasExited)
            Thread.Sleep(50);
        Thread.Sleep(300);   // a few frames into the game
        // Runs to completion before the signal goes out, so whatever it does meets a game that has
        // not yet been told to stop.
        whileRunning?.Invoke();
        // The process id is asked for only now, so a callback that reads it from a file finds the
        // file already written by the launching shell.
        using (var kill = Process.Start("kill", ["-s", signal, pidOf(p).ToString()])) kill.WaitForExit();
        if (!p.WaitForExit(Patience))
        {
            // The started process can be a wrapper around the game, so its descendants are killed
            // with it and none is left holding the data folder.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end after {signal}");
        }
        p.WaitForExit();
        // Each Result blocks until its stream closes, so the text is complete up to the last line
        // written.
        return new ProcessResult(p.ExitCode, output.Result, error.Result);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_ends_the_headless_game_through_its_quit_path(string signal)
    {
        var start = new ProcessStartInfo(GameExecutable.DotnetHost);
        // The frame limit is far too high to be reached within the wait, so an end with code 0
        // must come from the signal.
        foreach (var a in new[] { GameExecutable.Dll, "--verbose", "--headless", "--frames", "100000000", "--data-dir", temp }) start.ArgumentList.Add(a);

        var result = SignalOnceReady(start, temp, signal, p => p.Id);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"Received SIG{signal}", result.Output);
        Assert.True(QuitPathRan(temp), "the quit path did not run\n" + result);
    }

    [VirtualScreenFact]
    public void SIGTERM_ends_the_window_through_its_quit_path()
    {
        var pidFile = Path.Combine(temp, "pid");
        var data = Path.Combine(temp, "data");
        var start = new ProcessStartInfo(VirtualScreen.XvfbRun!);
        // With sh -c, the words after the script become $0, $1 and so on: here the .NET host, the
        // assembly, the data folder and the pid file. The game runs in the background so that $!
        // yields its own id, and wait passes its exit code on through the shell.
        foreach (var a in VirtualScreen.ServerArgs().Concat(new[] { "sh", "-c",
                     $"\"$0\" \"$1\" --data-dir \"$2\" & echo $! > \"$3\"; wait $!",
                     GameExecutable.DotnetHost, GameExecutable.Dll, data, pidFile }))
            start.ArgumentList.Add(a);

        // The process argument is ignored because it is the virtual screen's wrapper; the signal
        // has to reach the game, whose id the shell wrote down.
        var result = SignalOnceReady(start, data, "TERM", _ => int.Parse(File.ReadAllText(pidFile).Trim()));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Received SIGTERM", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.True(QuitPathRan(data), "the quit path did not run\n" + result);
    }

    [VirtualScreenFact]
    public void A_screenshot_that_cannot_be_written_is_a_warning_and_the_run_ends_normally()
    {
        var data = Path.Combine(temp, "data");
        // A regular file stands where the screenshot path needs a folder, so creating shot.png
        // beneath it fails whatever the user's permissions.
        File.WriteAllText(Path.Combine(temp, "file"), "");
        var result = VirtualScreen.Run(GameExecutable.DotnetHost,
            new[] { GameExecutable.Dll, "--verbose", "--frames", "30", "--screenshot", Path.Combine(temp, "file", "shot.png"), "--data-dir", data }, Patience);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Screenshot failed", result.Output);
        Assert.True(QuitPathRan(data), "the quit path did not run\n" + result);
    }

    [Theory]
    [InlineData(":987", null)]                 // no X server on that display
    [InlineData(null, "wayland-meadowlot-gone")]  // no compositor behind that socket name
    public void A_display_that_does_not_answer_is_told_and_exits_with_2(string? display, string? wayland)
    {
        // Pointing the runtime folder at the test's own directory keeps a compositor of the real
        // session from being found there.
        var result = RunGame(new[] { "--verbose", "--frames", "1", "--data-dir", temp },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = temp });
        Assert.True(result.ExitCode == 2, result.ToString());
        // Equality on the whole error stream, not a search in it: a stack trace or extra warning
        // beside the message fails the test.
        Assert.Equal(WindowHost.NoDisplayMessage, result.Error.Trim());
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_it_is_in_use_and_exits_with_2()
    {
        var start = new ProcessStartInfo(GameExecutable.DotnetHost);
        foreach (var a in new[] { GameExecutable.Dll, "--verbose", "--headless", "--frames", "100000000", "--data-dir", temp }) start.ArgumentList.Add(a);
        ProcessResult? second = null;

        // The second run starts and finishes inside the callback, while the first still holds the
        // folder. Only then is the first signalled, so it can show that it survived the intrusion.
        var first = SignalOnceReady(start, temp, "TERM", p => p.Id,
            () => second = RunGame(new[] { "--verbose", "--headless", "--frames", "5", "--data-dir", temp }));

        Assert.True(second!.ExitCode == 2, second.ToString());
        Assert.Contains("in use", second.Error);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.DoesNotContain("in use", first.Error);
        // the first game's log was not taken over by the second
        Assert.Contains("Received SIGTERM", File.ReadAllText(Path.Combine(temp, "log.txt")));
    }

    [SmallDiskFact]
    public void A_read_only_folder_with_an_unreadable_save_plays_the_backup()
    {
        using var disk = SmallDisk.Mount();
        for (var i = 0; i < 2; i++)   // two runs: a save and its backup
            Assert.Equal(0, RunGame(new[] { "--verbose", "--headless", "--frames", "5", "--data-dir", disk.Path }).ExitCode);
        // The damage must come before the disk turns read-only, as this write would fail
        // afterwards. The text is not valid JSON, so the main save cannot be parsed and the backup
        // has to serve.
        File.WriteAllText(Path.Combine(disk.Path, "prefs.json"), "garbage");
        disk.MakeReadOnly();

        var result = RunGame(new[] { "--verbose", "--headless", "--frames", "30", "--data-dir", disk.Path });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("loaded the backup", result.Error);
        Assert.Contains("Quit after 30 frames", result.Output);
    }
}
