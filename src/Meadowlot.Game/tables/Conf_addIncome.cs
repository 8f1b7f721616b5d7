using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Tables;

/// <summary>
/// A row of "AddIncome": one drop roll. Damage accumulates into cycles of <see cref="drop_number"/>; a cycle decides
/// its drop at most once. The run-time fields live only for the run and are shared by every group entry naming this row.
/// </summary>
public class Conf_addIncome
{
    /// <summary>A bucket: its share of the second draw and its entries.</summary>
    public class Drop_rate
    {
        /// <summary>A bucket entry: an "AddIncome_items" id and its share of the third draw.</summary>
        public class Item
        {
            public int id;
            public float rate;

            public override string ToString() => Conf_json.ToText(this);
        }

        public float rate;
        public Item[] items = [];

        public override string ToString() => Conf_json.ToText(this);
    }

    public int id;
    public string name = "";
    public float drop_rate;
    public Drop_rate[] drop_items = [];
    public int drop_number;

    [JsonIgnore] public bool additionalIncome_complete;
    [JsonIgnore] public int additionalIncome_damage;

    /// <summary>
    /// One step of a cycle: the item decided by this step (or null) and the cycle's accumulated damage minus
    /// <see cref="drop_number"/>, which is negative while the cycle stays open.
    /// </summary>
    public void GetAddIncomeItem(int damage_num, Action<Conf_addIncome_item?, int> callback)
    {
        Conf_addIncome_item? item = null;
        if (!additionalIncome_complete && Rand.value <= drop_rate)
        {
            // the cycle's drop is decided now, whatever the second test and the buckets give
            additionalIncome_complete = true;
            var entry = GetDropRateItem();
            if (entry != null) item = Conf_man.Instance.GetAddIncomeItemById(entry.id);
        }

        var d = additionalIncome_damage + damage_num;
        additionalIncome_damage = d;
        if (d >= drop_number)
        {
            additionalIncome_damage = 0;
            additionalIncome_complete = false;
        }

        callback(item, d - drop_number);
    }

    /// <summary>
    /// The second test of <see cref="drop_rate"/> and the choice of bucket and entry. Tested twice per cycle, a row
    /// drops with a chance of <see cref="drop_rate"/> squared times the bucket and entry shares.
    /// </summary>
    public Drop_rate.Item? GetDropRateItem()
    {
        if (Rand.value > drop_rate) return null;

        var v = Rand.value;
        Drop_rate? bucket = null;
        var sum = 0f;
        foreach (var b in drop_items)
        {
            sum += b.rate;
            if (sum >= v)
            {
                bucket = b;
                break;
            }
        }
        if (bucket == null) return null;

        var w = Rand.value;
        sum = 0f;
        foreach (var e in bucket.items)
        {
            sum += e.rate;
            if (sum >= w) return e;
        }
        return null;
    }

    public override string ToString() => Conf_json.ToText(this);
}
