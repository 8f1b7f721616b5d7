using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The lucky-wheel button of the display. It hides itself for a cool-down of <see cref="time"/> seconds of game time
/// from its first frame on and whenever <see cref="StartCD"/> runs, then shows itself again; a tap raises
/// <see cref="clickDelegate"/> and hides it until the next cool-down ends.
/// </summary>
public class Window_level_wheel : UIWidgetHandler
{
    public delegate void CompleteDelegate(object? userData);

    public delegate void ClickDelegate(object? userData);

    public CompleteDelegate? completeDelegate;
    public ClickDelegate? clickDelegate;
    public Time_timer? time_timer;
    public object? userData;

    /// <summary>The length of the cool-down in force, set when one starts.</summary>
    public int time_current;

    private int _time;

    /// <summary>The cool-down's length in seconds.</summary>
    public int time
    {
        get => _time;
        set
        {
            if (value < 0) Log.Error(LogTexts.TimeNegative(nameof(Window_level_wheel)));
            _time = Math.Max(value, 0);
        }
    }

    public Sprite? icon
    {
        get => Images["Button_main"].sprite;
        set => Images["Button_main"].sprite = value;
    }

    public override void OnAwake() => Texts["Text_name"].text = Language.Text("level_wheel_name");

    public override void OnStart() => StartCD();

    /// <summary>Hides the button for <see cref="time"/> seconds of game time; a cool-down of 0 shows it again at once.</summary>
    public void StartCD()
    {
        gameObject.SetActive(false);
        time_current = time;
        time_timer?.Kill();
        time_timer = null;
        Time_timer? timer = null;
        var ended = false;
        timer = new Time_timer(time, 0, null, () =>
        {
            ended = true;
            if (!IsAlive) return;
            gameObject.SetActive(true);
            completeDelegate?.Invoke(userData);
            if (time_timer == timer) time_timer = null;
            timer?.Kill();
        });
        if (!ended) time_timer = timer;
    }

    /// <summary>The end event of the button's packaged animation: a new cool-down.</summary>
    public void AnimationComplete() => StartCD();

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        clickDelegate?.Invoke(userData);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        time_timer?.Kill();
        time_timer = null;
    }
}
