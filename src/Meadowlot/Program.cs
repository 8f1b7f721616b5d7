/*
 * Runs the program from command line to exit code. Main parses the options, refuses runs that
 * cannot work, claims the data folder, opens the log and then hands over to a windowed or a
 * headless host. Both paths build their first scene through BuildScene and return the host's exit
 * code. Refusals return 2 with a message on standard error; help returns 0.
 */
using Meadowlot.Game;
using Meadowlot.Engine;

namespace Meadowlot;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Meadowlot: {error}");
            Console.Error.WriteLine("Run it with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.FullUsage);
            return 0;
        }
        // Tested after help, so the usage text can be read on a machine without a display.
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return 2;
        }
        // everything that can refuse the run is checked before anything is written
        ScriptedInputSource? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = ScriptedInputSource.FromFile(options.ScriptPath);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Meadowlot: {e.Message}");
                return 2;
            }
        }
        // The comparison with true covers both no script and a script that never quits; in either
        // case nothing in the options would end a run that has no window to close.
        if (options.Headless && options.Frames == null && script?.HasQuit != true)
        {
            Console.Error.WriteLine("Meadowlot: --headless needs --frames N or a --script that quits");
            return 2;
        }
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;

        string dataDir;
        DataFolderLock? folderLock;
        try
        {
            dataDir = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
            Directory.CreateDirectory(dataDir);
            // The lock is taken before the log is opened, so a second game started on the same
            // folder leaves without touching the running game's log.
            folderLock = DataFolderLock.TryAcquire(dataDir);
            if (folderLock == null)
            {
                Console.Error.WriteLine($"Meadowlot: the data folder \"{dataDir}\" is in use by another running game; close it first.");
                return 2;
            }
            Log.OpenFile(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Works the folder out again from the options because the failure may have come before
            // dataDir was assigned.
            Console.Error.WriteLine($"Meadowlot: cannot use the data folder \"{options.DataDirectory ?? DefaultDataDirectory()}\": {e.Message}");
            return 2;
        }

        try
        {
            Log.Info($"Meadowlot starting; data folder {dataDir}");
            return options.Headless ? RunHeadless(options, dataDir, script) : RunWindow(options, dataDir, script);
        }
        finally
        {
            // The log lives in the locked folder, so it is closed before the lock lets another
            // game in. The finally block does this even when a run throws.
            Log.CloseFile();
            folderLock.Dispose();
        }
    }

    /// <summary>The game's start-up: builds the first scene of a fresh context, or the test scene asked for.</summary>
    internal static void BuildScene(EngineContext ctx, bool debug = false, string? testScene = null)
    {
        if (testScene == null) GameSetup.Build(ctx, forceDebug: debug);
        else if (!Meadowlot.Game.DevTools.TestScenes.Build(ctx, testScene))
            throw new ArgumentException($"there is no test scene \"{testScene}\"", nameof(testScene));
    }

    private static string DefaultDataDirectory()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // Where the system reports no local data folder, a "data" folder under the current
        // directory is used.
        return string.IsNullOrEmpty(local) ? Path.Combine(Environment.CurrentDirectory, "data") : Path.Combine(local, "Meadowlot");
    }

    private static int RunWindow(CommandLineOptions options, string dataDir, ScriptedInputSource? script)
    {
        var (width, height) = options.Window == "desktop" ? (1920, 1080) : (750, 1334);
        // Stays null unless timings were asked for, and then no per-frame callback is handed to
        // the host.
        var recorder = options.FrameTimesPath != null ? new FrameTimeRecorder() : null;
        var host = new WindowHost(new WindowHostOptions
        {
            DataDirectory = dataDir,
            Width = width,
            Height = height,
            Seed = options.Seed,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Script = script,
            FrameShown = recorder == null ? null : recorder.Add,
        });
        var code = host.Run(ctx => BuildScene(ctx, options.Debug, options.TestScene));
        if (recorder != null && options.FrameTimesPath != null)
        {
            foreach (var line in recorder.Summary())
            {
                Log.Info(line);
                Console.WriteLine(line);
            }
            // The game has already run by now, so a failed write is only reported and the host's
            // exit code is still returned.
            try
            {
                recorder.WriteCsv(options.FrameTimesPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The frame times could not be written to \"{options.FrameTimesPath}\": {e.Message}");
            }
        }
        return code;
    }

    private static int RunHeadless(CommandLineOptions options, string dataDir, ScriptedInputSource? script)
    {
        var store = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"));
        using var host = new HeadlessHost(store, dataDir, options.Seed);
        // Declared after the host and therefore disposed before it, so the listener goes while the
        // context it was given still belongs to a live host.
        using var signals = QuitSignals.Listen(host.Context);
        // Attached before the scene is built, so start-up code already sees the scripted input; it
        // is null when only a frame count was given.
        host.Context.InputSource = script;
        BuildScene(host.Context, options.Debug, options.TestScene);
        // A screenshot request does not stop a headless run; it only earns a warning.
        if (options.ScreenshotPath != null) Log.Warning("Screenshots are not taken without a window");
        host.Run(new HeadlessRunOptions { MaxFrames = options.Frames, Script = script });
        return host.Context.ExitCode;
    }
}
