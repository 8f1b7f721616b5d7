namespace Meadowlot.Engine;

/// <summary>
/// Runs the real frame loop without a window at a fixed time step (1/60 s by default), as fast as the machine
/// allows and with the same result every time. Tests drive it with <see cref="Step"/> and <see cref="RunUntil"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IPreferenceStore? store = null, string? dataDirectory = null, int? seed = 12345, float timeStep = 1f / 60f)
    {
        TimeStep = timeStep;
        Context = new EngineContext(store ?? new MemoryPreferenceStore(), new NullRenderer(), new SilentAudioBackend(),
            dataDirectory ?? Path.Combine(Path.GetTempPath(), "meadowlot-headless"), seed);
    }

    public EngineContext Context { get; }
    public float TimeStep { get; set; }
    public Scene Scene => Context.Scene;
    public InputState Input => Context.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Context.RunFrame(TimeStep);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        Context.MakeCurrent();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Context.RunFrame(TimeStep);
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
