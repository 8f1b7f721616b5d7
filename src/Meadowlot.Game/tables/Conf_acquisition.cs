/*
 * Carries one row's plain values, with strings and the id array starting empty, not null, and
 * prints them through Conf_json.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Acquisition".</summary>
public class Conf_acquisition
{
    public int id;
    public string name = "";
    public int[] items_id = [];
    public string message = "";
    public string ad = "";
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
