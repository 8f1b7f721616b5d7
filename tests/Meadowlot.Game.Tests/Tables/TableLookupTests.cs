/*
 * Pins how the configuration tables answer lookups by id, level and type, and how rows are read
 * from JSON. The constructor loads the tables without starting the game, and the tests then query
 * that Conf_man. A lookup by id or level that misses throws, while a filter by type that matches
 * nothing gives an empty list.
 */
namespace Meadowlot.Game.Tests.Tables;

[Collection("Game")]
public sealed class TableLookupTests : IDisposable
{
    private readonly GameTestHost game = new(start: false);
    private readonly Conf_man conf;

    public TableLookupTests() => conf = game.LoadTables();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Level_lookups_are_one_based_and_count_the_price_rows()
    {
        // Level 1 reads levels[0], so level 0 is out of range and so is any level above the
        // array's length.
        Assert.Equal(conf.GetBarn_levels_capacityTable()[0].levels[0], conf.GetBarn_levels_capacityById(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => conf.GetBarn_levels_capacityById(0));
        var capacityLevels = conf.GetBarn_levels_capacityTable()[0].levels.Length;
        Assert.Throws<ArgumentOutOfRangeException>(() => conf.GetBarn_levels_capacityById(capacityLevels + 1));

        // barn 1 has a price row but no capacity row of its own
        Assert.False(conf.GetBarn_levels_capacityTable().ContainsKey(1));
        // The maximum level comes from the price table, which is why barn 1 has one without a
        // capacity row.
        Assert.Equal(conf.GetBarn_levels_priceTable()[1].levels.Length, conf.GetBarn_levels_maxById(1));
        Assert.Equal(conf.GetWorker_levels_priceTable()[2].levels.Length, conf.GetWorker_levels_maxById(2));
        Assert.Equal(conf.GetWorker_levels_priceTable()[2].levels[^1],
            conf.GetWorker_levels_priceById(2, conf.GetWorker_levels_maxById(2)));
        // An unknown id throws a different exception from a bad level.
        Assert.Throws<KeyNotFoundException>(() => conf.GetWorker_levels_priceById(99, 1));
    }

    [Fact]
    public void Lookups_never_fall_back()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => conf.GetItemById(999));
        Assert.Contains("\"Item\"", e.Message);
        Assert.Throws<KeyNotFoundException>(() => conf.GetAudioById("Audio_nothing"));
        Assert.Throws<KeyNotFoundException>(() => conf.GetLanguageTextById("en", "no_such_text"));
        Assert.Throws<KeyNotFoundException>(() => conf.GetLanguageById("xx"));
    }

    [Fact]
    public void Items_by_type_keep_the_file_order_and_may_be_empty()
    {
        var crops = conf.GetItemsBuType(Conf_item.Type.Crops);
        // Compares as a sequence, so the order counts as well as the members.
        Assert.Equal(conf.GetItemTable().Values.Where(i => i.type == Conf_item.Type.Crops), crops);
        // Each call builds its own list.
        Assert.NotSame(crops, conf.GetItemsBuType(Conf_item.Type.Crops));
        Assert.Empty(conf.GetItemsBuType((Conf_item.Type)7));
    }

    [Fact]
    public void A_row_reads_missing_members_as_empty_and_unknown_enum_values_as_numbers()
    {
        // One row covers four cases: a null name becomes "", a missing price 0, an undefined type
        // stays 9 and the unknown "colour" is dropped.
        var row = Conf_json.FromText<List<Conf_item>>("[{\"id\":4,\"type\":9,\"name\":null,\"colour\":\"ignored\"}]")![0];
        Assert.Equal(4, row.id);
        Assert.Equal(9, (int)row.type);
        Assert.Equal("", row.name);
        Assert.Equal(0, row.price);
        Assert.Contains("\"type\":9,", row.ToString());

        var cell = Conf_json.FromText<Conf_block>("{\"grid\":{\"x\":3,\"y\":4},\"buildType\":2}")!;
        Assert.Equal("", cell.GetBuildTypeName());
        Assert.True(Conf_block.Grid.EqualTo(cell.grid, new Conf_block.Grid(3, 4)));
    }
}
