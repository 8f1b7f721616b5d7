using System.Globalization;

namespace Meadowlot.Game.Records;

/// <summary>A barn in the saved record: its level and its worker slots by item id.</summary>
public class Data_barn
{
    /// <summary>A worker slot: the worker's level (0 = locked) and the stock it holds in the barn.</summary>
    public class Item
    {
        public int item_id;
        public int worker_Level;
        public int item_count;

        public Item(int item_id)
        {
            this.item_id = item_id;
        }
    }

    /// <summary>What the barn level panels show for a row.</summary>
    public enum State
    {
        None = 0,
        Unlock = 1,
        Upgrade = 2,
        Max = 3,
    }

    /// <summary>The barn's offline entry: when the game was left.</summary>
    public class Offline
    {
        public int id;
        public long timeStamps;

        public Offline()
        {
        }

        public Offline(int id, long timeStamps)
        {
            this.id = id;
            this.timeStamps = timeStamps;
        }

        public string GetKey() => string.Format(CultureInfo.InvariantCulture, "{0}", id);
    }

    public int id;
    public int level = 1;
    public Dictionary<int, Item> items = new();

    public Data_barn(int id)
    {
        this.id = id;
    }

    /// <summary>The slot of <paramref name="item_id"/>, created locked and empty when missing.</summary>
    public Item GetItem(int item_id)
    {
        if (!items.TryGetValue(item_id, out var item))
        {
            item = new Item(item_id);
            items[item_id] = item;
        }
        return item;
    }

    public bool IsItemUnlock(int item_id) => items.TryGetValue(item_id, out var item) && item.worker_Level > 0;
}
