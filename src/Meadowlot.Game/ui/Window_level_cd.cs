using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The pond's count-down button before its betting corner opens: <see cref="StartCD"/> counts <see cref="time"/>
/// seconds of game time; a tap raises <see cref="clickDelegate"/> with whether the count has ended.
/// </summary>
public class Window_level_cd : CountdownWidget
{
    public delegate void CompleteDelegate(object? userData);

    public delegate void ClickDelegate(object? userData, bool isComplete);

    public CompleteDelegate? completeDelegate;
    public ClickDelegate? clickDelegate;
    public object? userData;

    /// <summary>The remaining seconds.</summary>
    public int time_current;

    private int _time;

    /// <summary>The count's length in seconds.</summary>
    public int time
    {
        get => _time;
        set => _time = CheckLength(value, nameof(Window_level_cd));
    }

    /// <summary>Whether no time remains.</summary>
    public bool isComplete => time_current <= 0;

    public Sprite? icon
    {
        get => Images["Image_icon"].sprite;
        set => Images["Image_icon"].sprite = value;
    }

    protected override string zeroTextId => "level_betting_chest_time";

    protected override int fullLength => time;

    protected override void StoreRemaining(int remaining) => time_current = remaining;

    protected override void OnCountdownEnd() => completeDelegate?.Invoke(userData);

    public override void OnAwake() => Texts["Text_name"].text = Language.Text("level_betting_chest_name");

    /// <summary>Counts <see cref="time"/> seconds down from the start.</summary>
    public void StartCD()
    {
        time_current = time;
        Images["Image_progress"].fillAmount = 1;
        StartCountdown(time_current);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        clickDelegate?.Invoke(userData, isComplete);
    }
}
