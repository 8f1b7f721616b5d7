/*
 * Ties one toggle to one region: Setup stores the region and the callback, and later changes of
 * the toggle are passed on with that region.
 */
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>One region of the crops-refresh offer: its toggle "Toggle_region" in the panel's group and its number "Text_region".</summary>
public class Panel_item_crops_refresh_item : UIWidgetHandler
{
    public delegate void ChangeToggleDelegate(int region_id, bool isOn);

    public ChangeToggleDelegate? changeToggleDelegate;

    public int region_id;

    public override void Enable() { }

    public override void Disable() { }

    public void Init() { }

    public void InitUI() { }

    public void Setup(ToggleGroup? toggleGroup, int region_id, ChangeToggleDelegate changeToggleDelegate)
    {
        // Callback and region are stored before the toggle joins its group, so a change reported
        // from then on carries this row's region.
        this.changeToggleDelegate = changeToggleDelegate;
        this.region_id = region_id;
        Toggles["Toggle_region"].group = toggleGroup;
        // The id is shown unshifted, so region 0 reads "0".
        Texts["Text_region"].text = region_id.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnToggleChanged(Toggle toggle, bool isOn)
    {
        base.OnToggleChanged(toggle, isOn);
        // Switching off is reported too, with isOn false.
        if (toggle.gameObject.name == "Toggle_region") changeToggleDelegate?.Invoke(region_id, isOn);
    }
}
