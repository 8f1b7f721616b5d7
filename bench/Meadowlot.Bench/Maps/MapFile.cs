using System.Text.Json;
using System.Text.Json.Nodes;
using Meadowlot.Game;

namespace Meadowlot.Bench.Maps;

/// <summary>
/// Reads a map table file (the shape of "Config/Map.json": an array whose row 0 is the map, or that row alone) and
/// says in one line what is wrong with it, before a game is built on it: a file that cannot be read, text that is no
/// JSON, a wrong shape, a cell whose grid is not its place, an unknown land or build type, a build id its table
/// lacks, a start, order or region corner that is no cell, and whatever the game's own table reader refuses.
/// </summary>
public static class MapFile
{
    private static readonly int[] LandTypes = [0, 2, 9];
    private static readonly int[] BuildTypes = [0, 1, 3, 4, 5, 6];
    private static readonly string[] CellFields = ["landType", "land_id", "buildType", "build_id", "price", "block_unlock"];

    /// <summary>The map row of the file, or null with <paramref name="error"/> saying why not.</summary>
    /// <param name="configDir">The folder of the tables the build ids refer to (Item, Barn, Shop, Acquisition, Ship).</param>
    public static JsonObject? Read(string path, string configDir, out string error)
    {
        error = "";
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"map file '{path}' cannot be read: {e.Message}";
            return null;
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            error = $"map file '{path}' is not JSON: {e.Message}";
            return null;
        }
        var map = root switch
        {
            JsonArray { Count: > 0 } rows => rows[0] as JsonObject,
            JsonObject row => row,
            _ => null,
        };
        if (map == null)
        {
            error = $"map file '{path}' must hold a map table (an array whose first entry is the map) or one map row";
            return null;
        }
        var problem = Check(map, configDir);
        if (problem != null)
        {
            error = $"map file '{path}': {problem}";
            return null;
        }
        return map;
    }

    /// <summary>The first thing wrong with the map row, or null when a game can be built on it.</summary>
    public static string? Check(JsonObject map, string configDir)
    {
        try
        {
            return CheckShape(map, configDir) ?? CheckWithGameReader(map);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or IOException)
        {
            // a member of the wrong kind (text where a number belongs, an object where an array does)
            return $"the map row is malformed: {e.Message}";
        }
    }

    private static string? CheckShape(JsonObject map, string configDir)
    {
        if (map["blocks"] is not JsonArray { Count: > 0 } blocks)
            return "\"blocks\" must be a non-empty array of columns";
        if (blocks[0] is not JsonArray { Count: > 0 } first)
            return "blocks[0] must be a non-empty array of cells";
        var length = first.Count;
        var ids = new Dictionary<int, HashSet<int>>
        {
            [1] = Ids(configDir, "Item"), [3] = Ids(configDir, "Barn"), [4] = Ids(configDir, "Shop"),
            [5] = Ids(configDir, "Acquisition"), [6] = Ids(configDir, "Ship"),
        };
        for (var x = 0; x < blocks.Count; x++)
        {
            if (blocks[x] is not JsonArray column || column.Count != length)
                return $"blocks[{x}] must be an array of {length} cells, as long as blocks[0]";
            for (var y = 0; y < length; y++)
            {
                if (column[y] == null) continue;
                if (column[y] is not JsonObject cell) return $"blocks[{x}][{y}] must be a cell object or null";
                if (cell["grid"] is not JsonObject grid || Int(grid, "x") != x || Int(grid, "y") != y)
                    return $"the cell at blocks[{x}][{y}] must say grid {{\"x\": {x}, \"y\": {y}}}";
                foreach (var field in CellFields)
                    if (cell[field] is { } value && value.GetValueKind() != JsonValueKind.Number)
                        return $"cell ({x},{y}): {field} must be a number";
                var land = Int(cell, "landType");
                if (!LandTypes.Contains(land)) return $"cell ({x},{y}): landType {land} is none of 0 (open ground), 2 (bridge), 9 (road)";
                var build = Int(cell, "buildType");
                if (!BuildTypes.Contains(build))
                    return $"cell ({x},{y}): buildType {build} is unknown; it must be one of 0, 1 (item), 3 (barn), 4 (shop), 5 (stand), 6 (dock)";
                var id = Int(cell, "build_id");
                if (build != 0 && !ids[build].Contains(id)) return $"cell ({x},{y}): buildType {build} names build_id {id}, which its table lacks";
                if (Int(cell, "price") < 0 || Int(cell, "block_unlock") < 0) return $"cell ({x},{y}): negative price or block_unlock";
            }
        }
        bool IsCell(JsonNode? g) =>
            g is JsonObject o && Int(o, "x") is var x && Int(o, "y") is var y && x >= 0 && y >= 0 && x < blocks.Count && y < length &&
            blocks[x]![y] != null;
        if (!IsCell(map["point_start"])) return "point_start must name a cell of the map";
        if (map["order"] is not JsonArray order) return "\"order\" must be an array of cells";
        foreach (var g in order)
            if (!IsCell(g)) return $"the order names {g?.ToJsonString()}, which is no cell of the map";
        if (map["region"] is not JsonObject { Count: > 0 } regions) return "\"region\" must map region ids to two corners";
        foreach (var (key, corners) in regions)
            if (!int.TryParse(key, out _) || corners is not JsonArray { Count: 2 } c || c[0] is not JsonObject || c[1] is not JsonObject)
                return $"region \"{key}\" must be a region id with a lower and an upper corner";
        return null;
    }

    // the game reads the row as it would at start-up: a value that does not fit its member is named here
    private static string? CheckWithGameReader(JsonObject map)
    {
        try
        {
            var row = Conf_json.FromText<Conf_map>(map.ToJsonString());
            return row == null ? "the map row is empty" : null;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            return "the game cannot read the map row: " + e.Message.ReplaceLineEndings(" ");
        }
    }

    private static int Int(JsonObject o, string field) => o[field] is { } v ? v.GetValue<int>() : 0;

    private static HashSet<int> Ids(string configDir, string table)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(configDir, table + ".json")))!.AsArray();
        return rows.OfType<JsonObject>().Select(r => Int(r, "id")).ToHashSet();
    }
}
