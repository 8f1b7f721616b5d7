/*
 * Starts a game from a generated map and record and compares the level and price texts on its
 * plots with that record, then checks when box shapes share a material. In the first test the
 * order matters: the store and the "Map" table are filled before the host starts, because the farm
 * is laid during start-up. The second test builds its shapes by hand and compares their renderers.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Meadowlot.Bench.Maps;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

/// <summary>Laying a saved farm at start-up, and the shapes its models are built of.</summary>
public sealed class SavedFarmLayTests
{
    [Fact]
    public void Every_plot_of_a_saved_farm_shows_its_items_level_and_price_once_the_farm_is_laid()
    {
        var map = GeneratedMap.Build(OwnedMapContent.ShippedMap(), 12);
        var store = new MemoryPreferenceStore();
        // The record is made from the same generated map that becomes the table, so saved cells
        // and laid cells agree.
        store.SetString("GameRecords", GeneratedMap.Record(map, OwnedMapContent.ReadTable("Barn")));
        using var game = new GameTestHost(store, start: false);
        // A JsonNode can have only one parent, so a clone goes into the new array and the map
        // itself stays as it was.
        game.UseFixture(tables => tables["Map"] = new JsonArray(map.DeepClone()).ToJsonString());
        game.Start();
        game.Step();

        var plots = Map.Instance.GetComponentsInChildren<Block_item_trees>();
        // the case that counts: several plots of one item, each set up before the others existed
        Assert.Contains(plots.GroupBy(p => p.data!.build_id), g => g.Count() > 1 && game.Record.GetItemsLevel(g.Key) > 1);
        Assert.All(plots, plot =>
        {
            var item = plot.data!.build_id;
            Assert.Equal(game.Record.GetItemsLevel(item).ToString(CultureInfo.InvariantCulture), plot.text_level!.text);
            Assert.Equal(game.Record.GetItemLevelPrice(item).ToString(CultureInfo.InvariantCulture), plot.text_coin!.text);
        });
    }

    [Fact]
    public void Shapes_of_one_colour_share_a_material_until_one_of_them_changes_its_look()
    {
        using var game = new GameTestHost();
        var root = new GameObject("shapes");
        var colour = new Color(0.2f, 0.4f, 0.6f);
        var a = Style.Box(root.transform, "a", Vector3.One, Vector3.Zero, colour).GetComponent<MeshRenderer>()!;
        var b = Style.Box(root.transform, "b", Vector3.One, Vector3.Zero, colour).GetComponent<MeshRenderer>()!;
        var c = Style.Unlit(Style.Box(root.transform, "c", Vector3.One, Vector3.Zero, colour)).GetComponent<MeshRenderer>()!;
        Assert.Same(a.sharedMaterial, b.sharedMaterial);

        // Reading material gives this renderer a copy of its own, unlike sharedMaterial, so the
        // white reaches a alone.
        a.material.color = Color.white;

        Assert.Equal(colour, b.sharedMaterial.color);
        Assert.False(b.sharedMaterial.unlit);
        Assert.True(c.sharedMaterial.unlit);
        Assert.Equal(colour, c.sharedMaterial.color);
    }
}
