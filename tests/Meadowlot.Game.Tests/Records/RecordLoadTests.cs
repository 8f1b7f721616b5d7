/*
 * Tests how stored records are read: complete ones, partial ones, unreadable ones, and ones whose
 * land grid no longer matches the map table. The first two tests convert texts directly and need
 * no game. The others fill a MemoryPreferenceStore before a GameTestHost is launched on it,
 * because reading, setting aside and fitting happen during launch. The store outlives a host,
 * which lets the last test write a record with one game and load it with a second.
 */
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Records;

[Collection("Game")]
public sealed class RecordLoadTests
{
    /// <summary>
    /// Compared character by character after a round trip, so the properties must stay in the
    /// serialiser's order and the numbers in its form. The amount 17.50 shows that a decimal keeps
    /// its trailing zero.
    /// </summary>
    private const string SampleRecord =
        "{\"id\":0,\"data_setting\":{\"music\":true,\"audio\":false,\"vibration\":false}," +
        "\"data_player\":{\"position\":{\"x\":12.5,\"y\":0.0,\"z\":-6.0}}," +
        "\"data_debug\":{\"player_multiplier\":true,\"windowType\":2,\"operateType\":1}," +
        "\"maps\":{\"0\":[[2,1,0],[2,2,1]]},\"games_number\":4,\"coin\":1000.0,\"items\":{\"2\":5,\"6\":1}," +
        "\"shop_items\":{\"0\":37}," +
        "\"barn\":{\"0\":{\"id\":0,\"level\":3,\"items\":{\"5\":{\"item_id\":5,\"worker_Level\":1,\"item_count\":12}}}}," +
        "\"ad_counter\":{\"multiplier_weapon\":1,\"item_trees-2\":1},\"guideIndex\":{\"0\":3}," +
        "\"block_paid\":{\"3_4\":17.50}}";

    /// <summary>
    /// The tree entry has no count or saved value, and the round trip must not add them.
    /// </summary>
    private const string SampleOffline =
        "{\"data_item_animals\":{\"12-3_4\":{\"id\":12,\"grid\":{\"x\":3,\"y\":4},\"state\":1,\"count\":3," +
        "\"grid_item\":{\"x\":-99999999,\"y\":-99999999},\"timeStamps\":1700000000}}," +
        "\"data_barn\":{\"0\":{\"id\":0,\"timeStamps\":1700000000}}," +
        "\"data_trees\":{\"2-1_1\":{\"id\":2,\"grid\":{\"x\":1,\"y\":1},\"timeStamps\":1699999900}}," +
        "\"data_multiplier_weapon\":0}";

    [Fact]
    public void The_record_texts_read_back_to_the_same_text()
    {
        var record = Conf_json.FromText<Data_record>(SampleRecord)!;
        Assert.Equal(SampleRecord, Conf_json.ToText(record));
        Assert.Equal(1000.0m, record.coin);
        Assert.Equal(Data_debug.WindowType.FaceBookAd, record.data_debug.windowType);
        Assert.Equal(3, record.barn[0].level);
        Assert.Equal(12, record.barn[0].items[5].item_count);

        Assert.Equal(SampleOffline, Conf_json.ToText(Conf_json.FromText<Data_record_offline>(SampleOffline)));
    }

    [Fact]
    public void An_older_or_partial_record_still_loads_with_defaults()
    {
        // no block_paid, no data_player, no data_debug, an explicit null setting and barn
        var record = Conf_json.FromText<Data_record>(
            "{\"id\":0,\"data_setting\":null,\"games_number\":2,\"coin\":5,\"barn\":{\"0\":null},\"maps\":{}}")!;
        // Runs after the text is read and removes entries such as barn 0, which is null here. The
        // checks that follow describe the record after both steps.
        record.DropEmptyEntries();

        Assert.Empty(record.block_paid);
        Assert.Empty(record.barn);
        Assert.True(record.data_setting.music);
        Assert.Equal(9999f, record.GetDataPlayer().position.x);
        Assert.False(record.GetDataDebug_player_multiplier());
        // Block_paid is the last property written, so the end of the text shows that a field
        // missing on reading is written again as an empty table.
        Assert.EndsWith(",\"guideIndex\":{},\"block_paid\":{}}", Conf_json.ToText(record));
    }

    [Theory]
    [InlineData("GameRecords", "{\"id\":0,\"data_setting\":{\"music\":tr")]
    [InlineData("GameRecords", "[1,2,3]")]
    [InlineData("GameRecords_offline", "{\"data_barn\":{\"0\":{\"id\":0,")]
    public void An_unreadable_stored_record_is_kept_aside_and_a_new_one_starts(string key, string text)
    {
        var store = new MemoryPreferenceStore();
        // The damaged text has to be in the store before the launch. The cases are a text cut off
        // in the middle, valid JSON of the wrong kind, and a cut-off offline record.
        store.SetString(key, text);
        using var game = new GameTestHost(store, start: false);

        var main = game.Launch();

        Assert.True(main.isStarted, main.startupError);
        // The launch writes a new record under the original key, so the old text survives in two
        // copies: one under the "_corrupt" key and one in a file of the data folder.
        Assert.Equal(text, store.GetString(key + "_corrupt"));
        var file = Assert.Single(Directory.GetFiles(game.DataDir, key + "_corrupt-*.json"));
        Assert.Equal(text, File.ReadAllText(file));
        Assert.Contains(key + "_corrupt", game.Conf.startupWarning);
        Assert.Contains(game.Errors, e => e.StartsWith(key + ":", StringComparison.Ordinal));

        if (key == "GameRecords")
        {
            // A new game has the coins of the main table and counts itself as the first one
            // played.
            Assert.Equal(game.Conf.GetMainById(0).coin, game.Record.Coin());
            Assert.Contains("\"games_number\":1,", store.GetString(key));
        }
        else
        {
            // The new offline record is not empty after a launch: it already has a tree entry with
            // id 2 at cell (2, 3).
            Assert.StartsWith("{\"data_item_animals\":{},\"data_barn\":{},\"data_trees\":{\"2-2_3\":{", store.GetString(key));
        }
    }

    [Fact]
    public void A_saved_grid_of_another_shape_is_fitted_to_the_map_table()
    {
        var store = new MemoryPreferenceStore();
        Conf_block priced, vanished;
        Data_block.State[][] table;
        using (var first = new GameTestHost(store, start: false))
        {
            first.Launch();
            var map = first.Conf.GetMapById(0);
            // The rows are copied, so this table keeps the states of a fresh game as the reference
            // for the comparisons below.
            table = first.Record.Maps().Select(r => r.ToArray()).ToArray();
            // The last row is left out because it is emptied below, and a state could not be set
            // in it then.
            priced = map.blocks.SelectMany(r => r).First(c => c != null && c.price > 0 && c.grid.x < map.blocks.Length - 1)!;
            vanished = new Conf_block { grid = FirstEmpty(map) };
        }

        // an older shape: the last row empty, row 0 one cell short, one row too many; a bought cell kept, and a
        // bought state where the table now has no cell
        var saved = table.Select(r => r.ToArray()).ToList();
        // Rows and cells taken away here must come back with the states of a fresh game, which the
        // checks on the last row and on the end of row 0 compare.
        saved[^1] = [];
        saved[0] = saved[0].Take(saved[0].Length - 1).ToArray();
        saved[priced.grid.x][priced.grid.y] = Data_block.State.Buy;
        if (vanished.grid.x < saved.Count && vanished.grid.y < saved[vanished.grid.x].Length)
            saved[vanished.grid.x][vanished.grid.y] = Data_block.State.Buy;
        saved.Add(Enumerable.Repeat(Data_block.State.Buy, 40).ToArray());
        // Just the grid of map 0 is replaced in the stored JSON, with states written as numbers;
        // the rest of the record stays as the first game saved it.
        var text = JObject.Parse(store.GetString("GameRecords"));
        text["maps"]!["0"] = JArray.FromObject(saved.Select(r => r.Select(s => (int)s)));
        store.SetString("GameRecords", text.ToString(Newtonsoft.Json.Formatting.None));

        using var second = new GameTestHost(store, start: false);
        Assert.True(second.Launch().isStarted);
        var fitted = second.Record.Maps();

        Assert.Equal(table.Length, fitted.Length);
        for (var x = 0; x < table.Length; x++)
            Assert.Equal(table[x].Length, fitted[x].Length);
        Assert.Equal(Data_block.State.Buy, fitted[priced.grid.x][priced.grid.y]);
        Assert.Equal(Data_block.State.None, fitted[vanished.grid.x][vanished.grid.y]);
        Assert.Equal(table[^1], fitted[^1]);
        Assert.Equal(table[0][^1], fitted[0][^1]);
        // Of the bought states added above, the priced cell alone counts. The one without a cell
        // becomes None, and the 40 in the surplus row are dropped with it.
        Assert.Equal(table.Sum(r => r.Count(s => s == Data_block.State.Buy)) + 1, second.Record.Block());
        Assert.Contains(second.Logs, l => l.level == LogLevel.Warning && l.message.Contains("map 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds a position without a cell. The last row and the last column are skipped, so the
    /// position still exists once the saved grid has been cut down.
    /// </summary>
    private static Conf_block.Grid FirstEmpty(Conf_map map)
    {
        for (var x = 0; x < map.blocks.Length - 1; x++)
            for (var y = 0; y < map.blocks[x].Length - 1; y++)
                if (map.blocks[x][y] == null) return new Conf_block.Grid(x, y);
        throw new InvalidOperationException("the map has no empty position");
    }
}
