using System.Text.Json.Nodes;

namespace Meadowlot.Bench.Maps;

/// <summary>
/// A content folder for a game whose whole map is owned from the start: the shipped tables, with the map table's
/// cells all at price 0 (a cell without a price is owned in a new game). <see cref="Shipped"/> keeps the shipped
/// map; <see cref="Generated"/> fills a square of <c>size × size</c> cells by tiling the shipped map's plots, roads
/// and meadows, with its shops, barns, buyers and docks kept once where they stand. Point a host's
/// <c>Resources.ContentRoot</c> at <see cref="Root"/> before the game is built; delete the folder with
/// <see cref="Dispose"/>.
/// </summary>
public sealed class OwnedMapContent : IDisposable
{
    private OwnedMapContent(string root) => Root = root;

    /// <summary>The folder holding "Resources/Config" with the changed map table (and links to the rest).</summary>
    public string Root { get; }

    /// <summary>Owned cells in the map table.</summary>
    public int Cells { get; private set; }

    public static OwnedMapContent Shipped(string folder) => Make(folder, size: null);

    public static OwnedMapContent Generated(string folder, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        return Make(folder, size);
    }

    private static OwnedMapContent Make(string folder, int? size)
    {
        var source = AppContext.BaseDirectory;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var config = Path.Combine(folder, "Resources", "Config");
        Directory.CreateDirectory(config);
        foreach (var file in Directory.GetFiles(Path.Combine(source, "Resources", "Config")))
            File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        foreach (var dir in new[] { "assets", "StreamingAssets" })
        {
            var from = Path.Combine(source, dir);
            if (Directory.Exists(from)) Directory.CreateSymbolicLink(Path.Combine(folder, dir), from);
        }

        var mapFile = Path.Combine(config, "Map.json");
        var maps = JsonNode.Parse(File.ReadAllText(mapFile))!.AsArray();
        var map = maps[0]!.AsObject();
        var shipped = map["blocks"]!.AsArray();
        var content = new OwnedMapContent(folder);
        map["blocks"] = size is { } n ? Tile(shipped, n) : shipped.DeepClone();
        foreach (var row in map["blocks"]!.AsArray())
            foreach (var cell in row!.AsArray())
            {
                if (cell is not JsonObject c) continue;
                c["price"] = 0;
                c["block_unlock"] = 0;
                content.Cells++;
            }
        File.WriteAllText(mapFile, maps.ToJsonString());
        return content;
    }

    /// <summary>An n × n grid: the shipped cells repeated, buildings only at their own place, meadow where it has none.</summary>
    private static JsonArray Tile(JsonArray shipped, int n)
    {
        const int Null = 0, Item = 1;
        var sx = shipped.Count;
        var sy = shipped[0]!.AsArray().Count;
        var rows = new JsonArray();
        for (var x = 0; x < n; x++)
        {
            var row = new JsonArray();
            for (var y = 0; y < n; y++)
            {
                var original = x < sx && y < sy ? shipped[x]![y] as JsonObject : null;
                JsonObject cell;
                if (original != null) cell = original.DeepClone().AsObject();
                else
                {
                    var pattern = shipped[x % sx]![y % sy] as JsonObject;
                    var build = pattern?["buildType"]!.GetValue<int>() ?? Null;
                    var keep = pattern != null && (build == Null || build == Item);
                    cell = keep ? pattern!.DeepClone().AsObject() : Meadow();
                }
                cell["grid"] = new JsonObject { ["x"] = x, ["y"] = y };
                row.Add(cell);
            }
            rows.Add(row);
        }
        return rows;

        static JsonObject Meadow() => new()
        {
            ["landType"] = 0, ["land_id"] = 0, ["buildType"] = Null, ["build_id"] = 0, ["price"] = 0, ["block_unlock"] = 0,
        };
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
