using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>One item of the shop's bubble: its icon, its level ("lv.N", only above 0) and the price of one unit; dimmed at level 0.</summary>
public class Panel_shop_item : UIWidgetHandler
{
    public const float DimmedAlpha = 0.25f;

    public int item_id;

    public void Setup(int item_id)
    {
        this.item_id = item_id;
        var record = Conf_man.Instance.Record;
        var conf_item = Conf_man.Instance.GetItemById(item_id);
        var level = conf_item.type == Conf_item.Type.Aquatic ? record.items_level_fish : record.GetItemsLevel(item_id);

        var text_level = Texts["Text_level"];
        text_level.text = string.Format(CultureInfo.InvariantCulture, "lv.{0}", level);
        text_level.gameObject.SetActive(level > 0);
        AlphaGroups["CanvasGroup_main"].alpha = level <= 0 ? DimmedAlpha : 1f;

        Util_UI.SetItemIcon(Images["Image_icon"], conf_item);

        var text_coin = Texts["Text_coin"];
        text_coin.text = record.GetItemLevelPrice(item_id).ToString(CultureInfo.InvariantCulture);
        LayoutRebuilder.ForceRebuildLayoutImmediate(text_coin.transform.parent?.gameObject.GetRectTransform() ?? text_coin.rectTransform);
    }
}
