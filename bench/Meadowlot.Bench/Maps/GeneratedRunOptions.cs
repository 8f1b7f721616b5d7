/*
 * Turns the arguments after the scenario name into a list of named map factories, or into an exit
 * code when there is nothing to run. Parse first reads all options, then either writes one
 * generated map and stops, or builds the list. A map file is read and checked during parsing,
 * while shipped and generated maps are made only when their factory is called.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Meadowlot.Bench.Maps;

/// <summary>The options of the generated run: which maps it plays, read from the command line after its name.</summary>
public sealed class GeneratedRunOptions
{
    public const string ScenarioName = "generated run";
    private static readonly int[] DefaultSizes = [10, 30, 100];

    /// <summary>
    /// A readonly field and not a const, because the interpolated size limits are integers and a
    /// constant interpolated string accepts only string constants.
    /// </summary>
    public static readonly string Usage =
        "generated run [--size N]... [--map FILE] [--write-map FILE]\n" +
        "  plays a scripted run on the shipped map and on generated maps of 10x10, 30x30 and 100x100 (mostly bought)\n" +
        $"  --size N          only a generated map of N x N ({GeneratedMap.MinSize}..{GeneratedMap.MaxSize}); may be repeated\n" +
        "  --map FILE        only the map of FILE (a map table like Config/Map.json, or its row 0)\n" +
        "  --write-map FILE  write the generated map of the one --size as a map table to FILE and stop";

    private GeneratedRunOptions(List<(string name, Func<JsonObject> map)> maps) => Maps = maps;

    /// <summary>The maps by name, each made when its run starts.</summary>
    public IReadOnlyList<(string name, Func<JsonObject> map)> Maps { get; }

    /// <summary>
    /// Reads the options after the scenario's name. Returns the maps to run, or null with an exit code: 0 when the
    /// options asked for something done already (a written map), 2 with a one-line message on a bad option or map.
    /// </summary>
    public static GeneratedRunOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out int exitCode)
    {
        // Set to failure up front, so each early return on a bad option reports 2; only the two
        // successful endings change it to 0.
        exitCode = 2;
        var sizes = new List<int>();
        string? mapPath = null, writePath = null;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // Advances the loop's own index, so the loop does not read the value again as an
            // option. It takes the next argument whatever it looks like, and gives null at the end
            // of the list.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (option)
            {
                case "--size":
                    var text = Value();
                    // NumberStyles.None accepts digits only, so "+30", "-5" and " 30" are refused,
                    // as is the null of a missing value.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var size) ||
                        size < GeneratedMap.MinSize || size > GeneratedMap.MaxSize)
                    {
                        errors.WriteLine($"{ScenarioName}: --size needs a whole number from {GeneratedMap.MinSize} to {GeneratedMap.MaxSize}, not '{text}'");
                        return null;
                    }
                    sizes.Add(size);
                    break;
                case "--map":
                    mapPath = Value();
                    if (string.IsNullOrEmpty(mapPath))
                    {
                        errors.WriteLine($"{ScenarioName}: --map needs a map file");
                        return null;
                    }
                    break;
                case "--write-map":
                    writePath = Value();
                    if (string.IsNullOrEmpty(writePath))
                    {
                        errors.WriteLine($"{ScenarioName}: --write-map needs a file to write");
                        return null;
                    }
                    break;
                default:
                    errors.WriteLine($"{ScenarioName}: unknown option '{option}' (--help lists the options)");
                    return null;
            }
        }

        if (writePath != null)
        {
            if (sizes.Count != 1 || mapPath != null)
            {
                errors.WriteLine($"{ScenarioName}: --write-map needs exactly one --size and no --map");
                return null;
            }
            try
            {
                // The row is wrapped in an array because a map table holds its map as row 0, which
                // is also a shape that --map reads back.
                File.WriteAllText(writePath, new JsonArray(GeneratedMap.Build(OwnedMapContent.ShippedMap(), sizes[0])).ToJsonString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"{ScenarioName}: cannot write '{writePath}': {e.Message}");
                return null;
            }
            output.WriteLine($"wrote the {sizes[0]}x{sizes[0]} map to {writePath}");
            exitCode = 0;
            return null;
        }

        var maps = new List<(string, Func<JsonObject>)>();
        if (mapPath != null)
        {
            var map = MapFile.Read(mapPath, OwnedMapContent.ShippedConfig, out var error);
            if (map == null)
            {
                errors.WriteLine($"{ScenarioName}: {error}");
                return null;
            }
            // The factory hands out the one row already parsed, so repeated calls share the same
            // object, unlike the generated maps, which are built anew on each call.
            maps.Add((Path.GetFileName(mapPath), () => map));
        }
        // The defaults apply only when neither option was given: the shipped map, then 10, 30 and
        // 100. With both --map and --size, the file's map comes first and the sizes follow in the
        // order given.
        if (mapPath == null && sizes.Count == 0)
        {
            maps.Add(("shipped", OwnedMapContent.ShippedMap));
            sizes.AddRange(DefaultSizes);
        }
        // Each pass of foreach has its own n, so a factory called later still builds its own size.
        // A repeated size gives a second entry of the same name.
        foreach (var n in sizes) maps.Add(($"{n}x{n}", () => GeneratedMap.Build(OwnedMapContent.ShippedMap(), n)));
        exitCode = 0;
        return new GeneratedRunOptions(maps);
    }
}
