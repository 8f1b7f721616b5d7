using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>One row of the betting host's list: the item's icon, how many the host names and one unit's price.</summary>
public class Panel_betting_NPC_item : UIWidgetHandler
{
    public void Setup(int item_id, int count)
    {
        Texts["Text_count"].text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        Util_UI.SetItemIcon(Images["Image_icon"], Conf_man.Instance.GetItemById(item_id));
        var text_coin = Texts["Text_coin"];
        text_coin.text = Conf_man.Instance.Record.GetItemLevelPrice(item_id).ToString(CultureInfo.InvariantCulture);
        LayoutRebuilder.ForceRebuildLayoutImmediate(text_coin.rectTransform);
    }
}
