/*
 * Checks what the map builds on its cells, such as floors, ground details, roads, bridges, shops
 * and docks, and what a purchase sets off. Tests start from the shipped map, from AllBought, where
 * every cell is owned, or from SmallWith, where chosen cells of the small map are replaced. They
 * then search the live transform tree, cast rays at the ground layer or read the record. Where
 * physics is queried straight after building, Physics.SyncTransforms has to come first. Purchases
 * go through the fixture's Buy, apart from one made by walking.
 */
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;
using static Meadowlot.Game.Tests.World.WorldFixture;

namespace Meadowlot.Game.Tests.World;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests rely
/// on because the map and the avatar are reached through static instances.
/// </summary>
[Collection("Game")]
public sealed class CellContentTests
{
    private static readonly int GroundMask = LayerMask.GetMask("Ground");

    /// <summary>The shipped map with every cell bought.</summary>
    private static GameTestHost AllBought()
    {
        var store = new MemoryPreferenceStore();
        // The first game is disposed at the end of this statement, before the second one starts
        // from the same store. The returned game thus builds its map from a saved record with
        // everything unlocked.
        using (var first = Start(_ => { }, store)) first.Record.UnlockAllMaps();
        return Start(_ => { }, store);
    }

    /// <summary>The small map with (1, 1) and (2, 1) replaced.</summary>
    private static GameTestHost SmallWith(JObject cell11, JObject cell21, params (int x, int y, JObject cell)[] more) =>
        Start(t =>
        {
            // The table is parsed anew for each call, so the edits stay within one test. Cells are
            // indexed by x first, then y.
            var rows = JArray.Parse(SmallMap());
            rows[0]["blocks"]![1]![1] = cell11;
            rows[0]["blocks"]![2]![1] = cell21;
            // These come last, so an entry for (1, 1) or (2, 1) would replace the two cells set
            // above.
            foreach (var (x, y, cell) in more) rows[0]["blocks"]![x]![y] = cell;
            t["Map"] = rows.ToString();
        });

    private static IEnumerable<GameObject> Named(string name)
    {
        var found = new List<GameObject>();
        // Walks the children itself, so inactive objects are found as well; the name has to match
        // in full.
        void Walk(Transform t)
        {
            if (t.name == name) found.Add(t.gameObject);
            foreach (var c in t.children) Walk(c);
        }
        Walk(Map.Instance.transform);
        return found;
    }

    private static bool OnFloor(Vector3 at, out float top)
    {
        // On a miss the height is NaN, which no range or equality check against a real height
        // accepts.
        top = float.NaN;
        // The ray starts one unit above the point and is two long, so it finds ground from one
        // unit above to one below. Triggers are ignored, since they carry nobody.
        if (!Physics.Raycast(at + new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 2f, GroundMask, QueryTriggerInteraction.Ignore)) return false;
        top = hit.point.Y;
        return true;
    }

    /// <summary>Triggers overlapping an upright avatar-sized capsule standing at <paramref name="feet"/>.</summary>
    private static Collider[] TriggersAround(Vector3 feet)
    {
        const float r = 0.5f;
        // Three spheres of radius 0.5, centred 0.5, 1 and 1.5 above the feet, stand in for a
        // capsule two units tall. One collider can meet several of them, hence Distinct.
        return new[] { feet + new Vector3(0, r, 0), feet + new Vector3(0, 1f, 0), feet + new Vector3(0, 2f - r, 0) }
            .SelectMany(c => Physics.OverlapSphere(c, r, Physics.AllLayers, QueryTriggerInteraction.Collide))
            .Where(c => c.isTrigger).Distinct().ToArray();
    }

    [Fact]
    public void Teleport_targets_stand_on_a_floor_outside_every_trigger_volume()
    {
        using var game = AllBought();
        // No step has run since the map was built, so the placed transforms are passed to physics
        // before any ray or overlap is asked for.
        Physics.SyncTransforms();
        var targets = new List<(string what, Vector3 at)>();
        // the docks put an arriving avatar on their "Point_target"
        targets.AddRange(Named("Point_target").Select(p => ("dock", p.transform.position)));
        // the pond puts a returning avatar two units south of its trigger
        targets.AddRange(Named("Block_item_pond").Select(p =>
            ("pond", Util_gameObject.GetChild(p.transform, "Block_trigger")!.position - new Vector3(0, 0, 2))));
        // Guards the loop below: if the objects were renamed, the list would be empty and the loop
        // would pass without checking anything.
        Assert.Equal(2, targets.Count(t => t.what == "dock"));
        Assert.Single(targets, t => t.what == "pond");

        foreach (var (what, at) in targets)
        {
            Assert.True(OnFloor(at, out var top), $"no floor under the {what} target {at}");
            Assert.Equal(0f, top, 0.01f);
            Assert.Empty(TriggersAround(at));
        }
    }

    [Fact]
    public void A_cell_s_ground_details_depend_on_where_it_lies_not_on_what_was_built_before()
    {
        static Dictionary<(int, int), string> Details()
        {
            var details = new Dictionary<(int, int), string>();
            foreach (var space in Map.Instance.GetComponentsInChildren<Block_space>())
            {
                var grid = space.GetComponentInParent<Block>()!.data.grid;
                // Names are sorted, so the order in which the details were created does not
                // matter; a cell without any gives an empty string.
                var names = string.Join(",", space.transform.children.Select(c => c.name).Where(n => n is "Tuft" or "Flower" or "Pebble").Order());
                details[(grid.x, grid.y)] = names;
            }
            return details;
        }
        Dictionary<(int, int), string> first;
        // The first game must be gone before the next is made, because Details reads whichever map
        // is the current instance.
        using (var game = AllBought()) first = Details();
        // another farm made in between, then the same one again
        using (new GameTestHost()) { }
        using var again = AllBought();
        var second = Details();
        // Both sides are sorted by cell, since a dictionary promises no order of enumeration.
        Assert.Equal(first.OrderBy(kv => kv.Key), second.OrderBy(kv => kv.Key));
        // If all cells looked alike, the comparison above would hold whatever the details depended
        // on; at least three different sets are asked for.
        Assert.True(first.Values.Distinct().Count() > 2, "the details should vary over the map");
    }

    [Fact]
    public void Every_bought_cell_has_a_walkable_floor_and_the_water_beside_a_bridge_deck_has_none()
    {
        using var game = AllBought();
        Physics.SyncTransforms();
        foreach (var block in Map.Instance.GetComponentsInChildren<Block>())
        {
            if (block.data.buildType == Conf_block.BuildType.Shop) continue;   // the shop lays its own ground
            Assert.True(OnFloor(block.transform.position, out var top), $"no floor on cell ({block.data.grid.x}, {block.data.grid.y})");
            Assert.Equal(0f, top, 0.01f);
        }
        foreach (var bridge in Map.Instance.GetComponentsInChildren<Block_bridge>())
        {
            // Bridges with ids 1 and 3 have their deck turned by 90 degrees, so the water lies
            // along x for them and along z for the others.
            var across = bridge.data!.land_id is 1 or 3 ? Vector3.UnitX : Vector3.UnitZ;
            Assert.False(OnFloor(bridge.transform.position + across * 2.3f, out _));
            Assert.False(OnFloor(bridge.transform.position - across * 2.3f, out _));
        }
    }

    [Fact]
    public void The_rails_keep_the_avatar_on_the_bridge_deck()
    {
        using var game = AllBought();
        var middle = WorldFixture.World(8, 4);
        AvatarDriver.Avatar.MoveTo(middle + new Vector3(0, 0.2f, 0));
        game.Host.RunSeconds(0.5f);
        game.Host.Input.joystick = new Vector2(0, 1);   // north, over the rail
        game.Host.RunSeconds(2);
        game.Host.Input.joystick = Vector2.Zero;
        // The lower bound proves that the avatar did walk north, the upper one that the rail
        // stopped it. The height check then rules out a fall.
        Assert.InRange(AvatarDriver.Position.Z - middle.Z, 0.3f, 1.5f);
        Assert.InRange(AvatarDriver.Position.Y, -0.01f, 0.05f);

        // along the deck it crosses to the far island
        Assert.True(AvatarDriver.WalkTo(game.Host, WorldFixture.World(10, 4)));
        Assert.InRange(AvatarDriver.Position.Y, -0.01f, 0.05f);
    }

    /// <summary>
    /// Each row gives a road id with its expected piece and turn, then a bridge id with its deck
    /// turn: road 7 is piece 3 turned by -180 degrees, and bridge 3 turns its deck by 90.
    /// </summary>
    [Theory]
    [InlineData(7, 3, -180f, 3, 90f)]
    [InlineData(11, 0, 0f, 5, 0f)]    // unknown road shape: the straight piece; unknown bridge id: the packaged turn
    [InlineData(0, 0, -90f, 0, 0f)]
    [InlineData(5, 2, -270f, 1, 90f)]
    public void Roads_lay_their_piece_turned_and_bridges_turn_their_deck(int roadId, int piece, float turn, int bridgeId, float deckTurn)
    {
        using var game = SmallWith(Cell(1, 1, 0, landType: 9, landId: roadId), Cell(2, 1, 0, landType: 2, landId: bridgeId));
        // Single also fails when a cell has been given two road pieces.
        var road = Map.Instance.blocks[1][1]!.GetComponentInChildren<Block_space>()!.transform.children.Single(c => c.name.StartsWith("Block_road_", StringComparison.Ordinal));
        Assert.Equal($"Block_road_{piece}", road.name);
        AssertTurn(turn, road.localRotation);
        var bridge = Map.Instance.blocks[2][1]!.GetComponentInChildren<Block_bridge>()!;
        AssertTurn(deckTurn, bridge.group_main.localRotation);
    }

    private static void AssertTurn(float degrees, Quaternion actual)
    {
        var expected = QuaternionUtil.Euler(0, degrees, 0);
        // A quaternion and its negative are the same rotation, so the absolute value is taken;
        // -270 and 90 degrees count as equal. A dot product of 0.9999 allows an error of roughly
        // 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected a turn of {degrees}°, got {QuaternionUtil.ToEuler(actual)}");
    }

    [Fact]
    public void A_shop_on_bridge_land_stands_on_a_bridge_and_a_dock_on_open_land_gets_no_ground()
    {
        // Three mixes of land and building are laid at once: a shop on bridge land, a dock on open
        // land and a shop on open land. The shops keep their building without a Block_space, and
        // the bridge below the first is still made.
        using var game = SmallWith(
            Cell(1, 1, 0, landType: 2, buildType: 4, buildId: 0),
            Cell(2, 1, 0, landType: 0, buildType: 6, buildId: 0),
            (1, 0, Cell(1, 0, 0, landType: 0, buildType: 4, buildId: 1)));
        var shopOnBridge = Map.Instance.blocks[1][1]!;
        Assert.NotNull(shopOnBridge.GetComponentInChildren<Block_bridge>());
        Assert.NotNull(shopOnBridge.GetComponentInChildren<Block_shop>());
        Assert.Null(shopOnBridge.GetComponentInChildren<Block_space>());
        var dock = Map.Instance.blocks[2][1]!;
        Assert.Null(dock.GetComponentInChildren<Block_space>());
        Assert.Null(dock.GetComponentInChildren<Block_bridge>());
        Assert.NotNull(Util_gameObject.GetChild(dock.transform, "Build_dock"));
        var shop = Map.Instance.blocks[1][0]!;
        Assert.Null(shop.GetComponentInChildren<Block_space>());
    }

    [Fact]
    public void Each_bridge_built_in_a_run_raises_the_fish_level()
    {
        // Two bridges stand from the start, when the level reads 2; the third, at (1, 2), is built
        // by the purchase and takes it to 3.
        using var game = SmallWith(Cell(1, 1, 0, landType: 2), Cell(2, 1, 0, landType: 2), (1, 2, Cell(1, 2, 10, landType: 2)));
        Assert.Equal(2, game.Record.items_level_fish);
        Buy(1, 2);
        game.Host.Step(1);
        Assert.Equal(3, game.Record.items_level_fish);
    }

    [Fact]
    public void Buying_the_unlock_cell_drops_the_weapon_pickup_on_its_target_cell_and_no_other_purchase_does()
    {
        using var game = Start(_ => { });
        // A lazy query inside a function: every call searches the scene again, so the same name
        // serves before and after each purchase.
        IEnumerable<GameObject> Pickups() => game.Host.Scene.rootObjects.Where(o => o.IsAlive && o.name == "Block_item_crops_addIncome_multiplier_new");
        Buy(3, 4);
        Buy(2, 2);
        Buy(3, 2);
        Assert.Empty(Pickups());
        Buy(2, 1);   // the barn
        var pickup = Assert.Single(Pickups());
        Assert.Equal(WorldFixture.World(3, 2), pickup.transform.position);
        Assert.NotNull(pickup.GetComponent<Block_item_crops_addIncome_multiplier_new>());
        // The names are compared whole, so the weapon pickup, whose name merely begins the same
        // way, is not taken for a hammer.
        Assert.Empty(Hammers(game));
        Buy(2, 0);   // the wheat field brings the first hammer, on the same road
        // Still one: buying the wheat field adds the hammer without dropping a second weapon
        // pickup.
        Assert.Single(Pickups());
        var hammer = Assert.Single(Hammers(game)).GetComponent<Block_item_crops_addIncome>()!;
        Assert.Equal(400, hammer.addIncome_id);
        Assert.Equal(WorldFixture.World(3, 2), hammer.transform.position);
    }

    private static IEnumerable<GameObject> Hammers(GameTestHost game) =>
        game.Host.Scene.rootObjects.Where(o => o.IsAlive && o.name == "Block_item_crops_addIncome");

    /// <summary>
    /// Each row replaces the whole object, so whatever it does not name is missing: an unlock cell
    /// without a target, a target without an unlock cell, or neither.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"unlock_block\": {\"x\": 3, \"y\": 4}}")]
    [InlineData("{\"multiplier_weapon\": {\"x\": 3, \"y\": 2}}")]
    [InlineData("{\"unlock_hammer_block\": {\"x\": 3, \"y\": 4}}")]
    public void A_main_table_without_the_pickup_cells_still_lets_every_purchase_through_and_saves_it(string cells)
    {
        using var game = Start(t => t["Main"] = GameTestHost.EditRow0(t["Main"], m => m["unlock_multiplier_weapon"] = JObject.Parse(cells)));
        // Cell (3, 4) is bought by walking onto it, so the purchase runs as it does in play; in
        // two of the rows it is also the unlock cell.
        Assert.True(AvatarDriver.WalkUntil(game.Host, new Vector3(18, 0, -24), () => game.Record.IsBlockBuy(new Conf_block.Grid(3, 4))));
        game.Host.Step(2);
        // Looks the cell up in the stored save by region, then x, then y, which shows that the
        // purchase was written despite the missing entries.
        Assert.Equal((int)Data_block.State.Buy, JObject.Parse(game.StoredRecord)["maps"]!["0"]![3]![4]!.Value<int>());
        Assert.NotNull(Map.Instance.GetBlockBuy(new Conf_block.Grid(2, 2)));
        Assert.Empty(Hammers(game));
        Assert.Empty(game.Errors);
    }
}
