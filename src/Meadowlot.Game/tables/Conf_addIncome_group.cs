using System.Globalization;
using Newtonsoft.Json;

namespace Meadowlot.Game.Tables;

/// <summary>A row of "AddIncome_group": drop rolls used in turn, each for a number of closed cycles.</summary>
public class Conf_addIncome_group
{
    /// <summary>A group entry: an "AddIncome" row and how many cycles it runs before the group moves on.</summary>
    public class AddIncome_rate
    {
        public int id;
        public int drop_times;

        [JsonIgnore] public int drop_times_current;

        /// <summary>Damage carried over from the last closed cycle into the next roll.</summary>
        [JsonIgnore] public int over_num;

        private Conf_addIncome? _conf_addIncome;

        /// <summary>The table's own "AddIncome" row, so entries naming the same id share its cycle.</summary>
        private Conf_addIncome conf_addIncome => _conf_addIncome ??= Conf_man.Instance.GetAddIncomeById(id);

        /// <summary>Rolls this entry; <c>isComplete</c> is true when the roll closed the entry's last cycle.</summary>
        public void GetAddIncomeItem(int damage_num, Action<Conf_addIncome_item?, bool> callback)
        {
            Conf_addIncome_item? dropped = null;
            var over = 0;
            conf_addIncome.GetAddIncomeItem(damage_num + over_num, (item, o) =>
            {
                dropped = item;
                over = o;
            });

            var isComplete = false;
            over_num = 0;
            if (over >= 0)
            {
                drop_times_current++;
                over_num = over;
                if (drop_times_current >= drop_times)
                {
                    drop_times_current = 0;
                    isComplete = true;
                }
            }
            callback(dropped, isComplete);
        }

        public override string ToString() => Conf_json.ToText(this);
    }

    public int id;
    public string name = "";
    public AddIncome_rate[] addIncome_items = [];

    /// <summary>Entries finished so far; the current entry is this modulo the entry count.</summary>
    [JsonIgnore] public int counter;

    /// <summary>
    /// Rolls the group for one blow. The callback runs once with the dropped item or null and a text that is empty
    /// when nothing dropped.
    /// </summary>
    public void GetAddIncome(int damage_num, Action<Conf_addIncome_item?, string> callback)
    {
        var entry = addIncome_items[counter % addIncome_items.Length];
        Conf_addIncome_item? dropped = null;
        entry.GetAddIncomeItem(damage_num, (item, isComplete) =>
        {
            dropped = item;
            if (isComplete) counter++;
        });

        var text = "";
        if (dropped != null)
        {
            var current = addIncome_items[counter % addIncome_items.Length];
            text = LogTexts.DropRoll(current.id, dropped.id);
        }
        callback(dropped, text);
    }

    public override string ToString() => Conf_json.ToText(this);
}
