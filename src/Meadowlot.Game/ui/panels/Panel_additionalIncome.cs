using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The offer of a touched bonus pickup: its title, the coins or the minutes of weapon-multiplier time, the
/// free-or-advert group and a cancel button. Free until a bonus reward has been taken once, then for a rewarded
/// advert. Replies 1 (cancel; closes), <see cref="Ad_reply.Free"/> (closes) or <see cref="Ad_reply.Advert"/> (stays
/// open for its pickup to close after the advert). An open fill-all card is hidden while this panel is up.
/// </summary>
public class Panel_additionalIncome : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    /// <summary>The advert counter shared by every pickup row; each row also counts on "additionalIncome-{id}".</summary>
    public const string ad_name = "additionalIncome";

    public int addIncome_id;
    public ClickButtonDelegate? clickButtonDelegate;
    public Panel_item_trees? panel_item_trees;

    public void Setup(int addIncome_id, int coin, ClickButtonDelegate clickButtonDelegate)
    {
        this.addIncome_id = addIncome_id;
        this.clickButtonDelegate = clickButtonDelegate;
        var conf = Conf_man.Instance.GetAddIncomeItemById(addIncome_id);
        Texts["Text_title"].text = Language.Text(conf.name);
        var price = Texts["Text_price"];
        switch (conf.type)
        {
            case Conf_addIncome_item.Type.Block_barn:
                Images["Image_icon"].sprite = Resources.LoadSprite("Sprites/icon_coin");
                price.text = "+" + Util_common.FormatNumberKM(coin, 1);
                break;
            case Conf_addIncome_item.Type.Block_weapon_multiplier:
                Images["Image_icon"].sprite = Resources.LoadSprite("Sprites/icon_time");
                price.text = string.Format(CultureInfo.InvariantCulture, "+" + Language.Text("additionalIncome_time"), coin / 60);
                break;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(price.rectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Groups["Group_coin"].GetRectTransform());
        FinUI<Group_buttons_ad>();
        var group = (Group_buttons_ad)UI["Group_buttons_ad"];
        group.Setup(Ad_reply.TypeFor(ad_name), Language.Text("additionalIncome_ad"), OnGroupClick);
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => InitLanguage();

    public void InitLanguage() => Texts["Text_cancel"].text = Language.Text("additionalIncome_cancel");

    public override void Enable() => panel_item_trees = Util_UI.HidePanel_item_trees();

    public override void Disable() => Util_UI.ShowPanel_item_trees(panel_item_trees);

    private void OnGroupClick(int index_button)
    {
        if (!Ad_reply.TryReply(index_button, out var reply)) return;
        clickButtonDelegate?.Invoke(reply);
        Ad_reply.Count(ad_name, Ad_reply.Key(ad_name, addIncome_id));
        if (reply == Ad_reply.Free) Remove();
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name != "Button_cancel") return;
        clickButtonDelegate?.Invoke(1);
        Remove();
    }
}
