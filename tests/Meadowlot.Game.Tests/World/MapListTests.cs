using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

/// <summary>
/// The map keeps a list per kind of cell part instead of walking its tree for every question; whatever happens to the
/// cells, the lists must answer exactly what the walk answers, in the walk's order.
/// </summary>
[Collection("Game")]
public sealed class MapListTests
{
    [Fact]
    public void The_map_answers_what_walking_its_tree_finds_after_purchases_a_destroy_and_a_deactivation()
    {
        using var game = new GameTestHost();
        var map = Map.Instance;

        // every sign shown, the latest first, round after round, but one plot's sign is kept for last: the parts are
        // then made in an order that is not the order of the tree
        Block_buy? kept = null;
        for (var round = 0; round < 15; round++)
        {
            var signs = map.GetComponentsInChildren<Block_buy>();
            kept ??= signs.Length > 1 ? signs.FirstOrDefault(s => s.data.buildType == Conf_block.BuildType.Item) : null;
            for (var i = signs.Length - 1; i >= 0; i--)
                if (signs[i].IsAlive && signs[i] != kept) signs[i].Buy();
            game.Step();
        }
        Assert.NotNull(kept);
        kept.Buy();
        game.Step();
        Assert.True(map.GetComponentsInChildren<Block_item_trees>().Length >= 3);
        Assert.NotEmpty(map.GetComponentsInChildren<Block_item_crops>());
        Assert.NotEmpty(map.GetComponentsInChildren<Block_barn>());
        Assert.NotEmpty(map.GetComponentsInChildren<Block_ship>());
        Assert.NotEmpty(map.GetComponentsInChildren<Block_buy>());
        AssertSameAsTreeWalk(map, game);

        // a destroyed plot is gone at once, before the end of the frame tears it down, and after
        GameObject.Destroy(map.GetComponentsInChildren<Block_item_trees>()[1].gameObject);
        AssertSameAsTreeWalk(map, game);
        game.Step();
        AssertSameAsTreeWalk(map, game);

        // a deactivated cell hides its parts; active again they are back in their place
        var cell = map.GetComponentsInChildren<Block_item_crops>()[0].GetComponentInParent<Block>()!;
        var pondCell = map.GetComponentInChildren<Block_item_pond>()?.GetComponentInParent<Block>();
        cell.gameObject.SetActive(false);
        pondCell?.gameObject.SetActive(false);
        AssertSameAsTreeWalk(map, game);
        cell.gameObject.SetActive(true);
        pondCell?.gameObject.SetActive(true);
        AssertSameAsTreeWalk(map, game);

        // the whole farm bought: no sign left
        while (map.GetComponentInChildren<Block_buy>() is { } last)
        {
            last.Buy();
            game.Step();
        }
        AssertSameAsTreeWalk(map, game);
        Assert.Empty(game.Errors);
    }

    private static void AssertSameAsTreeWalk(Map map, GameTestHost game)
    {
        AssertSameList(map, map.cropFields);
        AssertSameList(map, map.producePlots);
        AssertSameList(map, map.pens);
        AssertSameList(map, map.barns);
        AssertSameList(map, map.docks);
        AssertSameList(map, map.landSigns);
        AssertSameList(map, map.ponds);

        var record = game.Record;
        var regions = map.data.region.Keys.Append(-1).ToArray();
        var fields = map.GetComponentsInChildren<Block_item_crops>();
        var plots = map.GetComponentsInChildren<Block_item_trees>();
        var items = fields.Select(f => f.data!.build_id).Concat(plots.Select(p => p.data!.build_id)).Distinct();
        foreach (var region in regions)
        {
            foreach (var item in items)
            {
                Assert.Equal(
                    fields.Where(f => f.data!.build_id == item && record.CheckRegionIdBlock(f.data) == region),
                    map.GetBlockItemCrop(region, item));
                Assert.Equal(
                    plots.Where(p => p.data!.build_id == item && record.CheckRegionIdBlock(p.data) == region),
                    map.GetRegionBlockItemTrees(region, item));
            }
            var docks = map.GetComponentsInChildren<Block_ship>().OrderBy(d => d.id).ToArray();
            Assert.Equal(docks.FirstOrDefault(d => d.id == region), map.GetBlockShip(region));
            Assert.Equal(Array.FindIndex(docks, d => d.id == region), map.GetBlockShipIndex(region));
        }
        Assert.Equal(map.GetComponentsInChildren<Block_ship>().OrderBy(d => d.id), map.GetBlockShips());

        var signs = map.GetComponentsInChildren<Block_buy>();
        foreach (var sign in signs) Assert.Same(sign, map.GetBlockBuy(sign.data.grid));
        Assert.Equal(
            signs.Length == 0 ? record.maxBlockPice
                : signs.Where(s => s.type == Block_buy.Type.Coin).Select(s => s.data.price).DefaultIfEmpty(0).Max(),
            map.GetBlockBuyMaxPrice());

        Assert.Same(map.GetComponentInChildren<Block_item_pond>(), map.GetBlockItemPond());
        Assert.Equal(plots.Any(p => !p.IsEmpty()), map.IsHaveBlockItemTrees());
        Assert.Equal(map.GetComponentsInChildren<Block_item_animals>().Any(p => p.CanGetAll()), map.IsHaveBlockItemAnimals());
        Assert.Equal(map.GetComponentsInChildren<Block_barn>().Any(b => b.CanGetAll()), map.IsHaveBlockBarns());
    }

    private static void AssertSameList<T>(Map map, MapCellList<T> list) where T : Component
    {
        var live = new List<T>();
        list.CopyLive(live);
        Assert.Equal(map.GetComponentsInChildren<T>(), live);
    }
}
