using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>One counter of the heads-up display: an icon, a number and a second text (an item's unit price).</summary>
public class Window_level_property_item : UIWidgetHandler
{
    public delegate void ClickDelegate(object? userData);

    /// <summary>The button inside the counter that takes its taps (its own button is off).</summary>
    public const string TapButton = "Button_property";

    public ClickDelegate? clickDelegate;

    /// <summary>The item id (a boxed integer) on item counters; null on the coin, land and placeholder counters.</summary>
    public object? userData;

    public Sprite? icon
    {
        get => Images["Image_icon"].sprite;
        set => Images["Image_icon"].sprite = value;
    }

    public string value
    {
        get => Texts["Text_value"].text;
        set
        {
            var text = Texts["Text_value"];
            text.text = value;
            LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform_parent);
            LayoutRebuilder.ForceRebuildLayoutImmediate(text.rectTransform);
        }
    }

    public string value_subordinate
    {
        get => Texts["Text_coin"].text;
        set => Texts["Text_coin"].text = value;
    }

    /// <summary>The icon: where item tokens land and leave from.</summary>
    public Image image_icon => Images["Image_icon"];

    // The counter's own button stays off: taps reach it only through other buttons of its object.
    protected override void OnEnable()
    {
        var own = GetComponent<Button>();
        if (own != null) own.enabled = false;
    }

    protected override void OnDisable()
    {
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        clickDelegate?.Invoke(userData);
    }
}
