using Meadowlot.Engine;

namespace Meadowlot.Game.Timers;

/// <summary>
/// Counts whole seconds of game time from a start value to an end value: after every second <see cref="time"/> moves one
/// step toward the end and the step callback receives it, except at the end, where the completion runs instead. The step
/// callback never sees the start or the end value. Equal start and end complete at once, inside the constructor.
/// </summary>
public class Time_timer : Time_tween
{
    public delegate void StepDelegate(int value);

    public delegate void CompleteDelegate();

    public StepDelegate? stepDelegate;
    public CompleteDelegate? completeDelegate;

    private int _time;
    private readonly int end;
    private readonly int direction;

    public Time_timer(int start, int end, StepDelegate? stepDelegate = null, CompleteDelegate? completeDelegate = null)
    {
        this.stepDelegate = stepDelegate;
        this.completeDelegate = completeDelegate;
        this.end = end;
        if (start == end)
        {
            completeDelegate?.Invoke();
            return;
        }
        time = start;
        direction = end < start ? -1 : 1;
        var ticks = (int)Math.Min(Math.Abs((long)end - start), int.MaxValue);
        // one loop per second: each loop end is one tick of the count
        tween = Tweens.Interval(1f)
            .SetEase(Ease.Linear)
            .SetLoops(ticks)
            .OnStepComplete(OnTick)
            .OnKill(OnTweenKilled);
    }

    /// <summary>The current count; setting it changes where the next tick moves on from, not how many ticks come.</summary>
    public int time
    {
        get => _time;
        set => _time = value;
    }

    private void OnTick()
    {
        time += direction;
        if (time == end)
        {
            completeDelegate?.Invoke();
            Kill();
        }
        else
        {
            stepDelegate?.Invoke(time);
        }
    }
}
