using Meadowlot.Engine;
using static Meadowlot.Game.Tests.World.WorldFixture;

namespace Meadowlot.Game.Tests.World;

[Collection("Game")]
public sealed class MapRevealTests
{
    private static HashSet<(int, int)> Set(params (int, int)[] cells) => cells.ToHashSet();

    [Fact]
    public void The_opening_order_is_offered_one_cell_at_a_time_then_the_bought_cells_reveal_their_neighbours()
    {
        using var game = StartSmall();
        var created = new List<(int, int)>();
        Map.Instance.createBlockDelegates.Add(b => created.Add((b.data.grid.x, b.data.grid.y)));

        Assert.Equal(Set((1, 1), (2, 1), (1, 2)), Shown());
        Assert.Equal(Set((1, 2)), ForSale());
        Assert.Equal(Set((1, 0), (0, 1), (2, 2), (2, 0), (3, 1), (1, 3), (0, 2)), Colliders());
        var everMade = Map.Instance.colliders.Values.ToHashSet();
        var standing = Map.Instance.colliders["1_0"];

        Buy(1, 2);
        everMade.UnionWith(Map.Instance.colliders.Values);
        Assert.Same(standing, Map.Instance.colliders["1_0"]);   // an edge that stays is not made again
        Assert.Equal(Set((1, 1), (2, 1), (1, 2), (2, 2)), Shown());
        Assert.Equal(Set((2, 2)), ForSale());
        Assert.Equal(Set((1, 0), (0, 1), (2, 0), (3, 1), (1, 3), (0, 2), (2, 3), (3, 2)), Colliders());

        // the last order cell: every bought cell shows its neighbours at once; (0, 3) and (3, 0) touch no bought cell
        Buy(2, 2);
        Assert.Equal(Set((1, 0), (2, 0), (0, 1), (3, 1), (0, 2), (3, 2), (1, 3), (2, 3)), ForSale());
        Assert.Equal(12, Shown().Count);
        Assert.Equal(
            Set((1, -1), (0, 0), (2, -1), (3, 0), (-1, 1), (4, 1), (0, 3), (-1, 2), (3, 3), (4, 2), (1, 4), (2, 4)),
            Colliders());
        // every collider no longer wanted is gone: none is left standing beside the ones listed
        everMade.UnionWith(Map.Instance.colliders.Values);
        Assert.All(everMade.Except(Map.Instance.colliders.Values), t => Assert.False(t.gameObject.IsAlive));

        // later purchases show only their own neighbours
        Buy(1, 0);
        Assert.Equal(12, Shown().Count);
        Buy(0, 2);
        Assert.Contains((0, 3), Shown());
        Assert.DoesNotContain((3, 0), Shown());
        Assert.DoesNotContain((0, 3), Colliders());

        // the reveal scans the bought cells row by row, each one's neighbours south, north, east, west
        Assert.Equal([(2, 2), (1, 0), (0, 1), (1, 3), (0, 2), (2, 0), (3, 1), (2, 3), (3, 2), (0, 3)], created);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Saved_cell_states_come_back_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        using (StartSmall(store))
        {
            Buy(1, 2);
        }
        using (var game = StartSmall(store))
        {
            // the order goes on where it stopped
            Assert.True(game.Record.IsBlockBuy(new Conf_block.Grid(1, 2)));
            Assert.Equal(Set((1, 1), (2, 1), (1, 2), (2, 2)), Shown());
            Assert.Equal(Set((2, 2)), ForSale());
            Buy(2, 2);
            Buy(0, 2);
        }
        using (var game = StartSmall(store))
        {
            // the order is done: a run that starts so shows every neighbour of every bought cell
            Assert.Equal(0, Map.Instance.isOrder);
            Assert.Equal(Set((1, 0), (2, 0), (0, 1), (3, 1), (3, 2), (1, 3), (2, 3), (0, 3)), ForSale());
            Assert.Equal(13, Shown().Count);
            Assert.Equal(5, game.Record.Block());
        }
    }

    [Fact]
    public void An_empty_opening_order_reveals_the_neighbours_of_the_bought_cells_at_the_start()
    {
        using var game = Start(t => t["Map"] = FixtureFoundation.WithOrder(SmallMap()));
        Assert.Equal(Set((1, 0), (2, 0), (0, 1), (3, 1), (1, 2), (2, 2)), ForSale());
        Assert.Equal(0, Map.Instance.isOrder);
    }

    [Fact]
    public void The_dearest_land_for_sale_counts_payable_signs_only_and_falls_back_to_the_map_maximum()
    {
        var store = new MemoryPreferenceStore();
        using (var game = Start(t => t["Map"] = FixtureFoundation.WithCell(SmallMap(), Cell(1, 2, 40, unlock: 3)), store))
        {
            Assert.Equal(0, Map.Instance.GetBlockBuyMaxPrice());   // the only sign still waits for owned cells
            game.Record.UnlockAllMaps();
        }
        using (Start(t => t["Map"] = FixtureFoundation.WithCell(SmallMap(), Cell(1, 2, 40, unlock: 3)), store))
        {
            Assert.Empty(ForSale());
            Assert.Equal(40, Map.Instance.GetBlockBuyMaxPrice());
        }
        using (StartSmall())
        {
            Assert.Equal(10, Map.Instance.GetBlockBuyMaxPrice());
        }
    }

    [Fact]
    public void Cells_stand_on_their_grid_positions_and_the_start_point_is_over_the_start_cell()
    {
        using var game = StartSmall();
        var block = Map.Instance.blocks[2][1]!;
        Assert.Equal(WorldFixture.World(2, 1), block.transform.position);
        Assert.Equal(new System.Numerics.Vector3(12, 0, -6), WorldFixture.World(2, 1));
        Assert.Equal(new System.Numerics.Vector3(6, 0.2f, -6), Map.Instance.point_start);
    }
}
