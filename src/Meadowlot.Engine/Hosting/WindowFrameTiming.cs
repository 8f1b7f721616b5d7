namespace Meadowlot.Engine;

/// <summary>
/// What one shown frame of <see cref="WindowHost"/> cost on the game's thread: the whole
/// <see cref="EngineContext.RunFrame"/> (<paramref name="render"/>, the draw calls, is part of it) and showing the
/// frame (buffer swap and the window's events). Screenshots are not counted.
/// </summary>
public readonly record struct WindowFrameTiming(int frame, TimeSpan runFrame, TimeSpan render, TimeSpan present)
{
    /// <summary>The whole drawn frame: update, draw and show.</summary>
    public TimeSpan total => runFrame + present;
}
