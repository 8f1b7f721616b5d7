using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The offer to take the hammer again once its first run is over: free the first time, then for a rewarded advert.
/// The game stands still while it is open, and an open fill-all card is hidden. Replies 1 (cancel; closes),
/// <see cref="Ad_reply.Free"/> (closes first) or <see cref="Ad_reply.Advert"/> (stays open for its owner to close
/// after the advert).
/// </summary>
public class Panel_skill_renewal : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    /// <summary>The advert counter of the offer; each skill also counts on "skillRenewal-{id}".</summary>
    public const string ad_name = "skillRenewal";

    public ClickButtonDelegate? clickButtonDelegate;
    public Panel_item_trees? panel_item_trees;

    /// <summary>The skill row offered.</summary>
    public int addIncome_id;

    public void Setup(int addIncome_id, ClickButtonDelegate clickButtonDelegate)
    {
        this.addIncome_id = addIncome_id;
        this.clickButtonDelegate = clickButtonDelegate;
        var skill = Conf_man.Instance.GetSkillById(addIncome_id);
        Texts["Text_title"].text = Language.Text(skill.name);
        Texts["Text_explain"].text = string.Format(CultureInfo.InvariantCulture, Language.Text("skill_renewal_explain", true), skill.time_ad);
        Images["Image_icon"].sprite = Resources.LoadSprite(skill.icon_renewal);
        FinUI<Group_buttons_ad>();
        var group = (Group_buttons_ad)UI["Group_buttons_ad"];
        var type = Conf_man.Instance.Record.GetAd_counter(ad_name) > 0 ? Group_buttons_ad.Type.Ad : Group_buttons_ad.Type.Free;
        group.Setup(type, Language.Text("skill_renewal_ad"), OnGroupClick);
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => Texts["Text_cancel"].text = Language.Text("additionalIncome_cancel");

    public override void Enable()
    {
        panel_item_trees = Util_UI.HidePanel_item_trees();
        Util_UI.PauseForPanel(true);
    }

    public override void Disable()
    {
        Util_UI.ShowPanel_item_trees(panel_item_trees);
        Util_UI.PauseForPanel(false);
    }

    private void OnGroupClick(int index_button)
    {
        switch (index_button)
        {
            case 1:
                clickButtonDelegate?.Invoke(Ad_reply.Advert);
                break;
            case 0:
                Remove();
                clickButtonDelegate?.Invoke(Ad_reply.Free);
                break;
            default:
                return;
        }
        Ad_reply.Count(ad_name, Ad_reply.Key(ad_name, addIncome_id));
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name != "Button_cancel") return;
        clickButtonDelegate?.Invoke(1);
        Remove();
    }
}
