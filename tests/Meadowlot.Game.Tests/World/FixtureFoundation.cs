using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.World;

/// <summary>Edits of a "Map" table text.</summary>
internal static class FixtureFoundation
{
    /// <summary>The map with another opening order (none by default).</summary>
    public static string WithOrder(string mapTable, params (int x, int y)[] order)
    {
        var rows = JArray.Parse(mapTable);
        rows[0]["order"] = new JArray(order.Select(o => WorldFixture.Grid(o.x, o.y)));
        return rows.ToString();
    }

    /// <summary>The map with one cell replaced (at the cell's own grid position).</summary>
    public static string WithCell(string mapTable, JObject cell)
    {
        var rows = JArray.Parse(mapTable);
        rows[0]["blocks"]![cell["grid"]!["x"]!.Value<int>()]![cell["grid"]!["y"]!.Value<int>()] = cell;
        return rows.ToString();
    }
}
