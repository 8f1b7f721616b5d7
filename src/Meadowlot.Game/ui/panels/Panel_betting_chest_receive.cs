using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The card of an opened chest's prize: the item's name, its sale price beside a coin, and "Button_ok", which replies
/// 0 and closes the card.
/// </summary>
public class Panel_betting_chest_receive : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    public ClickButtonDelegate? clickButtonDelegate;

    public void Setup(int item_id, ClickButtonDelegate clickButtonDelegate)
    {
        this.clickButtonDelegate = clickButtonDelegate;
        var item = Conf_man.Instance.GetItemById(item_id);
        Texts["Text_title"].text = Language.Text(item.name);
        Images["Image_icon"].sprite = Resources.LoadSprite("Sprites/icon_coin");
        var price = Texts["Text_price"];
        // the whole price, in plain digits: no thousand or million suffix on a prize
        price.text = Conf_man.Instance.Record.GetItemLevelPrice(item_id).ToString(CultureInfo.InvariantCulture);
        LayoutRebuilder.ForceRebuildLayoutImmediate(price.rectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Groups["Group_coin"].GetRectTransform());
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => InitLanguage();

    public void InitLanguage() => Texts["Text_ok"].text = Language.Text("betting_chest_receive_get");

    public override void Enable() { }

    public override void Disable() { }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name != "Button_ok") return;
        clickButtonDelegate?.Invoke(0);
        Remove();
    }
}
