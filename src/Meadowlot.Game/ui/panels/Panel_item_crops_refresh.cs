using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The offer to renew the crop fields of the avatar's region for a rewarded advert. The game stands still while it is
/// open. It shows one row for the avatar's region and replies (0, region) from "Button_refresh"; with the avatar
/// outside every region it shows no row and the refresh button cannot be used. "Button_close" closes it without a
/// reply.
/// </summary>
public class Panel_item_crops_refresh : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button, int region_id);

    public ClickButtonDelegate? clickButtonDelegate;

    /// <summary>The region offered; 0 until <see cref="Setup"/> finds the avatar's region.</summary>
    public int region_id;

    /// <summary>Whether <see cref="Setup"/> found a region to offer.</summary>
    private bool hasRegion;

    public override void Enable() => Util_UI.PauseForPanel(true);

    public override void Disable() => Util_UI.PauseForPanel(false);

    public void Init() { }

    public void InitUI() { }

    public void Setup(ClickButtonDelegate clickButtonDelegate)
    {
        this.clickButtonDelegate = clickButtonDelegate;
        var position = Player.Instance?.transform.position;
        var region = position is { } p ? Conf_man.Instance.Record.GetPositionRegionID(p) : -1;
        hasRegion = region != -1;
        // with nothing to renew the button would renew region 0
        Buttons["Button_refresh"].interactable = hasRegion;
        if (!hasRegion) return;
        region_id = region;
        var group = Groups["Group_items"];
        var item = Util_gameObject.InstantiateResources<Panel_item_crops_refresh_item>(
            string.Format("UI/{0}", nameof(Panel_item_crops_refresh_item)), group.transform);
        item?.Setup(group.gameObject.GetComponent<ToggleGroup>(), region, (_, _) => { });
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_refresh":
                if (!hasRegion) return;
                clickButtonDelegate?.Invoke(0, region_id);
                Remove();
                break;
            case "Button_close":
                Remove();
                break;
        }
    }
}
