using Meadowlot.Engine;

namespace Meadowlot.Game.Timers;

/// <summary>
/// Calls back once after a number of seconds: game time by default (halts at time scale 0), real time when
/// <c>isUpdate</c>. Never calls back inside its constructor (a delay of 0 completes on the next tween update), and never
/// after <see cref="Kill"/>. Bound to no scene object: the owner kills it when it no longer wants the call.
/// </summary>
public class Time_delay : Time_tween
{
    public delegate void CompleteDelegate();

    private const long UnixEpochTicks = 621355968000000000;

    public CompleteDelegate? completeDelegate;

    /// <summary>Unix seconds when the delay was made.</summary>
    public long timeStamp;

    public Time_delay(float time, CompleteDelegate? completeDelegate, bool isUpdate = false)
    {
        timeStamp = GetTimeStamp(0);
        this.completeDelegate = completeDelegate;
        // one loop of the delay's length: its end is the tick
        tween = Tweens.Interval(time)
            .SetEase(Ease.Linear)
            .SetUpdate(isUpdate)
            .OnStepComplete(OnTick)
            .OnKill(OnTweenKilled);
    }

    private void OnTick()
    {
        completeDelegate?.Invoke();
        Kill();
    }

    /// <summary>Whole seconds of wall-clock time since this delay was made (whatever the tween and the time scale did).</summary>
    public long GetCurrentTime() => GetTimeStamp(0) - timeStamp;

    /// <summary>
    /// Where the wall clock is read. Game tests pin it to their host's clock, so that the time away between two runs
    /// is what the test says, not how long a busy machine took.
    /// </summary>
    internal static Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>The current UTC time as Unix seconds (type 0) or milliseconds (type 1); any other type gives 0.</summary>
    public static long GetTimeStamp(int type = 0)
    {
        var ticks = utcNow().Ticks - UnixEpochTicks;
        return type switch
        {
            0 => ticks / 10000000,
            1 => ticks / 10000,
            _ => 0,
        };
    }
}
