using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>One island of the island map: its number in a badge, its name below, a check mark while it is the avatar's.</summary>
public class Panel_ship_item : UIWidgetHandler
{
    public delegate void ChangeToggleDelegate(int region_id);

    public ChangeToggleDelegate? changeToggleDelegate;

    public int region_id;

    public void Setup(int region_id, ChangeToggleDelegate changeToggleDelegate)
    {
        this.region_id = region_id;
        this.changeToggleDelegate = changeToggleDelegate;
        var number = region_id + 1;
        Texts["Text_region"].text = number.ToString(CultureInfo.InvariantCulture);
        Texts["Text_region_bottom"].text = string.Format(CultureInfo.InvariantCulture, Language.Text("ship_item_name"), number);
        Images["Image_checkmark"].gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the check mark.</summary>
    public bool isOn
    {
        set => Images["Image_checkmark"].gameObject.SetActive(value);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name == "Button_region") changeToggleDelegate?.Invoke(region_id);
    }
}
