using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The weapon multiplier's round button on the display: a count-down of the boost's seconds (up to
/// <see cref="time_max"/>), marked free or advert. A tap raises <see cref="clickDelegate"/>; the end of the count
/// raises <see cref="completeDelegate"/>.
/// </summary>
public class Window_level_multiplier_item : CountdownWidget
{
    public delegate void ClickDelegate(object? userData);

    /// <summary>Declared beside <see cref="ClickDelegate"/>; the end of the count is raised through a ClickDelegate.</summary>
    public delegate void CompleteDelegate(object? userData);

    private const string Name = nameof(Window_level_multiplier_item);

    public ClickDelegate? completeDelegate;
    public ClickDelegate? clickDelegate;
    public object? userData;
    private int _time_max;
    private int _time;
    private bool _isFree;

    public int time_max
    {
        get => _time_max;
        set => _time_max = CheckMax(value, Name);
    }

    /// <summary>The remaining seconds; writing starts the count again from the value, cut to 0 … <see cref="time_max"/>.</summary>
    public int time
    {
        get => _time;
        set
        {
            _time = CheckTime(value, time_max, Name);
            StartCountdown(_time);
        }
    }

    /// <summary>Free shows the "free" badge, otherwise the advert badge.</summary>
    public bool isFree
    {
        get => _isFree;
        set
        {
            _isFree = value;
            Images["Image_free"].gameObject.SetActive(value);
            Images["Image_ad"].gameObject.SetActive(!value);
        }
    }

    public Sprite? icon
    {
        get => Images["Image_icon"].sprite;
        set => Images["Image_icon"].sprite = value;
    }

    protected override string zeroTextId => "level_multiplier_weapon_time";

    protected override int fullLength => time_max;

    protected override void StoreRemaining(int remaining) => _time = remaining;

    protected override void OnCountdownEnd() => completeDelegate?.Invoke(userData);

    public override void OnAwake()
    {
        Texts["Text_name"].text = Language.Text("level_multiplier_weapon_name");
        Images["Image_free"].sprite = Language.Image("ad_free");
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        clickDelegate?.Invoke(userData);
    }
}
