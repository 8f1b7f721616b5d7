using Meadowlot.Engine;

namespace Meadowlot.Game.Timers;

/// <summary>What the game's timers share: the tween that drives them and a kill that is safe to repeat.</summary>
public abstract class Time_tween
{
    /// <summary>The running tween; null once killed or finished.</summary>
    public Tween? tween;

    /// <summary>Given to the tween's kill callback, so that a tween ended by anyone is forgotten.</summary>
    protected void OnTweenKilled() => tween = null;

    /// <summary>Stops the timer without further calls. Safe to call any number of times, also from its own callback.</summary>
    public void Kill()
    {
        var t = tween;
        if (t == null) return;
        tween = null;
        t.Kill();
    }
}
