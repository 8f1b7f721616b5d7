/*
 * Holds one row of the "Main" table, which Conf_man parses from JSON and indexes by id.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Main"; row 0 holds the game's global settings.</summary>
public class Conf_main
{
    /// <summary>
    /// Must be unique, since a repeated id makes the load fail; a new record needs row 0.
    /// </summary>
    public int id;
    public string name = "";
    public string version = "";
    public string language = "";
    public bool isDebug;
    public int coin;
    public int unlock_crops_addIncome;
    public int unlock_crops_refresh;
    public int unlock_tree_refresh;
    /// <summary>
    /// Stays empty rather than null when the JSON omits it.
    /// </summary>
    public Dictionary<string, Conf_block.Grid> unlock_multiplier_weapon = new();
    public int unlock_wheel;
    public int maxTime_multiplier_weapon;
    public Dictionary<string, int> time_multiplier_weapon = new();
    public int freeTime_multiplier_weapon;
    public int time_CD_fish;
    public int time_CD_wheel;
    public int time_offline;
    public uint[] levels_shop = [];
    public string domain_name = "";

    public override string ToString() => Conf_json.ToText(this);
}
