/*
 * Plain data without logic of its own; ToString delegates to Conf_json.ToText.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Ship".</summary>
public class Conf_ship
{
    public int id;
    public string name = "";
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
