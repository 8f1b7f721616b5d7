namespace Meadowlot.Game.Tables;

/// <summary>A row of a level table: entry level − 1 is the value of that level.</summary>
public class Conf_levels
{
    public int id;
    public decimal[] levels = [];

    public override string ToString() => Conf_json.ToText(this);
}
