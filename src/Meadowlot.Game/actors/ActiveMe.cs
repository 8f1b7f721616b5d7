using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>Switches its object off <see cref="deathTimer"/> seconds of game time after each time it is switched on.</summary>
public class ActiveMe : Component
{
    public float deathTimer = 10f;

    /// <summary>The pending switch-off, or null.</summary>
    public Time_delay? time_delay;

    protected override void OnEnable()
    {
        time_delay?.Kill();
        time_delay = null;
        time_delay = new Time_delay(deathTimer, OnDelay);
    }

    // the delay is bound to no object: one left running would reach this object after it was switched off or destroyed
    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        time_delay?.Kill();
        time_delay = null;
    }

    private void OnDelay()
    {
        time_delay = null;
        if (gameObject.IsAlive) gameObject.SetActive(false);
    }
}
