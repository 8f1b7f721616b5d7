/*
 * Starts the built game as a child process and judges it from outside, by exit code, console
 * output and the files it leaves. Tests that need a drawn window go through VirtualScreen.Run,
 * while headless, refused and help runs go through RunGame. Scripts are written to the temp folder
 * first and passed by path. Several tests start the game more than once on the same data folder,
 * and there the order of runs and checks matters because each run replaces the log.
 */
using Meadowlot.Engine;

namespace Meadowlot.Tests;

/// <summary>Runs the real executable as a player would start it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// The time limit handed to each process start in this class.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-e2e-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// The dotnet host receives the game's dll as its first argument and the game's own options
    /// after it. It serves the runs that expect no window.
    /// </summary>
    private static ProcessResult RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        VirtualScreen.Start(GameExecutable.DotnetHost, new[] { GameExecutable.Dll }.Concat(args), Patience, env);

    [VirtualScreenFact]
    public void Runs_120_frames_in_a_window_and_leaves_a_drawn_screenshot_and_a_log()
    {
        var shot = Path.Combine(temp, "shot.png");
        var data = Path.Combine(temp, "data");
        var result = VirtualScreen.Run(GameExecutable.DotnetHost,
            new[] { GameExecutable.Dll, "--frames", "120", "--screenshot", shot, "--data-dir", data }, Patience);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + result);
        var (width, height, rgba) = PngReader.Load(shot);
        Assert.True(width > 0 && height > 0);
        var colours = new HashSet<int>();
        // Packs each pixel's four bytes into one int, so the set's size is the number of distinct
        // colours. A window cleared to a single colour would give 1, far below the 50 that must be
        // exceeded.
        for (var i = 0; i < rgba.Length; i += 4) colours.Add(BitConverter.ToInt32(rgba, i));
        Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours: nothing was drawn");
        Assert.Contains("Quit after 120 frames", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the quit path did not save the store");
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_it_and_exits_with_2()
    {
        // A Linux desktop can offer a display through either variable, so both are nulled; leaving
        // one could let the window open.
        var result = RunGame(new[] { "--frames", "1", "--data-dir", temp },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(WindowHost.NoDisplayMessage, result.Error.Trim());
    }

    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--window tablet", "--window")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--fast", "unknown option \"--fast\"")]
    [InlineData("--debug=on", "--debug takes no value")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames 5 --script missing.txt", "missing.txt")]
    [InlineData("--test-scene Nowhere", "no test scene \"Nowhere\"; the test scenes are My_test, ")]
    public void Bad_options_are_named_and_exit_with_2_before_anything_is_written(string args, string message)
    {
        // Only named here, not created, so that the folder's existence after the run shows that
        // the game wrote something.
        var data = Path.Combine(temp, "data");
        // The data folder goes last, so in the "--seed" case the next argument is "--data-dir".
        // The expected message shows that an option's name is not taken as the missing value.
        var result = RunGame(args.Split(' ').Append("--data-dir").Append(data));
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Error);
        Assert.False(Directory.Exists(data), "a refused run wrote into the data folder");
    }

    [Fact]
    public void Headless_runs_a_script_to_its_quit_and_reports_a_bad_script_line()
    {
        var script = Path.Combine(temp, "walk.txt");
        File.WriteAllText(script, "1 key D down\n20 key D up\n30 quit\n");
        // No --frames is given: the script's own quit at frame 30 ends the run.
        var ok = RunGame(new[] { "--headless", "--script", script, "--data-dir", temp, "--seed", "7" });
        Assert.True(ok.ExitCode == 0, ok.ToString());
        // the console gets warnings and errors only; the log file keeps everything, and the run before it is kept
        Assert.DoesNotContain("[Info]", ok.Output + ok.Error);
        Assert.Contains("Quit after 30 frames", File.ReadAllText(Path.Combine(temp, "log.txt")));
        // Uses the same data folder on purpose: starting again moves the first run's log to
        // log.prev.txt, which is read below.
        var verbose = RunGame(new[] { "--headless", "--verbose", "--script", script, "--data-dir", temp });
        Assert.Contains("Quit after 30 frames", verbose.Output);
        Assert.Contains("Quit after 30 frames", File.ReadAllText(Path.Combine(temp, "log.prev.txt")));

        File.WriteAllText(script, "1 key D down\n2 key D sideways\n");
        var bad = RunGame(new[] { "--headless", "--frames", "5", "--script", script, "--data-dir", temp });
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("walk.txt line 2", bad.Error);
    }

    [VirtualScreenFact]
    public void A_test_scene_runs_alone_in_a_window_and_leaves_its_screenshot()
    {
        var data = Path.Combine(temp, "data");
        var result = VirtualScreen.Run(GameExecutable.DotnetHost,
            new[] { GameExecutable.Dll, "--test-scene", "GridItem3D_test", "--frames", "30", "--screenshot", "grid.png", "--data-dir", data },
            Patience);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The screenshot was given as a bare file name and is expected inside the data folder, not
        // in the working directory.
        Assert.True(File.Exists(Path.Combine(data, "grid.png")), "no screenshot\n" + result);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Test scene GridItem3D_test", log);
        Assert.DoesNotContain("[Error]", log);
        // the game itself never started: nothing saved
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")) && File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("GameRecords"));
    }

    [Fact]
    public void The_developer_option_shows_the_debug_button_that_opens_the_debug_panel()
    {
        // the welcome ignores input for about 2 s; then a tap on the "D" button at the top right
        var script = Path.Combine(temp, "debug.txt");
        // The button sits at the top, yet y is 1281, so scripted y counts upwards from the bottom
        // edge. The quit comes ten frames after the click, leaving time for the panel to open and
        // be logged.
        File.WriteAllText(script, "150 click 515 1281\n160 quit\n");
        var log = Path.Combine(temp, "log.txt");
        var shipped = RunGame(new[] { "--headless", "--script", script, "--data-dir", temp });
        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        // Matches the end of a log line, so a line that mentions the panel's name elsewhere does
        // not count as opening it.
        static bool Opened(string path) => File.ReadAllLines(path).Any(l => l.EndsWith("] Panel_debug", StringComparison.Ordinal));
        // Has to be checked before the second run, which writes a new log.txt at the same path.
        Assert.False(Opened(log));

        var debug = RunGame(new[] { "--headless", "--debug", "--script", script, "--data-dir", temp });
        Assert.True(debug.ExitCode == 0, debug.ToString());
        Assert.True(Opened(log));
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var result = RunGame(new[] { "--help" });
        Assert.Equal(0, result.ExitCode);
        // Help is expected on standard output with exit code 0, unlike refused options, which are
        // reported on the error stream with 2.
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seed", "--screenshot", "--window", "--script", "--verbose", "--debug", "--test-scene" })
            Assert.Contains(option, result.Output);
        Assert.Contains("GridItem3D_test", result.Output);
    }
}
