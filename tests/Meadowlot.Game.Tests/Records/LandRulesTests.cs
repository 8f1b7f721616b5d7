/*
 * Covers land purchases, the order in which cells are offered, the regions of the map and the
 * cells given to animals, on map 0 of the loaded tables. Buying takes two steps that a test has to
 * do in the game's order: the state in Maps() is set to Buy first, and InputBlock or the region
 * methods are told afterwards. Region corners are grid positions and include both ends, while
 * GetPositionRegionID works on world positions.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Records;

[Collection("Game")]
public sealed class LandRulesTests : IDisposable
{
    private readonly GameTestHost game = new(start: false);
    private readonly Data_record record;
    private readonly Conf_map map;

    public LandRulesTests()
    {
        game.LoadTables();
        record = game.Record;
        map = game.Conf.GetMapById(0);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Positions without a cell are null in the map's rows, and OfType leaves them out.
    /// </summary>
    private IEnumerable<Conf_block> Cells => map.blocks.SelectMany(r => r).OfType<Conf_block>();

    [Fact]
    public void A_purchase_is_counted_from_the_states_before_the_cell_was_marked()
    {
        // Cells with a price of 0 count as bought from the start. With the marked cell included
        // the states already give free + 1, so adding the 1 to a count taken from them now would
        // give free + 2.
        var free = Cells.Count(c => c.price == 0);
        var cell = map.GetConf_block(map.order[0].x, map.order[0].y)!;
        var calls = new List<(int count, Conf_block data)>();
        record.blockChangeDelegates.Add((n, data) => calls.Add((n, data)));

        // as the land sign does it: mark the cell first, then add 1
        record.Maps()[cell.grid.x][cell.grid.y] = Data_block.State.Buy;
        Assert.Equal(free + 1, record.InputBlock(1, cell));

        Assert.Equal((free + 1, cell), Assert.Single(calls));
        Assert.Equal($"Analytics: design Block_count {free + 1}",
            Assert.Single(game.Logs, l => l.message.StartsWith("Analytics: design", StringComparison.Ordinal)).message);
        Assert.Equal(free + 1, record.Block());
    }

    [Fact]
    public void A_land_listener_enabled_during_the_call_out_hears_the_same_purchase()
    {
        var order = new List<string>();
        var cell = map.GetConf_block(map.order[0].x, map.order[0].y)!;
        // The list grows while it is being walked, and the new listener must still be reached in
        // the same call-out. A foreach over a List would throw as soon as the list had changed.
        record.blockChangeDelegates.Add((_, _) =>
        {
            order.Add("first");
            if (order.Count == 1) record.blockChangeDelegates.Add((_, _) => order.Add("revealed"));
        });
        record.blockChangeDelegates.Add((_, _) => order.Add("second"));

        record.InputBlock(1, cell);

        Assert.Equal(["first", "second", "revealed"], order);
    }

    [Fact]
    public void The_opening_order_offers_its_first_unbought_cell()
    {
        Assert.Same(map.order[0], record.GetOrderIndex(0));
        record.Maps()[map.order[0].x][map.order[0].y] = Data_block.State.Buy;
        Assert.Same(map.order[1], record.GetOrderIndex(0));
        record.UnlockAllMaps();
        Assert.Null(record.GetOrderIndex(0));
    }

    /// <summary>
    /// Cells are 6 units wide, centred on multiples of 6, and z runs against the grid's y. Region 5
    /// spans x from 2 × 6 − 3 = 9 to 4 × 6 + 3 = 27 and z from −(1 × 6 − 3) = −3 to −(3 × 6 + 3) =
    /// −21, limits included. The height, 7 here, plays no part.
    /// </summary>
    [Theory]
    [InlineData(9f, -3f, 5)]       // lower outer margin of region 5
    [InlineData(27f, -21f, 5)]     // upper outer margin
    [InlineData(12f, -6f, 5)]      // the centre of its corner cell (2, 1); region 6 overlaps and comes second
    [InlineData(8.9f, -10f, 6)]
    [InlineData(-3.5f, 0f, -1)]
    public void A_world_position_belongs_to_the_first_region_that_holds_it(float x, float z, int expected)
    {
        map.region = new Dictionary<int, Conf_block.Grid[]>
        {
            [5] = [new Conf_block.Grid(2, 1), new Conf_block.Grid(4, 3)],
            [6] = [new Conf_block.Grid(0, 0), new Conf_block.Grid(10, 10)],
        };
        Assert.Equal(expected, record.GetPositionRegionID(new Vector3(x, 7f, z)));
        Assert.Equal(expected == -1, game.Errors.Contains("获取区域ID错误：-1"));
    }

    [Fact]
    public void A_purchase_noted_before_the_region_lists_exist_keeps_the_cells_bought_earlier()
    {
        // Single makes the test depend on the table having exactly one free item cell; another one
        // would make it throw here.
        var earlier = Cells.Single(c => c.price == 0 && c.buildType == Conf_block.BuildType.Item);
        var bought = Cells.First(c => c.price > 0 && c.buildType == Conf_block.BuildType.Item &&
                                      RegionOf(c.grid) == RegionOf(earlier.grid));
        record.Maps()[bought.grid.x][bought.grid.y] = Data_block.State.Buy;
        record.InputRegionItems(bought);
        record.InputItemsLevel(bought);

        // This is the first time the test asks for region lists, after the purchase was reported.
        // Both cells must be in them, and the level must equal the number of bought cells, so the
        // new one is neither lost nor counted twice.
        var region = record.CheckRegionIdBlock(earlier);
        Assert.Contains(earlier, record.GetRegionItems(region, earlier.build_id));
        Assert.Contains(bought, record.GetRegionItems(region, bought.build_id));
        Assert.Equal(Cells.Count(c => c.build_id == earlier.build_id && c.buildType == Conf_block.BuildType.Item &&
                                      record.IsBlockBuy(c.grid)), record.GetItemsLevel(earlier.build_id));
    }

    /// <summary>
    /// Works out the region from the corner cells without using the record, and throws if no region
    /// holds the cell.
    /// </summary>
    private int RegionOf(Conf_block.Grid g) => map.region.First(r =>
        r.Value[0].x <= g.x && g.x <= r.Value[1].x && r.Value[0].y <= g.y && g.y <= r.Value[1].y).Key;

    [Fact]
    public void Animals_take_distinct_free_cells_of_their_region_until_none_is_left()
    {
        record.UnlockAllMaps();
        var pen = Cells.First(c => c.buildType == Conf_block.BuildType.Item &&
                                   game.Conf.GetItemById(c.build_id).type == Conf_item.Type.Animals);
        var region = record.CheckRegionIdBlock(pen);
        var corners = map.region[region];

        var taken = new List<Conf_block>();
        // The loop ends because a returned cell stays reserved; once the region has no free cell
        // left, the result is null.
        for (Conf_block? c; (c = record.InputAnimalsItem(pen)) != null;) taken.Add(c);

        Assert.NotEmpty(taken);
        Assert.Equal(taken.Count, taken.Distinct().Count());
        Assert.All(taken, c =>
        {
            Assert.InRange(c.grid.x, corners[0].x, corners[1].x);
            Assert.InRange(c.grid.y, corners[0].y, corners[1].y);
            Assert.True(c.landType is Conf_block.LandType.Space or Conf_block.LandType.Road);
            Assert.True(c.buildType == Conf_block.BuildType.Null ||
                        game.Conf.GetItemById(c.build_id).type == Conf_item.Type.Animals);
        });

        // With the other cells still reserved, the one given back is the only one that can be
        // returned next.
        record.OutputAnimalsItem(pen, taken[0].grid);
        Assert.Same(taken[0], record.InputAnimalsItem(pen));
    }
}
