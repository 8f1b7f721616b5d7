using System.Diagnostics;
using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>
/// Runs the frame loop in a raylib window: real time (a frame counts at most 0.1 s) unless a fixed step is given, vsync
/// unless switched off, a resizable window whose
/// size is the context's screen size. Minimising the window or moving the focus away pauses the application and
/// coming back resumes it; closing the window, the frame limit, a scripted quit or <see cref="EngineContext.RequestQuit"/>
/// end it through <see cref="EngineContext.Quit"/>, which flushes the store.
/// </summary>
public sealed class WindowHost
{
    public const string NoDisplayMessage = "No display found: run it on a desktop or under a virtual screen (xvfb-run -a …)";

    /// <summary>Longest frame the game is told about; a stall (debugger, dragged window) is not replayed as a jump.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly WindowHostOptions options;

    public WindowHost(WindowHostOptions options) => this.options = options;

    /// <summary>The running host's context (null before <see cref="Run"/> opened the window).</summary>
    public EngineContext? Context { get; private set; }

    /// <summary>True when the display named in the environment (Wayland or X) answers a connection.</summary>
    public static bool HasDisplay() => DisplayProbe.Answers();

    /// <summary>A screenshot path as given, or inside the data folder when it is relative; ".png" when it has no extension.</summary>
    public string ResolveOutputPath(string path)
    {
        if (!Path.HasExtension(path)) path += ".png";
        return Path.IsPathRooted(path) ? path : Path.GetFullPath(Path.Combine(options.DataDirectory, path));
    }

    /// <summary>
    /// Opens the window, builds the scene with <paramref name="buildScene"/> and runs until the game ends.
    /// Returns the process exit code: 0 after a clean quit, 2 without a display, 1 when the window or the game failed.
    /// </summary>
    public int Run(Action<EngineContext> buildScene)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        // before the GL driver makes its first buffers
        if (!AllocatorThresholds.Pin() && OperatingSystem.IsLinux()) Log.Warning("The allocator's thresholds could not be pinned.");
        if (!RaylibWindow.Open(options.Width, options.Height, options.Title, options.VSync, options.Multisample)) return 1;

        EngineContext? context = null;
        IAudioBackend? audio = null;
        QuitSignals? signals = null;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            var store = new FilePreferenceStore(Path.Combine(options.DataDirectory, "prefs.json"), backgroundWrites: true);
            audio = RaylibAudioBackend.Create();   // silent when no device opens
            var renderer = new RaylibRenderer(cacheFolder: Path.Combine(options.DataDirectory, "cache"));
            context = new EngineContext(store, renderer, audio, options.DataDirectory, options.Seed);
            Context = context;
            signals = QuitSignals.Listen(context);
            SyncScreenSize(context);

            var devices = new WindowInputSource();
            if (options.Script != null)
            {
                options.Script.Inner ??= devices;
                context.InputSource = options.Script;
            }
            else context.InputSource = devices;

            buildScene(context);
            Loop(context, renderer);
            context.Quit();
            return context.ExitCode;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            // the frame that failed never reached its flush: run the quit path (credit, save) on what the game holds
            try
            {
                context?.Quit();
            }
            catch (Exception again)
            {
                Log.Error($"The quit path failed after the error: {again}");
                try
                {
                    context?.PendingWrites.WriteAll(context.Store);
                    context?.Store.Save();
                }
                catch (Exception third)
                {
                    Log.Error($"The preferences could not be saved after the error: {third}");
                }
            }
            return 1;
        }
        finally
        {
            signals?.Dispose();
            if (context != null) context.Dispose();
            else audio?.Dispose();
            Context = null;
            RaylibWindow.Close();
        }
    }

    private void Loop(EngineContext context, RaylibRenderer renderer)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var hadFocus = false;
        var paused = false;
        var frames = 0;
        var script = options.Script;

        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            var minimized = Raylib.IsWindowMinimized();
            var focused = Raylib.IsWindowFocused();
            // a window that never had the focus (a virtual screen without a window manager) is not paused
            if (focused) hadFocus = true;
            var wantPause = !closing && (minimized || (hadFocus && !focused));
            if (wantPause != paused)
            {
                paused = wantPause;
                context.Pause(paused);
            }

            var now = clock.Elapsed;
            var dt = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
            last = now;
            SyncScreenSize(context);
            context.Clock.realtimeSinceStartup = now.TotalSeconds;
            var frameStart = Stopwatch.GetTimestamp();
            context.RunFrame(options.FixedTimeStep ?? dt);
            DeveloperKeys.Apply(context);
            var runFrame = Stopwatch.GetElapsedTime(frameStart);
            frames++;

            if (context.FailureMessage != null)
                DrawFailure(context.FailureMessage + "\n\nThe log says more: " + Path.Combine(options.DataDirectory, "log.txt"));
            if (script != null)
                foreach (var shot in script.TakeScreenshotRequests()) Screenshot(renderer, shot);

            var quit = closing || context.QuitRequested || script?.QuitRequested == true ||
                       (options.MaxFrames is { } max && frames >= max);
            if (quit && options.ScreenshotPath != null) Screenshot(renderer, options.ScreenshotPath);
            var presentStart = Stopwatch.GetTimestamp();
            renderer.Present();
            options.FrameShown?.Invoke(new WindowFrameTiming(frames, runFrame, renderer.LastRenderTime, Stopwatch.GetElapsedTime(presentStart)));
            if (quit)
            {
                Log.Info($"Quit after {frames} frames");
                return;
            }
            if (minimized) Thread.Sleep(50);   // nothing to show: do not spin
        }
    }

    /// <summary>A plain error screen over the frame: the game failed and cannot be played, and says why.</summary>
    private static void DrawFailure(string message)
    {
        var width = Raylib.GetScreenWidth();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 24, 24, 255));
        var y = 40;
        Raylib.DrawText("The game could not start.", 24, y, 28, new Raylib_cs.Color(255, 220, 200, 255));
        y += 48;
        // wrap by characters: the default font is about half its size wide
        var perLine = Math.Max(20, (width - 48) / 9);
        foreach (var line in message.Split('\n'))
        {
            if (line.Length == 0) y += 22;
            for (var i = 0; i < line.Length && y < Raylib.GetScreenHeight() - 24; i += perLine, y += 22)
                Raylib.DrawText(line.Substring(i, Math.Min(perLine, line.Length - i)).TrimStart(), 24, y, 18, Raylib_cs.Color.RayWhite);
        }
    }

    /// <summary>Writes a screenshot; one that cannot be written is a warning, never the end of the run.</summary>
    private void Screenshot(RaylibRenderer renderer, string path)
    {
        string full = path;
        try
        {
            full = ResolveOutputPath(path);
            if (renderer.SaveScreenshot(full)) Log.Info($"Screenshot saved: {full}");
            else Log.Warning($"Screenshot failed: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot failed: {full} ({e.Message})");
        }
    }

    private static void SyncScreenSize(EngineContext context)
    {
        context.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        context.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }
}
