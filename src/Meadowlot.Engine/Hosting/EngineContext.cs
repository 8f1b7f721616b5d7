namespace Meadowlot.Engine;

/// <summary>
/// Everything one host owns: clock, scene, tweens, physics, input, store, resources, UI, renderer and audio.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="PlayerPrefs"/> …) read the context that is
/// current on this thread, so two hosts on two threads never share state.
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? current;
    internal readonly List<Camera> cameras = new();
    private List<Action> endOfFrame = new();
    private List<Action> endOfFrameRunning = new();

    /// <summary>Developer overlay lines of this frame (see <see cref="DebugDraw"/>); the renderer clears them.</summary>
    public List<DebugDraw.Line> DebugLines { get; } = new();

    public EngineContext(IPreferenceStore store, IRenderer renderer, IAudioBackend audio, string dataDirectory, int? seed = null)
    {
        Store = store;
        Renderer = renderer;
        Audio = audio;
        DataDirectory = dataDirectory;
        Random = new RandomSource(seed);
        Scene = new Scene();
        Resources = new ResourceRegistry(Scene);
        MakeCurrent();
    }

    public static EngineContext Current => current ?? throw new InvalidOperationException("No engine host is current on this thread.");
    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public Scene Scene { get; }
    public TweenRunner Tweens { get; } = new();

    /// <summary>Work spread over frames, a few items each; see <see cref="StaggeredWork"/>.</summary>
    public StaggeredWork Staggered { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    /// <summary>The layer names; the game registers its own at set-up.</summary>
    public LayerTable Layers { get; } = new();
    public InputState Input { get; } = new();
    public UISystem UI { get; } = new();
    public ResourceRegistry Resources { get; }
    public RandomSource Random { get; }
    public IPreferenceStore Store { get; }

    /// <summary>Store values made once at the frame's end (see <see cref="PlayerPrefs.SetStringAtFrameEnd"/>).</summary>
    public PendingWrites PendingWrites { get; } = new();
    public IRenderer Renderer { get; }
    public IAudioBackend Audio { get; }
    public string DataDirectory { get; }
    public int ScreenWidth { get; set; } = 750;
    public int ScreenHeight { get; set; } = 1334;

    /// <summary>Where this frame's input comes from (window devices, a script, a test); null for none.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Set when something asked the application to quit (a script, the window's close button, a stop signal).</summary>
    public bool QuitRequested => quitRequested;

    private volatile bool quitRequested;   // a stop signal sets it from another thread

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public void MakeCurrent() => current = this;

    /// <summary>
    /// One frame: input → Update → tweens → staggered work → physics and contacts → LateUpdate → Start of this frame's newcomers → audio → draw → end-of-frame actions → end-of-frame destroys
    /// → store flush.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        MakeCurrent();
        Clock.Advance(unscaledDelta);
        Input.BeginFrame();
        InputSource?.Poll(Input, Clock.frameCount);
        UI.ProcessInput(Input);
        Scene.Activity.Follow(MainCamera);
        Scene.RunUpdate();
        Tweens.Tick(Clock.deltaTime, Clock.unscaledDeltaTime);
        Staggered.Run();
        Physics.Step(Clock.deltaTime);
        Scene.RunLateUpdate();
        Scene.RunPendingStarts();
        Audio.Update(Clock.unscaledDeltaTime);
        Renderer.Render(this);
        RunEndOfFrame();
        DebugLines.Clear();
        // destroyed colliders send the exits they owe before their components are torn down
        Physics.ReleaseDestroyed();
        Scene.FlushDestroys();
        PendingWrites.WriteAll(Store);
        Store.FlushIfDirty();
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, at the end of this frame: after it is drawn and before it is shown, so that
    /// the renderer can still read its pixels. Asked for during the end of a frame, it runs at the end of the next.
    /// </summary>
    public void RunAtEndOfFrame(Action action) => endOfFrame.Add(action);

    private void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        (endOfFrame, endOfFrameRunning) = (endOfFrameRunning, endOfFrame);
        foreach (var action in endOfFrameRunning)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"End of frame: {e}");
            }
        }
        endOfFrameRunning.Clear();
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>Why the game cannot go on (its start-up failed); the window shows it. Null while all is well.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>What the process returns when it ends: 0, or 1 once the game has failed.</summary>
    public int ExitCode => FailureMessage == null ? 0 : 1;

    /// <summary>Marks the game as failed, with the message to show; the first failure is kept.</summary>
    public void Fail(string message) => FailureMessage ??= message;

    /// <summary>Relays an application pause (true) or resume (false) to every component, then flushes the store.</summary>
    public void Pause(bool paused)
    {
        MakeCurrent();
        Scene.BroadcastApplicationEvent(c => c.OnApplicationPause(paused));
        Scene.BroadcastApplicationEvent(c => c.OnApplicationFocus(!paused));
        PendingWrites.WriteAll(Store);
        Store.Save();
    }

    /// <summary>Relays the application quit to every component and flushes the store.</summary>
    public void Quit()
    {
        MakeCurrent();
        Scene.BroadcastApplicationEvent(c => c.OnApplicationQuit());
        Scene.FlushDestroys();
        PendingWrites.WriteAll(Store);
        Store.Save();
    }

    public void Dispose()
    {
        MakeCurrent();
        // what the last frame asked for still lands in the store (it reaches the disk only with a flush)
        PendingWrites.WriteAll(Store);
        Scene.Clear();
        Audio.Dispose();
        Renderer.Dispose();
        if (current == this) current = null;
    }
}
