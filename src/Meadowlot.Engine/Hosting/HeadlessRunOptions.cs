namespace Meadowlot.Engine;

/// <summary>When <see cref="HeadlessHost.Run"/> stops, and what it tells its caller along the way.</summary>
public sealed class HeadlessRunOptions
{
    /// <summary>Stop after this many frames.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Scripted input, made the host's input source; its quit ends the run.</summary>
    public ScriptedInputSource? Script { get; init; }

    /// <summary>Checked before each frame: the run stops as soon as it holds.</summary>
    public Func<bool>? Until { get; init; }

    /// <summary>Called just before each frame (steering a test's input, say).</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>Called after each frame with what it cost; null times nothing.</summary>
    public Action<HeadlessFrameTiming>? FrameRan { get; init; }

    /// <summary>End the game through the normal quit path (the store is saved) when the run stops.</summary>
    public bool QuitWhenDone { get; init; } = true;
}
