namespace Meadowlot.Engine;

/// <summary>
/// Runs the real frame loop without a window at a fixed time step (1/60 s by default), as fast as the machine
/// allows and with the same result every time. Tests drive it with <see cref="Step"/> and <see cref="RunUntil"/>;
/// the executable and the bench play it with <see cref="Run"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="renderer">Draws nothing unless a test gives one (to record captures, say).</param>
    public HeadlessHost(IPreferenceStore? store = null, string? dataDirectory = null, int? seed = 12345, float timeStep = 1f / 60f,
        IRenderer? renderer = null)
    {
        TimeStep = timeStep;
        Context = new EngineContext(store ?? new MemoryPreferenceStore(), renderer ?? new NullRenderer(), new SilentAudioBackend(),
            dataDirectory ?? Path.Combine(Path.GetTempPath(), "meadowlot-headless"), seed);
    }

    public EngineContext Context { get; }
    public float TimeStep { get; set; }
    public Scene Scene => Context.Scene;
    public InputState Input => Context.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    private void RunFrame()
    {
        Context.RunFrame(TimeStep);
        DeveloperKeys.Apply(Context);
    }

    /// <summary>
    /// Plays frames until the frame limit, a scripted quit, <see cref="EngineContext.RequestQuit"/> or
    /// <see cref="HeadlessRunOptions.Until"/> stops it (each checked before a frame, the first frame always runs
    /// unless <see cref="HeadlessRunOptions.Until"/> already holds); then ends the game through the normal quit path
    /// when <see cref="HeadlessRunOptions.QuitWhenDone"/> is set. Screenshots asked for are skipped, with a warning.
    /// Returns the number of frames played.
    /// </summary>
    public int Run(HeadlessRunOptions options)
    {
        var script = options.Script;
        if (script != null) Context.InputSource = script;
        Context.MakeCurrent();
        var frames = 0;
        while (options.Until?.Invoke() != true)
        {
            if (frames > 0 && (Context.QuitRequested || script?.QuitRequested == true)) break;
            if (options.MaxFrames is { } max && frames >= max) break;
            options.BeforeFrame?.Invoke();
            if (options.FrameRan == null) RunFrame();
            else
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                Context.RunFrame(TimeStep);
                var took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                DeveloperKeys.Apply(Context);
                options.FrameRan(new HeadlessFrameTiming(frames + 1, took, bytes));
            }
            frames++;
            if (script != null && script.TakeScreenshotRequests().Count > 0)
                Log.Warning("Screenshots are not taken without a window");
        }
        if (options.QuitWhenDone)
        {
            Quit();
            Log.Info($"Quit after {frames} frames");
        }
        return frames;
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        Context.MakeCurrent();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; throws a <see cref="TimeoutException"/> naming
    /// <paramref name="what"/> when it still does not after <paramref name="maxFrames"/> frames.
    /// </summary>
    public void WaitUntil(Func<bool> condition, int maxFrames, string what)
    {
        if (!RunUntil(condition, maxFrames))
            throw new TimeoutException($"Still waiting after {maxFrames} frames for: {what}");
    }

    /// <summary>Steps for a span of game-clock seconds (at the fixed step).</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / TimeStep));

    public void Pause(bool paused) => Context.Pause(paused);
    public void Quit() => Context.Quit();
    public void Dispose() => Context.Dispose();
}
