using System.Text.Json.Nodes;

namespace Meadowlot.Bench.Maps;

/// <summary>
/// A content folder for a game on a changed map: the shipped tables, with row 0 of the map table replaced.
/// <see cref="Shipped"/> keeps the shipped map and <see cref="Generated"/> writes a <see cref="GeneratedMap"/> of
/// <c>size × size</c>, both with every cell at price 0 (a cell without a price is owned in a new game);
/// <see cref="WithMap"/> writes any map row as it is. Point a host's <c>Resources.ContentRoot</c> at
/// <see cref="Root"/> before the game is built; delete the folder with <see cref="Dispose"/>.
/// </summary>
public sealed class OwnedMapContent : IDisposable
{
    private OwnedMapContent(string root, JsonObject map)
    {
        Root = root;
        Map = map;
    }

    /// <summary>The folder holding "Resources/Config" with the changed map table (and links to the rest).</summary>
    public string Root { get; }

    /// <summary>Row 0 of the map table as written.</summary>
    public JsonObject Map { get; }

    /// <summary>Cells in the map table (owned from the start for <see cref="Shipped"/> and <see cref="Generated"/>).</summary>
    public int Cells { get; private set; }

    /// <summary>The shipped tables' folder of this build.</summary>
    public static string ShippedConfig => Path.Combine(AppContext.BaseDirectory, "Resources", "Config");

    /// <summary>Row 0 of the shipped map table.</summary>
    public static JsonObject ShippedMap() => ReadTable("Map")[0]!.AsObject();

    /// <summary>A shipped table as a JSON array.</summary>
    public static JsonArray ReadTable(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedConfig, name + ".json")))!.AsArray();

    public static OwnedMapContent Shipped(string folder) => WithMap(folder, AllOwned(ShippedMap()));

    public static OwnedMapContent Generated(string folder, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        return WithMap(folder, AllOwned(GeneratedMap.Build(ShippedMap(), Math.Max(size, GeneratedMap.MinSize))));
    }

    /// <summary>A content folder whose map table holds <paramref name="map"/> as its only row.</summary>
    public static OwnedMapContent WithMap(string folder, JsonObject map)
    {
        var source = AppContext.BaseDirectory;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var config = Path.Combine(folder, "Resources", "Config");
        Directory.CreateDirectory(config);
        foreach (var file in Directory.GetFiles(ShippedConfig))
            File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        foreach (var dir in new[] { "assets", "StreamingAssets" })
        {
            var from = Path.Combine(source, dir);
            if (Directory.Exists(from)) Directory.CreateSymbolicLink(Path.Combine(folder, dir), from);
        }
        var content = new OwnedMapContent(folder, map);
        foreach (var row in map["blocks"]!.AsArray())
            foreach (var cell in row!.AsArray())
                if (cell is JsonObject) content.Cells++;
        File.WriteAllText(Path.Combine(config, "Map.json"), new JsonArray(map.DeepClone()).ToJsonString());
        return content;
    }

    private static JsonObject AllOwned(JsonObject map)
    {
        foreach (var row in map["blocks"]!.AsArray())
            foreach (var cell in row!.AsArray())
            {
                if (cell is not JsonObject c) continue;
                c["price"] = 0;
                c["block_unlock"] = 0;
            }
        return map;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
