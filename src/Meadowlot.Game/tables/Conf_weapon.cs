/*
 * Plain weapon values without any checks on them; ToString turns the row into text through
 * Conf_json.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Weapon".</summary>
public class Conf_weapon
{
    public int id;
    public string name = "";
    public float viewDistance;
    public float multiple;
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
