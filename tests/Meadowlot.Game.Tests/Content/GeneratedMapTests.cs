/*
 * Tests the map generator, the map file check and the bench's command line together. The generated
 * map is first checked as data through MapGrid, then put into a running game together with a saved
 * record built from the same map. The refusal tests go through the local Parse helper, which
 * captures the error text and exit code, and the last test writes a map and reads it back. The
 * game test reads static state such as Map.Instance and EngineContext.Current, so the class
 * belongs to the "Game" collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Text.Json.Nodes;
using Meadowlot.Bench.Maps;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Content;

/// <summary>
/// The bench's generated farm: it follows the map table's rules, can be bought to its last cell, holds every kind of
/// cell, and the real game starts on it with its mostly bought saved game without an error line. A map file the bench
/// is given is refused in one line, and the bench's options with it, exit code 2.
/// </summary>
[Collection("Game")]
public sealed class GeneratedMapTests
{
    private static string Config => OwnedMapContent.ShippedConfig;

    [Theory]
    [InlineData(10)]
    [InlineData(17)]
    public void Generated_map_follows_the_map_rules_holds_every_kind_of_cell_and_can_be_bought_to_the_last_cell(int size)
    {
        var map = GeneratedMap.Build(OwnedMapContent.ShippedMap(), size);
        // Check returns null when it finds nothing wrong, so a failure here shows its message.
        Assert.Null(MapFile.Check(map, Config));
        // The generator works with System.Text.Json nodes and MapGrid takes a Newtonsoft object,
        // so the map crosses over as text.
        var row = JObject.Parse(map.ToJsonString());
        var grid = new MapGrid(row);
        Assert.Empty(grid.ShapeProblems);
        Assert.Equal((size, size), (grid.Rows, grid.Length));
        // Null means that buying in the row's own order reached the last cell.
        Assert.Null(grid.BuyEverything((JArray)row["order"]!));

        // Maps item id to item type, because the checks below care about the type and not about
        // which item stands on the cell.
        var items = OwnedMapContent.ReadTable("Item").OfType<JsonObject>().ToDictionary(r => (int)r["id"]!, r => (int)r["type"]!);
        var kinds = new HashSet<string>();
        // Problems are gathered over the whole grid, so one failing run lists all the misplaced
        // cells instead of stopping at the first.
        var problems = new List<string>();
        foreach (var cell in grid.Cells())
        {
            var (x, y) = MapGrid.Pos(cell);
            int build = (int)cell["buildType"]!, id = (int)cell["build_id"]!, region = grid.RegionOf(x, y);
            // Items are labelled by type and other cells by build type and id: an item of type 2
            // gives "item type 2", while buildType 4 with build_id 1 gives "build 4:1".
            kinds.Add(build == MapGrid.BuildItem ? $"item type {items[id]}" : $"build {build}:{id}");
            // A dock passes only if it lies in the region whose number is its own build_id and the
            // cell at y + 1 is in no region, which RegionOf reports as a negative number.
            if (build == MapGrid.BuildShip && (region != id || grid.RegionOf(x, y + 1) >= 0))
                problems.Add($"dock ({x},{y}) of region {id} stands in region {region} or not on its south shore");
            // A type 2 item needs at least one neighbour that exists and has buildType BuildNull;
            // the pattern match skips neighbours for which the grid gives null.
            if (build == MapGrid.BuildItem && items[id] == 2 &&
                !MapGrid.Neighbours((x, y)).Any(n => grid[n.x, n.y] is { } c && (int)c["buildType"]! == MapGrid.BuildNull))
                problems.Add($"pen ({x},{y}) has no open ground or road beside it for its animal");
        }
        Assert.Empty(problems);
        // Sixteen labels: the eight written out, then 4:0 to 4:3 and 5:0 to 5:3. They must match
        // the format built in the loop above.
        var expected = new[] { "item type 0", "item type 1", "item type 2", "item type 3", "build 3:0", "build 3:1", "build 6:0", "build 6:1" }
            .Concat(Enumerable.Range(0, 4).Select(i => $"build 4:{i}")).Concat(Enumerable.Range(0, 4).Select(i => $"build 5:{i}"));
        // Except works one way, so further kinds on the map are allowed and only missing ones
        // fail.
        Assert.Empty(expected.Except(kinds));
        // the barns' workers find their crop in the barn's own region
        foreach (var barn in OwnedMapContent.ReadTable("Barn").OfType<JsonObject>())
            foreach (var slot in barn["items"]!.AsArray())
                Assert.Contains(grid.Cells(), c => (int)c["buildType"]! == MapGrid.BuildItem && (int)c["build_id"]! == (int)slot!["item_id"]! &&
                                                   grid.RegionOf(MapGrid.Pos(c).x, MapGrid.Pos(c).y) == (int)barn["region_id"]!);
    }

    [Fact]
    public void The_game_starts_on_the_generated_map_with_its_saved_game_and_plays_without_errors()
    {
        var map = GeneratedMap.Build(OwnedMapContent.ShippedMap(), 12);
        var forSale = GeneratedMap.LeftForSale(map, 2);
        var store = new MemoryPreferenceStore();
        // The record is made from the same map object that replaces the Map table below, so the
        // bought cells and the table agree. It is stored before the host is created.
        store.SetString("GameRecords", GeneratedMap.Record(map, OwnedMapContent.ReadTable("Barn")));
        // The host is created unstarted so that the Map table can be replaced before Start.
        using var game = new GameTestHost(store, start: false);
        // The table is an array of rows, hence the one-element array. A JsonNode can have only one
        // parent, so a clone goes in and map itself stays free for the checks below.
        game.UseFixture(tables => tables["Map"] = new JsonArray(map.DeepClone()).ToJsonString());
        game.Start();
        game.RunSeconds(5);

        Assert.Empty(game.Errors);
        // OfType drops the null entries, so only real cells are counted.
        var cells = map["blocks"]!.AsArray().SelectMany(column => column!.AsArray()).OfType<JsonObject>().Count();
        var owned = game.Record.Block();
        // At least eight tenths of the cells must be owned, and at most all but those left for
        // sale: with 100 cells and 2 for sale, 80 to 98.
        Assert.InRange(owned, cells * 8 / 10, cells - forSale.Count);
        Assert.Equal(2, forSale.Count);
        Assert.All(forSale, p => Assert.NotNull(Map.Instance.GetBlockBuy(new Conf_block.Grid(p.x, p.y))));
        Assert.Equal(-1, game.Record.GetGuideGroupId());
        // hired workers walk out of every bought barn
        Assert.Contains(EngineContext.Current.Scene.rootObjects, o => o.GetComponent<Brumvik.Internal.Worker>() != null);
    }

    /// <summary>
    /// Each entry is a case label, the file's text and a fragment the error must contain. Only the
    /// label "missing" changes what the test does; the others just name the case.
    /// </summary>
    public static TheoryData<string, string, string> BadMaps => new()
    {
        { "missing", "", "cannot be read" },
        { "not JSON", "{\"blocks\": [", "is not JSON" },
        { "a number", "42", "must hold a map table" },
        { "ragged", "[{\"blocks\": [[null, null], [null]]}]", "blocks[1] must be an array of 2 cells" },
        { "wrong grid", Row("{\"grid\": {\"x\": 1, \"y\": 0}, \"landType\": 0, \"buildType\": 0}"), "must say grid" },
        { "unknown build type", Row("{\"grid\": {\"x\": 0, \"y\": 0}, \"landType\": 0, \"buildType\": 7}"), "buildType 7 is unknown" },
        { "unknown land type", Row("{\"grid\": {\"x\": 0, \"y\": 0}, \"landType\": 4, \"buildType\": 0}"), "landType 4 is none of" },
        { "a barn the table lacks", Row("{\"grid\": {\"x\": 0, \"y\": 0}, \"landType\": 0, \"buildType\": 3, \"build_id\": 9}"), "names build_id 9" },
        { "text for a number", Row("{\"grid\": {\"x\": 0, \"y\": 0}, \"landType\": \"road\", \"buildType\": 0}"), "landType must be a number" },
        { "start off the map", Row("{\"grid\": {\"x\": 0, \"y\": 0}, \"landType\": 0, \"buildType\": 0}", start: "{\"x\": 5, \"y\": 5}"), "point_start must name a cell" },
    };

    // a one-cell map row with the given cell
    private static string Row(string cell, string start = "{\"x\": 0, \"y\": 0}") =>
        $"[{{\"id\": 0, \"region\": {{\"0\": [{{\"x\": 0, \"y\": 0}}, {{\"x\": 0, \"y\": 0}}]}}, \"point_start\": {start}, \"order\": [], \"blocks\": [[{cell}]]}}]";

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_file_is_refused_in_one_line_with_exit_code_2(string what, string text, string message)
    {
        // A new Guid gives each case its own folder, so runs cannot meet each other's map.json.
        var dir = Path.Combine(Path.GetTempPath(), "meadowlot-badmap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "map.json");
            // The "missing" case leaves the folder empty, so the path handed to the bench names no
            // file.
            if (what != "missing") File.WriteAllText(path, text);
            var (options, exit, errors) = Parse("--map", path);
            Assert.Null(options);
            Assert.Equal(2, exit);
            Assert.Contains(message, errors);
            Assert.Contains(path, errors);
            // TrimEnd removes the closing line break, which would otherwise add an empty second
            // piece to the split.
            Assert.Single(errors.TrimEnd().Split('\n'));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// 9 and 151 are numbers refused for their size, while 10 is accepted by the write test below.
    /// The entries without a value check an option that ends the command line, and "--sizes" an
    /// unknown name.
    /// </summary>
    [Theory]
    [InlineData("--size", "9")]
    [InlineData("--size", "ten")]
    [InlineData("--size", "151")]
    [InlineData("--size")]
    [InlineData("--map")]
    [InlineData("--sizes", "10")]
    public void A_bad_option_is_named_with_exit_code_2(params string[] args)
    {
        var (options, exit, errors) = Parse(args);
        Assert.Null(options);
        Assert.Equal(2, exit);
        // The message must repeat the option as typed, not just report a bad value.
        Assert.Contains(args[0], errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_written_map_reads_back_as_a_map_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "meadowlot-written-map-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var (written, exit, errors) = Parse("--size", "10", "--write-map", path);
            // Writing a map also returns null options, but with exit code 0 and no error text, so
            // null alone does not mean refusal; the exit code tells the two apart.
            Assert.Equal((null, 0, ""), (written, exit, errors));
            var (options, _, _) = Parse("--map", path);
            // The entry's map is a delegate, called here to get the table. Its outer blocks array
            // has one entry per column, so size 10 gives 10.
            Assert.Equal(10, options!.Maps.Single().map()["blocks"]!.AsArray().Count);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so a failure before the write is
            // not hidden by a second exception here.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Runs the bench's parser with in-memory writers. Ordinary output goes to a writer nobody
    /// reads; only the error text is returned.
    /// </summary>
    private static (GeneratedRunOptions? options, int exit, string errors) Parse(params string[] args)
    {
        var errors = new StringWriter();
        var options = GeneratedRunOptions.Parse(args, new StringWriter(), errors, out var exit);
        return (options, exit, errors.ToString());
    }
}
