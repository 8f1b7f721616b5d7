using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// What the display's count-down widgets share: a whole-second count from a value to 0 in game time, shown on
/// "Text_time" as clock text (or the widget's zero-state text at 0) and on the filled "Image_progress" as a fraction
/// of the widget's full length. Starting a count kills the running one without its end; a count of 0 ends at once.
/// </summary>
public abstract class CountdownWidget : UIWidgetHandler
{
    /// <summary>The running count, or null.</summary>
    public Time_timer? time_timer;

    /// <summary>The localised text id shown at 0.</summary>
    protected abstract string zeroTextId { get; }

    /// <summary>The seconds the bar stands for when full.</summary>
    protected abstract int fullLength { get; }

    /// <summary>Keeps the remaining seconds the display shows.</summary>
    protected abstract void StoreRemaining(int remaining);

    /// <summary>Runs when a count reaches 0, after the display shows 0.</summary>
    protected abstract void OnCountdownEnd();

    /// <summary>Shows <paramref name="remaining"/> seconds (0 or less: the zero state) and stores them.</summary>
    protected void Refresh(int remaining)
    {
        var text = Texts["Text_time"];
        var progress = Images["Image_progress"];
        if (remaining <= 0)
        {
            text.text = Language.Text(zeroTextId);
            progress.fillAmount = 0;
            remaining = 0;
        }
        else
        {
            text.text = Util_time.TransTimeSecondIntToString(remaining, 0);
            progress.fillAmount = (float)remaining / fullLength;
        }
        StoreRemaining(remaining);
    }

    /// <summary>Kills a running count, shows <paramref name="from"/> and counts it down to 0.</summary>
    protected void StartCountdown(int from)
    {
        KillTimer();
        Refresh(from);
        Time_timer? timer = null;
        var ended = false;
        timer = new Time_timer(from, 0, Refresh, () =>
        {
            ended = true;
            Refresh(0);
            // the end may have started a new count: forget only this one
            if (time_timer == timer) time_timer = null;
            OnCountdownEnd();
            timer?.Kill();
        });
        if (!ended) time_timer = timer;
    }

    protected void KillTimer()
    {
        time_timer?.Kill();
        time_timer = null;
    }

    // a count outliving its widget would call into a destroyed object
    protected override void OnDestroy() => KillTimer();

    /// <summary>The larger of <paramref name="value"/> and 0, logging a negative maximum.</summary>
    protected static int CheckMax(int value, string widget)
    {
        if (value < 0) Log.Error(LogTexts.MaxTimeNegative(widget));
        return Math.Max(value, 0);
    }

    /// <summary><paramref name="value"/> within 0 to <paramref name="max"/>, logging a value outside.</summary>
    protected static int CheckTime(int value, int max, string widget)
    {
        if (value < 0) Log.Error(LogTexts.TimeNegative(widget));
        else if (value > max) Log.Error(LogTexts.TimeAboveMax(widget));
        return Math.Clamp(value, 0, max);
    }

    /// <summary>The larger of <paramref name="value"/> and 0, logging a negative length.</summary>
    protected static int CheckLength(int value, string widget)
    {
        if (value < 0) Log.Error(LogTexts.TimeNegative(widget));
        return Math.Max(value, 0);
    }
}
