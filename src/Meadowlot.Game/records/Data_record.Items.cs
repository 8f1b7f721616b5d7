using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- items ---------------------------------------------------------------------------------------------

    public Dictionary<int, int> Items() => items;

    public int GetItemCount(int item_id) => items.TryGetValue(item_id, out var n) ? n : 0;

    public int InputItem(int item_id, int item_count, bool isSave)
    {
        Conf.GetItemById(item_id);
        // a count at the top of its range stays there instead of wrapping to a negative one
        items[item_id] = (int)Math.Clamp((long)GetItemCount(item_id) + item_count, int.MinValue, int.MaxValue);
        CallItem(item_id, item_count);
        if (isSave) Save();
        return GetItemCount(item_id);
    }

    /// <summary>Developer: sets an item's count, with a floating message.</summary>
    public int SetItem(int item_id, int value)
    {
        var item = Conf.GetItemById(item_id);
        Notices.Show(string.Format(CultureInfo.InvariantCulture, "设置[{0}]：{1}", item.name, value));
        items[item_id] = value;
        CallItem(item_id, value);
        Save();
        return GetItemCount(item_id);
    }

    /// <summary>Empties an item held (the shop credits its coins as the tokens arrive). Does not save.</summary>
    public void OutputItem(int item_id)
    {
        if (!items.TryGetValue(item_id, out var old) || old <= 0) return;
        items[item_id] = 0;
        CallItem(item_id, -old);
    }

    public void OutputItems(int[] item_ids)
    {
        foreach (var id in item_ids) OutputItem(id);
    }

    /// <summary>Credits the level price of a number of items, with a save; the items themselves are not touched.</summary>
    public void OutputItem_outlet(int item_id, int item_count) =>
        InputCoin(GetItemLevelPrice(item_id) * item_count, true);

    public bool IsHaveItems()
    {
        foreach (var n in items.Values)
            if (n > 0) return true;
        return false;
    }

    private void CallItem(int item_id, int count_current)
    {
        if (itemChangeDelegate.Count == 0) return;
        foreach (var cb in itemChangeDelegate.ToArray())
            cb?.Invoke(item_id, GetItemCount(item_id), count_current);
    }

    // ---- shop counters -------------------------------------------------------------------------------------

    public void SetShopItemsCount(int shop_id, uint count)
    {
        shop_items[shop_id] = count;
        Save();
    }

    public uint GetShopItemsCount(int shop_id) => shop_items.TryGetValue(shop_id, out var n) ? n : 0;

    // ---- item levels and prices ----------------------------------------------------------------------------

    /// <summary>Build id → the bought item cells of map 0 with that build id; built on first use.</summary>
    public Dictionary<int, List<Conf_block>> Items_level()
    {
        if (items_level != null) return items_level;
        items_level = new Dictionary<int, List<Conf_block>>();
        foreach (var cell in ConfiguredCells())
            if (cell.buildType == Conf_block.BuildType.Item && IsBlockBuy(cell.grid))
                AddOnce(items_level, cell.build_id, cell);
        return items_level;
    }

    public int GetItemsLevel(int itemLevel_id) =>
        Items_level().TryGetValue(itemLevel_id, out var list) ? list.Count : 0;

    public Conf_block InputItemsLevel(Conf_block conf_block)
    {
        AddOnce(Items_level(), conf_block.build_id, conf_block);
        return conf_block;
    }

    private static void AddOnce(Dictionary<int, List<Conf_block>> lists, int key, Conf_block cell)
    {
        if (!lists.TryGetValue(key, out var list))
        {
            list = new List<Conf_block>();
            lists[key] = list;
        }
        if (!list.Contains(cell)) list.Add(cell);
    }

    /// <summary>
    /// The sale price of one unit: price + level_addition × (level − 1), the level being the number of bought cells
    /// of the item (the bridge count for aquatic items). Worked out in 64 bits, so large tables cannot wrap.
    /// </summary>
    public long GetItemLevelPrice(int itemLevel_id)
    {
        var item = Conf.GetItemById(itemLevel_id);
        var level = item.type == Conf_item.Type.Aquatic ? items_level_fish : GetItemsLevel(itemLevel_id);
        var n = level > 0 ? level - 1 : 0;
        return item.price + (long)item.level_addition * n;
    }

    /// <summary>Tells the build-item listeners that a produce plot of the item was set up; changes nothing.</summary>
    public void OnBuildItemAddDelegate(int item_id)
    {
        if (buildItemAddDelegate.Count == 0) return;
        foreach (var cb in buildItemAddDelegate.ToArray())
            cb?.Invoke(item_id);
    }
}
