using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The free-or-advert button inside every reward panel: "Button_ad" with its caption "Text_ad", and the badge
/// "Image_free" shown while the choice is free. A click on the button replies 0 (free) or 1 (advert) to the panel;
/// <see cref="Ad_reply"/> turns that into the panel's own reply and counts the choice.
/// </summary>
public class Group_buttons_ad : UIWidgetHandler
{
    public enum Type
    {
        Null = 0,
        Free = 1,
        Ad = 2,
    }

    public delegate void ClickDelegate(int index_button);

    public ClickDelegate? clickDelegate;
    private bool _interactable;
    private Type _type = Type.Null;

    /// <summary>Greys the button out (false) or lets it take taps (true).</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Buttons["Button_ad"].interactable = value;
        }
    }

    /// <summary>Writing the stored value changes nothing; a new value shows the badge for <see cref="Type.Free"/> only.</summary>
    public Type type
    {
        get => _type;
        set
        {
            if (value == _type) return;
            _type = value;
            Images["Image_free"].gameObject.SetActive(value == Type.Free);
        }
    }

    /// <param name="text">The caption, already in the player's language.</param>
    public void Setup(Type type, string text, ClickDelegate? clickDelegate)
    {
        var caption = Texts["Text_ad"];
        caption.text = text;
        this.type = type;
        this.clickDelegate = clickDelegate;
        LayoutRebuilder.ForceRebuildLayoutImmediate(caption.rectTransform);
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => Images["Image_free"].sprite = Language.Image("ad_free");

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name != "Button_ad" || clickDelegate == null) return;
        clickDelegate(type == Type.Free ? 0 : 1);
    }
}
