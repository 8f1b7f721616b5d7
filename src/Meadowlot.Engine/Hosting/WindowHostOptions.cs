namespace Meadowlot.Engine;

/// <summary>How <see cref="WindowHost"/> opens its window and when it stops.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The game's data folder: preference store ("prefs.json"), log, and relative screenshot paths.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Wanted window size in pixels; scaled down (keeping its shape) when the screen is smaller.</summary>
    public int Width { get; init; } = 750;
    public int Height { get; init; } = 1334;

    public string Title { get; init; } = "Meadowlot";
    public int? Seed { get; init; }

    /// <summary>Quit through the normal quit path after this many frames.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Write the last drawn frame to this PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Scripted input, played on top of the window's devices.</summary>
    public ScriptedInputSource? Script { get; init; }

    /// <summary>Wait for the screen's refresh and cap the frame rate to it; false draws as fast as it can (benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>4× multisampled edges (where the driver offers them).</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>Game time passed to every frame; null takes the real time between frames.</summary>
    public float? FixedTimeStep { get; init; }

    /// <summary>Called after each shown frame with what it cost.</summary>
    public Action<WindowFrameTiming>? FrameShown { get; init; }
}
