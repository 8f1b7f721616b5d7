namespace Meadowlot.Game.Tables;

/// <summary>A row of "Wheel_items": one prize of the spin wheel.</summary>
public class Conf_wheel_item
{
    public int id;
    public string name = "";
    public float multiple;
    public int weight;
    public string icon = "";
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
