using Meadowlot.Engine;

namespace Meadowlot.Game.Timers;

/// <summary>
/// Calls a step with a running index: index 0 at once inside the constructor, then in game time at delay + step,
/// delay + 2 × step and so on, until killed. The delay is waited once, before the first period. A step of 0 or less
/// steps once per tween update.
/// </summary>
public class Time_update : Time_tween
{
    public delegate void StepDelegate(int index);

    public StepDelegate? stepDelegate;

    /// <summary>The index the next step receives.</summary>
    public int index;


    public Time_update(float step, float delay = 0, StepDelegate? stepDelegate = null)
    {
        index = 0;
        this.stepDelegate = stepDelegate;
        if (stepDelegate != null)
        {
            stepDelegate(0);
            index = index + 1;   // read again: the step may have changed it
        }
        else
        {
            index = 1;
        }
        // endless loops of one period each after the one-time delay: each loop end is a step
        tween = Tweens.Interval(step)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetDelay(delay)
            .OnStepComplete(OnStep)
            .OnKill(OnTweenKilled);
    }

    /// <summary>One step now, exactly as the end of a period performs it.</summary>
    public void OnStep()
    {
        stepDelegate?.Invoke(index);
        index++;
    }
}
