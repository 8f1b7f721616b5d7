/*
 * Describes one product as plain fields, with no behaviour except printing itself as JSON through
 * Conf_json.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Item": a crop, tree, animal or fish product.</summary>
public class Conf_item
{
    public enum Type
    {
        Crops = 0,
        Trees = 1,
        Animals = 2,
        Aquatic = 3,
    }

    /// <summary>
    /// Conf_json reads and writes this as an integer, so keep the numbers stable; a row that leaves
    /// refresh_type out gets 0, Manual.
    /// </summary>
    public enum Refresh_type
    {
        Manual = 0,
        Automatic = 1,
    }

    public int id;
    public string name = "";
    public Type type;
    public int output_total;
    public int life;
    public int life_density;
    public Refresh_type refresh_type;
    public int refresh_time;
    public int get_min;
    public string icon = "";
    public string resource_type = "";
    public string resource_build = "";
    public string resource_item = "";
    public string resource_ambient = "";
    public string resource_color = "";
    public int price;
    public int level_addition;

    public override string ToString() => Conf_json.ToText(this);
}
