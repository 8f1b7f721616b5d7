namespace Meadowlot.Engine;

/// <summary>Which clock drives an <see cref="Animator"/>.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps animating while the game is paused by the time scale.</summary>
    UnscaledTime,
}
