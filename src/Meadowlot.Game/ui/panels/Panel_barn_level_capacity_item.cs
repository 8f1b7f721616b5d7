/*
 * Shows the barn's capacity now and after the next upgrade, read from the record and the level
 * table on each Refresh. Setup fixes the barn and the icon, and the record's barn level event
 * redraws the row while it is enabled. Capacity depends on the barn's level alone, so the slot
 * supplies nothing but the icon.
 */
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>A capacity row of the barn upgrade panel: a slot's item, the barn's capacity and, below the last level, the next one.</summary>
public class Panel_barn_level_capacity_item : UIWidgetHandler
{
    public int barn_id = -1;

    private readonly Subscriptions subscriptions = new();

    public void Setup(int barn_id, Conf_barn.Item barn_item)
    {
        this.barn_id = barn_id;
        Images["Image_icon"].sprite = Resources.LoadSprite(Conf_man.Instance.GetItemById(barn_item.item_id).icon);
        Refresh();
    }

    public override void Enable() => subscriptions.Add(Conf_man.Instance.Record.barnLevelChangeDelegate, OnBarnLevelChangeDelegate);

    public override void Disable() => subscriptions.RemoveAll();

    private void OnBarnLevelChangeDelegate(int barn_id, int level)
    {
        if (barn_id == this.barn_id) Refresh();
    }

    public void Refresh()
    {
        if (barn_id < 0) return;
        var conf = Conf_man.Instance;
        var level = conf.Record.GetBarnLevel(barn_id);
        var value = Texts["Text_value"];
        value.text = conf.GetBarn_levels_capacityById(level).ToString(CultureInfo.InvariantCulture);
        LayoutRebuilder.ForceRebuildLayoutImmediate(value.rectTransform);
        // At level 3 of 5 the row shows the capacities of levels 3 and 4; at 5 the arrow and
        // second value are hidden, and the table is not asked for level 6.
        var hasNext = level < conf.GetBarn_levels_maxById(barn_id);
        Images["Image_level_arrow"].gameObject.SetActive(hasNext);
        var next = Texts["Text_value_next"];
        next.gameObject.SetActive(hasNext);
        if (hasNext) next.text = conf.GetBarn_levels_capacityById(level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
