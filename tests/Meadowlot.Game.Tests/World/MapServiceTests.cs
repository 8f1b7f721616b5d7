/*
 * Plants fruit plots on the fixture map and drives the map's collect-all call, which groups plots
 * by item and empties one group after another. Host time is advanced by hand between the checks to
 * expose the delay between groups, and the record is read only when the coin manager has nothing
 * left in flight. The second test covers a farm with nothing to collect.
 */
using static Meadowlot.Game.Tests.World.WorldFixture;

namespace Meadowlot.Game.Tests.World;

[Collection("Game")]
public sealed class MapServiceTests
{
    private const int Apple = 2;
    private const int Orange = 9;

    [Fact]
    public void Collect_all_takes_the_produce_of_every_plot_item_by_item_a_quarter_second_apart()
    {
        // two apple plots with an orange plot between them in the hierarchy, off the start cell (1, 1); apples start
        // full in a first game
        using var game = Start(t => t["Map"] = FixtureFoundation.WithCell(FixtureFoundation.WithCell(FixtureFoundation.WithCell(
            SmallMap(),
            Cell(2, 0, 0, buildType: 1, buildId: Apple)),
            Cell(2, 1, 0, buildType: 1, buildId: Orange)),
            Cell(3, 1, 0, buildType: 1, buildId: Apple)));
        var plots = Map.Instance.GetComponentsInChildren<Block_item_trees>();
        Assert.Equal(3, plots.Length);
        var orange = plots.Single(p => p.data!.build_id == Orange);
        // Three differs from the ten on each apple plot, so a mixed-up group would show in the
        // totals.
        orange.count = 3;
        orange.RefreshTrees();
        var apples = plots.Where(p => p.data!.build_id == Apple).ToArray();
        Assert.All(apples, p => Assert.Equal(10, p.count));
        Assert.True(Map.Instance.IsHaveBlockItemTrees());

        Map.Instance.GetBlockItemTrees();
        // Groups stand in the order their item is first met: the apple plots give 2 x 10 = 20 in
        // one group although the orange plot lies between them.
        Assert.Equal([(Apple, 20, 2), (Orange, 3, 1)],
            Map.Instance.block_item_trees.Select(g => (g.item_id, g.item_count, g.block_item_trees.Count)));
        Assert.All(apples, p => Assert.True(p.IsEmpty()));
        Assert.Equal(3, orange.count);
        // The two runs bracket the delay: orange is untouched at 0.2 s and taken by 0.3 s.
        game.Host.RunSeconds(0.2f);
        Assert.Equal(3, orange.count);
        game.Host.RunSeconds(0.1f);
        Assert.True(orange.IsEmpty());
        Assert.False(Map.Instance.IsHaveBlockItemTrees());

        game.Host.WaitUntil(() => FX_coin_manager.Instance.inFlightCount == 0, 900, "every token landed");
        Assert.Equal(20, game.Record.GetItemCount(Apple));
        Assert.Equal(3, game.Record.GetItemCount(Orange));
    }

    [Fact]
    public void Collect_all_with_every_plot_empty_does_nothing()
    {
        using var game = StartSmall();
        Map.Instance.GetBlockItemTrees();
        Assert.Empty(Map.Instance.block_item_trees);
        Assert.False(Map.Instance.IsHaveBlockItemTrees());
    }
}
