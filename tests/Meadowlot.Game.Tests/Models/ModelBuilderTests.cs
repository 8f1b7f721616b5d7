/*
 * Holds the code-built models to what the game expects of them: child names, components, resource
 * paths, resting transforms, renderer counts and the geometry of teleports and the avatar's crate
 * lid. Models come either from the path-to-builder entries of ModelCatalog or straight from the
 * builder classes, and each test that builds one first opens a headless host. Named is the shared
 * lookup: it counts children by name among active objects, where FindDeep only fetches one. The
 * last test covers how the catalogue fills a resource registry that already has an entry.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.Content;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Models;

public class ModelBuilderTests
{
    /// <summary>
    /// Kept apart from the table below because of its length; a name listed here must occur exactly
    /// once among the active objects of the avatar model.
    /// </summary>
    private static readonly string[] Avatar =
    {
        "Point_UI", "PlayerCameraRoot", "GridItem3D_0", "GridItem3D_1", "GridItem3D_2", "GridItem3D_3", "GridItem3D_4",
        "GridItem3D_5", "FX_player_run_0", "FX_player_run_1", "Player_1_shoe_back", "Player_1_shoe_front",
        "Player_1_trunk", "Bip002 R Hand", "Bip002 Spine1",
    };

    // the names the game's components look up, each from the model's root
    public static TheoryData<string, string[]> NamedChildren()
    {
        // Each row pairs a resource path with the child names its model must hold. The rows carry
        // only strings, so no model is built until the theory runs with its own host.
        var d = new TheoryData<string, string[]>
        {
            { "Block/Block_buy", new[] { "Sprite_icon", "Text_value", "Point_UI" } },
            { "Block/Block_bridge", new[] { "Group_main", "Block_trigger_region", "Block_trigger_audio" } },
            { "Block/Block_shop", new[] { "Group_main", "Group_item", "Point_UI", "Point_item_0", "Point_item_1", "Point_item_2" } },
            { "Block/Block_barn", new[] { "Point_UI" } },
            { "Block/Block_acquisition", new[] { "Point_UI" } },
            { "Block/Block_ship", new[] { "Point_target", "Text_value" } },
            { "Block/Block_item_pond", new[] { "Block_trigger" } },
            { "Block/Build_pond", new[] { "Gate_door_L", "Gate_door_R" } },
            { "Block/Block_rocket", new[] { "Main", "Type", "Flame" } },
            { "Block/Block_betting", new[] { "Block_trigger_door", "Group_chest", "NPC_0" } },
            { "Block/Block_item_crops_addIncome", new[] { "FX_crops_addIncome" } },
            { "Block/Block_betting_chest_addIncome", new[] { "FX_crops_addIncome" } },
            { "Block/Block_item_crops_addIncome_multiplier_new", new[] { "Block_item_crops_weapon_addIncome_300" } },
            { "Player/Player_0", Avatar },
            { "Worker/Worker_0", new[] { "Point_UI", "Bip002 R Hand", "Bip002 Spine1", "Worker_backpack", "Gropu_main", "FX_axe_attack", "hitFX_medium_Blue", "slash_heavy_Blue", "Point_0", "Point_1", "Point_2" } },
            { "Worker/Worker_backpack", new[] { "Gropu_main" } },
            { "Weapon/Weapon_hammer", new[] { "Point_FX" } },
            { "Weapon/Weapon_hammer_boost", new[] { "Point_FX" } },
            { "Guide/Guide_target_arrow", new[] { "Group_main", "Group_arrow", "Point_UI" } },
            { "Guide/Guide_player_arrow", new[] { "Group_arrow" } },
        };
        // These rows follow the name lists of the model classes, so a crop, fruit, item or critter
        // added there gets its own case without an edit here.
        foreach (var crop in BuildingModels.CropNames) d.Add($"Block/Build_crops_{crop}", new[] { "Point_worker", "Group_points" });
        foreach (var fruit in PlotModels.FruitNames) d.Add($"Block/Block_item_trees_{fruit}", new[] { "GridItem3D", "Text_level", "Text_coin" });
        for (var k = 0; k < 4; k++) d.Add($"Block/Build_acquisition_{k}", new[] { "NPC", "Bip002 R UpperArm" });
        d.Add("Block/Block_item_animals_cow", new[] { "Cow" });
        d.Add("Block/Block_item_animals_chicken", new[] { "Chicken" });
        d.Add("Block/Block_item_animals_sheep", new[] { "Sheep" });
        foreach (var item in ItemModels.ProduceNames) d.Add(PlotModels.ProducePath(item), new[] { "Type" });
        foreach (var critter in ItemModels.CritterNames) d.Add($"Enemy/Enemy_{critter}", new[] { "Type" });
        foreach (var kind in DecorModels.AmbientNames) d.Add($"Ambient/Ambient_{kind}", new[] { DecorModels.TintedName });
        return d;
    }

    /// <summary>
    /// Walks the tree depth first from the root, which is itself a candidate, and returns each
    /// match instead of stopping at the first, so that callers can detect duplicates.
    /// </summary>
    private static List<Transform> Named(Transform root, string name)
    {
        var found = new List<Transform>();
        void Walk(Transform t)
        {
            // Returning here drops the whole subtree: an active child under an inactive parent is
            // not counted.
            if (!t.gameObject.activeSelf) return;
            if (t.name == name) found.Add(t);
            foreach (var c in t.children) Walk(c);
        }
        Walk(root);
        return found;
    }

    [Theory]
    [MemberData(nameof(NamedChildren))]
    public void Builder_makes_each_named_child_once_and_active(string path, string[] names)
    {
        using var host = new HeadlessHost();
        var build = ModelCatalog.Find(path);
        Assert.NotNull(build);
        var root = build!();
        foreach (var name in names)
        {
            // Zero hits means the child is missing, renamed or inactive; two or more would leave a
            // lookup by name ambiguous.
            var hits = Named(root.transform, name);
            Assert.True(hits.Count == 1, $"{path}: '{name}' found {hits.Count} times among the active objects");
        }
    }

    [Fact]
    public void Named_children_carry_what_the_game_reads_from_them()
    {
        using var host = new HeadlessHost();
        var sign = GroundModels.LandSign().transform;
        Assert.NotNull(sign.FindDeep("Sprite_icon")!.gameObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(sign.FindDeep("Text_value")!.gameObject.GetComponent<TextMesh>());
        var plot = PlotModels.Plot("apple").transform;
        Assert.NotNull(plot.FindDeep("Text_level")!.gameObject.GetComponent<TextMesh>());
        Assert.NotNull(plot.FindDeep("Text_coin")!.gameObject.GetComponent<TextMesh>());
        Assert.NotNull(BuildingModels.ShipHolder().transform.FindDeep("Text_value")!.gameObject.GetComponent<TextMesh>());
        var rocket = BuildingModels.Rocket().transform;
        Assert.NotNull(rocket.FindDeep("Main")!.gameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(rocket.FindDeep("Type")!.gameObject.GetComponent<MeshRenderer>());
        Assert.NotEmpty(rocket.FindDeep("Flame")!.children);

        foreach (var (path, build) in ModelCatalog.Entries)
        {
            // Only produce, critters and ambient models are tinted through a named part; the other
            // catalogue entries are passed over.
            if (!path.StartsWith("Block/Item_") && !path.StartsWith("Enemy/Enemy_") && !path.StartsWith("Ambient/")) continue;
            var name = path.StartsWith("Ambient/") ? DecorModels.TintedName : "Type";
            // A missing child and a child without a renderer both come out as null here, so either
            // one fails with the path in the message instead of a null reference.
            Assert.True(build().transform.FindDeep(name)?.gameObject.GetComponent<MeshRenderer>() != null, $"{path}: '{name}' has no renderer to tint");
        }
        foreach (var fruit in PlotModels.FruitNames)
            Assert.NotEmpty(PlotModels.FruitRenderers(PlotModels.Trees(fruit)));

        var crops = BuildingModels.CropField("wheat").transform.FindDeep("Group_points")!;
        Assert.Equal(3, crops.childCount);
        var chests = BettingModels.Corner().transform.FindDeep("Group_chest")!;
        Assert.Equal(BettingModels.ChestCount, chests.childCount);
        // The search starts at each chest, not at the corner, because these names repeat from
        // chest to chest and need to be unique only within one.
        foreach (var chest in chests.children)
        {
            Assert.Single(Named(chest, "Point_UI"));
            Assert.Single(Named(chest, "Block_trigger"));
        }
    }

    [Fact]
    public void Every_resource_path_of_the_tables_and_the_code_has_a_model()
    {
        var t = ContentTables.Shipped;
        // A set, because many rows can share one model and the fixed list below may repeat a path
        // from the tables.
        var paths = new HashSet<string>();
        foreach (var row in t["Item"].OfType<JObject>())
            foreach (var field in new[] { "resource_type", "resource_build", "resource_item", "resource_ambient" })
            {
                var v = (string?)row[field];
                // A column can be absent, empty or hold the literal text "null"; all three mean
                // that the row names no model.
                if (!string.IsNullOrEmpty(v) && v != "null") paths.Add(v);
            }
        foreach (var table in new[] { "Barn", "Ship", "Acquisition", "AddIncome_items", "Wheel_items", "Player", "Worker", "Weapon" })
            foreach (var row in t[table].OfType<JObject>())
                if ((string?)row["resource"] is { Length: > 0 } v) paths.Add(v);
        paths.UnionWith(new[]
        {
            "Block/Block", "Block/Block_buy", "Block/Block_space", "Block/Block_bridge", "Block/Block_collider",
            "Block/Block_road_0", "Block/Block_road_1", "Block/Block_road_2", "Block/Block_road_3",
            "Block/Block_shop", "Block/Block_acquisition", "Block/Block_ship", "Block/Block_rocket", "Block/Block_betting",
            "Block/Block_betting_0", "Block/Block_betting_chest_addIncome", "Block/Block_item_crops_addIncome",
            "Block/Block_item_crops_addIncome_multiplier_new", "Enemy/Enemy", "FX/FX_hammer_attack", "FX/FX_weapon_multiplier_0",
            "Guide/Guide_inspector", "Guide/Guide_target_arrow", "Guide/Guide_player_arrow", "Worker/Worker_backpack",
            "Worker/Block_backpack_item_14",
        });
        // Gathers all the misses before asserting, so one failing run lists each path that lacks a
        // model.
        var missing = paths.Where(p => ModelCatalog.Find(p) == null).OrderBy(p => p).ToList();
        Assert.True(missing.Count == 0, "no model for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Models_are_built_fresh_at_rest_and_within_their_part_budget()
    {
        using var host = new HeadlessHost();
        foreach (var (path, build) in ModelCatalog.Entries)
        {
            // Builds twice because callers may move or recolour what they get: a builder that
            // handed out a shared object would let one use alter another.
            var a = build();
            var b = build();
            Assert.NotSame(a, b);
            // A model must come without a parent and with an identity transform, so that its
            // placement is decided entirely by the code that instantiates it.
            Assert.Null(a.transform.parent);
            Assert.Equal(Vector3.Zero, a.transform.localPosition);
            Assert.Equal(Quaternion.Identity, a.transform.localRotation);
            Assert.Equal(Vector3.One, a.transform.localScale);
            // Passing true counts inactive renderers as well, so hidden parts also use up the
            // budget.
            var parts = a.GetComponentsInChildren<MeshRenderer>(true).Length;
            // The betting prefix also matches Block/Block_betting_0 and
            // Block/Block_betting_chest_addIncome, so these get 70 as well; ambient models get 12
            // and the rest 45.
            var budget = path.StartsWith("Ambient/") ? 12 : path.StartsWith("Block/Block_betting") ? 70 : 45;
            Assert.True(parts <= budget, $"{path}: {parts} renderers, budget {budget}");
        }
    }

    /// <summary>
    /// An arrival point inside a trigger volume would put the avatar in that trigger the moment it
    /// lands, so each point is tested against the volume next to it.
    /// </summary>
    [Fact]
    public void Teleport_targets_lie_outside_the_trigger_volumes()
    {
        using var host = new HeadlessHost();
        // the dock puts an arriving avatar on "Point_target"
        var ship = BuildingModels.ShipHolder().transform;
        Assert.False(BuildingModels.DockTrigger.Contains(ship.FindDeep("Point_target")!.localPosition));

        // back from the corner: 2 units south of the pond's trigger anchor, on dry bank
        var anchor = BuildingModels.PondHolder().transform.FindDeep("Block_trigger")!.localPosition;
        // The trigger box is expressed relative to its anchor, hence the subtraction below, which
        // leaves (0, 0, -2) to test.
        var back = anchor - new Vector3(0, 0, 2f);
        Assert.False(BuildingModels.PondTriggerBox.Contains(back - anchor));
        foreach (var o in BuildingModels.Pond().GetComponentsInChildren<ModelObstacle>())
            Assert.False(new ModelBox(o.center, o.size).Contains(back + new Vector3(0, 0.5f, 0)), "the return point is in the water");

        // into the corner: 2 units north of the door's anchor, on the island, clear of the chests
        var corner = BettingModels.Corner().transform;
        // The same check in the other direction: relative to the door the arrival point is (0, 0,
        // 2).
        var door = corner.FindDeep("Block_trigger_door")!.localPosition;
        var arrive = door + new Vector3(0, 0, 2f);
        Assert.False(BettingModels.DoorTriggerBox.Contains(arrive - door));
        // Measured on the ground plane from the corner's origin, with a margin of one unit to the
        // island's rim.
        Assert.True(new Vector2(arrive.X, arrive.Z).Length() < BettingModels.IslandRadius - 1f);
        // An obstacle's centre is relative to its own object, so the object's position is added
        // before testing. The point is raised by 0.5 to test the height of a body, not the ground
        // under it.
        foreach (var o in corner.gameObject.GetComponentsInChildren<ModelObstacle>())
            Assert.False(new ModelBox(o.transform.localPosition + o.center, o.size).Contains(arrive + new Vector3(0, 0.5f, 0)));
    }

    [Fact]
    public void Avatar_lid_poses_sit_on_the_crate()
    {
        using var host = new HeadlessHost();
        var root = ActorModels.Farmer().transform;
        var lid = root.FindDeep("Player_1_trunk")!;
        var spine = root.FindDeep("Bip002 Spine1")!;
        // Heights are taken in the spine's space, so they do not depend on where the avatar
        // stands. The closed height has to be read before the lid is moved below.
        var closed = spine.InverseTransformPoint(lid.position);
        lid.localPosition = new Vector3(0, 0.717f, -1.607f);
        lid.localEulerAngles = new Vector3(-84.214f, 0, 0);
        var open = spine.InverseTransformPoint(lid.position);
        // closed: the hinge on the crate's back top edge; open: the hinge lifted only a little and the lid standing up
        Assert.InRange(closed.Y, 0.75f, 0.85f);
        Assert.InRange(open.Y - closed.Y, 0f, 0.12f);
        // With the lid tilted by about 84 degrees its Z axis points almost straight up, sin 84.2°
        // being roughly 0.995; the limit of 0.95 allows about 18 degrees off vertical.
        Assert.True(lid.TransformDirection(Vector3.UnitZ).Y > 0.95f);
        var stack = root.FindDeep("GridItem3D_0")!;
        // Compares with the closed height saved earlier, as the lid is open by now: the first
        // carried stack must start between the spine's origin and the closed lid.
        Assert.InRange(spine.InverseTransformPoint(stack.position).Y, 0f, closed.Y);
    }

    [Fact]
    public void Fallback_registration_keeps_the_game_own_registrations()
    {
        using var host = new HeadlessHost();
        var r = host.Context.Resources;
        // Registered before the catalogue on purpose. The extra Marker child is what tells this
        // barn from the catalogue's own.
        r.Register("Block/Block_barn", () =>
        {
            var barn = BuildingModels.Barn();
            new GameObject("Marker", barn.transform);
            return barn;
        });
        ModelCatalog.RegisterMissing(r);
        Assert.NotNull(r.Instantiate(r.Load("Block/Block_barn")!, null).transform.FindDeep("Marker"));
        // The barn path is in the catalogue too, so keeping the earlier registration must leave
        // the total equal to the number of entries, neither one more nor one less.
        Assert.Equal(ModelCatalog.Entries.Count, r.PrefabPaths.Count());
        var shop = r.Instantiate(r.Load("Block/Block_shop")!, null);
        Assert.NotNull(shop.transform.FindDeep("Point_item_2"));
    }
}
