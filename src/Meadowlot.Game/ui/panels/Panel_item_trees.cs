using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The offer to fill at once every produce plot of one item in the avatar's region: free the first time, then for a
/// rewarded advert. Opened by the plot the avatar stands on and closed by it when the avatar steps off. Replies
/// <see cref="Ad_reply.Free"/> or <see cref="Ad_reply.Advert"/> from its free-or-advert group, 0 from "Button_get".
/// It does not pause the game, and its own buttons play no click sound.
/// </summary>
public class Panel_item_trees : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    /// <summary>The advert counter of the offer.</summary>
    public const string ad_name = "item_trees";

    public ClickButtonDelegate? clickButtonDelegate;

    /// <summary>The plot's cell; its build id is the plot's item.</summary>
    public Conf_block? data;

    private Conf_item? _conf_item;

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (data ?? throw new InvalidOperationException("The fill-all panel has not been set up.")).build_id);

    public void Setup(Conf_block data, ClickButtonDelegate clickButtonDelegate)
    {
        this.data = data;
        _conf_item = null;
        this.clickButtonDelegate = clickButtonDelegate;
        FinUI<Group_buttons_ad>();
        var group = (Group_buttons_ad)UI["Group_buttons_ad"];
        group.Setup(Ad_reply.TypeFor(ad_name), Language.Text("trees_full"), OnGroupClick);
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => InitLanguage();

    public void InitLanguage() => Texts["Text_explain"].text = Language.Text("trees_explain", true);

    // the card stands beside the game: opening and closing it changes nothing else
    public override void Enable() { }

    public override void Disable() { }

    private void OnGroupClick(int index_button)
    {
        if (Ad_reply.TryReply(index_button, out var reply)) clickButtonDelegate?.Invoke(reply);
        Ad_reply.Count(ad_name, Ad_reply.Key(ad_name, conf_item.id));
        Remove();
    }

    /// <summary>The card's own buttons, without the click feedback; the group's button is the group's.</summary>
    public override void OnButtonClick(Button button)
    {
        switch (button.gameObject.name)
        {
            case "Button_close":
                Remove();
                break;
            case "Button_get":
                clickButtonDelegate?.Invoke(0);
                Remove();
                break;
        }
    }
}
