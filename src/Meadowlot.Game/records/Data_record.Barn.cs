using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- barns ---------------------------------------------------------------------------------------------

    /// <summary>The stored barn, created at level 1 and kept when missing.</summary>
    public Data_barn GetBarn(int barn_id)
    {
        if (!barn.TryGetValue(barn_id, out var b))
        {
            b = new Data_barn(barn_id);
            barn[barn_id] = b;
        }
        return b;
    }

    public int GetBarnLevel(int barn_id) => GetBarn(barn_id).level;

    public bool IsBarnWorkerUnlock(int barn_id, Conf_barn.Item barn_item) => GetBarn(barn_id).IsItemUnlock(barn_item.item_id);

    public bool IsBarnWorkerUnlock(int barn_id, int item_id) => GetBarn(barn_id).IsItemUnlock(item_id);

    public int GetBarnWorkerLevel(int barn_id, Conf_barn.Item barn_item) => GetBarn(barn_id).GetItem(barn_item.item_id).worker_Level;

    public int GetBarnItemCount(int barn_id, Conf_barn.Item barn_item) => GetBarn(barn_id).GetItem(barn_item.item_id).item_count;

    public bool IsBarnItemFull(int barn_id, Conf_barn.Item barn_item) =>
        GetBarnItemCount(barn_id, barn_item) >= Conf.GetBarn_levels_capacityById(GetBarnLevel(barn_id));

    /// <summary>
    /// Buys a barn level. The coins are taken together with the level change, before any listener runs, so a failing
    /// listener can never leave an upgrade unpaid; then the barn-level and coin listeners, then the save.
    /// </summary>
    public bool BarnUpgrade(int barn_id, int level)
    {
        var price = (long)Conf.GetBarn_levels_priceById(barn_id, level);
        if (!IsCoinEnough(price))
        {
            Notices.Show(Language.Text("coin_less"));
            return false;
        }
        var b = GetBarn(barn_id);
        coin -= price;
        b.level = level;
        if (barnLevelChangeDelegate.Count > 0)
            foreach (var cb in barnLevelChangeDelegate.ToArray())
                cb?.Invoke(barn_id, b.level);
        CallCoin();
        Save();
        return true;
    }

    /// <summary>
    /// Buys a worker level: pay and level first, then the unlock listeners (on every successful upgrade), the level
    /// listeners and the coin listeners, then the save.
    /// </summary>
    public bool BarnWorkerUpgrade(int barn_id, Conf_barn.Item barn_item, int level)
    {
        var price = (long)Conf.GetWorker_levels_priceById(barn_item.worker_Level_id, level);
        if (!IsCoinEnough(price))
        {
            Notices.Show(Language.Text("coin_less"));
            return false;
        }
        var slot = GetBarn(barn_id).GetItem(barn_item.item_id);
        coin -= price;
        slot.worker_Level = level;
        if (slot.worker_Level > 0 && barnWorkerUnlockDelegate.Count > 0)
            foreach (var cb in barnWorkerUnlockDelegate.ToArray())
                cb?.Invoke(barn_id, barn_item, slot.worker_Level);
        if (barnWorkerLevelChangeDelegate.Count > 0)
            foreach (var cb in barnWorkerLevelChangeDelegate.ToArray())
                cb?.Invoke(barn_id, barn_item, slot.worker_Level);
        CallCoin();
        Save();
        return true;
    }

    /// <summary>
    /// Stores produce in a barn slot up to the capacity of the barn's level (never below 0), tells the listeners the
    /// new stock, saves, and returns the room left after the addition (negative: the part that did not fit).
    /// </summary>
    public int InputBarnItem(int barn_id, Conf_barn.Item barn_item, int item_count)
    {
        var capacity = (int)Conf.GetBarn_levels_capacityById(GetBarnLevel(barn_id));
        var slot = GetBarn(barn_id).GetItem(barn_item.item_id);
        long old = slot.item_count;
        slot.item_count = (int)Math.Max(0, Math.Min(old + item_count, capacity));
        CallBarnItems(barn_id, barn_item, slot);
        Save();
        return (int)Math.Clamp(capacity - item_count - old, int.MinValue, int.MaxValue);
    }

    /// <summary>Empties every configured slot of a barn that holds stock, telling the listeners. Does not save.</summary>
    public void OutputBarnItems(int barn_id)
    {
        var b = GetBarn(barn_id);
        foreach (var barn_item in Conf.GetBarnById(barn_id).items)
        {
            var slot = b.GetItem(barn_item.item_id);
            if (slot.item_count <= 0) continue;
            slot.item_count = 0;
            CallBarnItems(barn_id, barn_item, slot);
        }
    }

    private void CallBarnItems(int barn_id, Conf_barn.Item barn_item, Data_barn.Item slot)
    {
        if (barnWorkerItemsChangeDelegate.Count == 0) return;
        foreach (var cb in barnWorkerItemsChangeDelegate.ToArray())
            cb?.Invoke(barn_id, barn_item, slot.item_count);
    }
}
