namespace Meadowlot.Game.Tables;

/// <summary>A row of "Barn": its worker slots in display order and the region its workers serve.</summary>
public class Conf_barn
{
    /// <summary>A worker slot: the item its worker collects and the price row of the worker's levels.</summary>
    public class Item
    {
        public int item_id;
        public int worker_Level_id;

        public override string ToString() => Conf_json.ToText(this);
    }

    public int id;
    public string name = "";
    public Item[] items = [];
    public int region_id;
    public int level_id;
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
