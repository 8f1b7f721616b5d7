/*
 * Holds one bonus pickup as plain data; Conf_addIncome fetches it by the id of the bucket entry it
 * drew and hands it to the callback.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "AddIncome_items": a bonus pickup that can drop.</summary>
public class Conf_addIncome_item
{
    public enum Type
    {
        Block_barn = 0,
        Block_space = 1,
        Block_weapon_multiplier = 2,
        Block_weapon_hammer = 3,
    }

    public int id;
    public string name = "";
    public Type type;
    public float income_min;
    public float income_max;
    public int survival_time;
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
