using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// The buildings of the map: barn, shop, docks, acquisition stands, crop fields, animal pens, pond and the shop's
/// rocket. Origins at the cell centre on the ground (y = 0); fronts face −z (towards the camera) unless turned.
/// Solid parts carry <see cref="ModelObstacle"/> boxes; the trigger volumes are left to the game's components.
/// </summary>
public static class BuildingModels
{
    /// <summary>Names accepted by <see cref="CropField"/>.</summary>
    public static readonly string[] CropNames = { "wheat", "corn", "pumpkin" };

    /// <summary>Scale of a crop field's spawn points, which its critters take.</summary>
    public const float CritterScale = 1.8f;

    /// <summary>Names accepted by <see cref="AnimalPen"/>.</summary>
    public static readonly string[] AnimalNames = { "cow", "chicken", "sheep" };

    /// <summary>The barn's door trigger, in the barn's space: in front of the door, clear of the walls.</summary>
    public static readonly ModelBox BarnDoorTrigger = new(new Vector3(-0.4f, 1f, -2.0f), new Vector3(2.4f, 2f, 1.5f));

    /// <summary>The dock's trigger, in the space of "Block/Block_ship": the pier's far end, away from "Point_target".</summary>
    public static readonly ModelBox DockTrigger = new(new Vector3(0, 1f, -1.2f), new Vector3(2f, 2f, 2.8f));

    /// <summary>Angles that turn a label's +z toward the play camera, which looks north and 50° down.</summary>
    public static readonly Vector3 SignTowardCamera = new(-50f, 180f, 0);

    /// <summary>The pond's trigger volume, in the space of its anchor "Block_trigger" (see <see cref="PondTrigger"/>).</summary>
    public static readonly ModelBox PondTriggerBox = new(new Vector3(0, 1f, 0), new Vector3(2.4f, 2f, 1f));

    /// <summary>
    /// The barn "Block/Block_barn": a red barn with white trim, a slate roof, a silo and hay bales.
    /// Child "Point_UI" over the roof; the door opens towards −z, its trigger belongs at <see cref="BarnDoorTrigger"/>.
    /// </summary>
    public static GameObject Barn()
    {
        var root = new GameObject("Block_barn");
        var t = root.transform;
        const float x0 = -0.4f, z0 = 0.6f, w = 4.2f, d = 3.6f, h = 2.6f;
        var front = z0 - d / 2f;
        var slate = Hex("#6F7C8A");
        Box(t, "Barn_base", new Vector3(w + 0.2f, 0.2f, d + 0.2f), new Vector3(x0, 0.1f, z0), StoneDark);
        Box(t, "Barn_walls", new Vector3(w, h, d), new Vector3(x0, h / 2f, z0), BarnRed);
        Box(t, "Barn_gable", new Vector3(w / MathF.Sqrt(2f), w / MathF.Sqrt(2f), d), new Vector3(x0, h, z0), BarnRed, new Vector3(0, 0, 45f));
        Box(t, "Barn_roof", new Vector3(3.3f, 0.2f, d + 0.4f), new Vector3(x0 - 1.12f, h + 1.12f, z0), slate, new Vector3(0, 0, 45f));
        Box(t, "Barn_roof", new Vector3(3.3f, 0.2f, d + 0.4f), new Vector3(x0 + 1.12f, h + 1.12f, z0), slate, new Vector3(0, 0, -45f));
        Box(t, "Barn_ridge", new Vector3(0.3f, 0.3f, d + 0.5f), new Vector3(x0, h + w / 2f + 0.12f, z0), White, new Vector3(0, 0, 45f));
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            Box(t, "Barn_corner", new Vector3(0.16f, h, 0.16f), new Vector3(x0 + sx * w / 2f, h / 2f, z0 + sz * d / 2f), White);
        Box(t, "Barn_trim", new Vector3(3.0f, 0.14f, 0.1f), new Vector3(x0 - 1.05f, h + 1.05f, front - 0.04f), White, new Vector3(0, 0, 45f));
        Box(t, "Barn_trim", new Vector3(3.0f, 0.14f, 0.1f), new Vector3(x0 + 1.05f, h + 1.05f, front - 0.04f), White, new Vector3(0, 0, -45f));
        Box(t, "Barn_door", new Vector3(1.7f, 2.0f, 0.08f), new Vector3(x0, 1.0f, front - 0.04f), BarnRedDark);
        Box(t, "Barn_door_frame", new Vector3(1.9f, 0.14f, 0.1f), new Vector3(x0, 2.05f, front - 0.06f), White);
        Box(t, "Barn_door_frame", new Vector3(0.14f, 2.0f, 0.1f), new Vector3(x0 - 0.92f, 1.0f, front - 0.06f), White);
        Box(t, "Barn_door_frame", new Vector3(0.14f, 2.0f, 0.1f), new Vector3(x0 + 0.92f, 1.0f, front - 0.06f), White);
        Box(t, "Barn_door_brace", new Vector3(0.12f, 2.45f, 0.06f), new Vector3(x0, 1.0f, front - 0.09f), White, new Vector3(0, 0, 40f));
        Box(t, "Barn_door_brace", new Vector3(0.12f, 2.45f, 0.06f), new Vector3(x0, 1.0f, front - 0.09f), White, new Vector3(0, 0, -40f));
        Box(t, "Barn_loft", new Vector3(0.85f, 0.75f, 0.08f), new Vector3(x0, 3.35f, front - 0.04f), White);
        Box(t, "Barn_loft_inner", new Vector3(0.62f, 0.52f, 0.09f), new Vector3(x0, 3.35f, front - 0.06f), Charcoal);

        var silo = new Vector3(2.35f, 0, 1.4f);
        Cylinder(t, "Silo", 1.2f, 3.6f, silo + new Vector3(0, 1.8f, 0), Hex("#D8DEE4"));
        Cylinder(t, "Silo_band", 1.24f, 0.09f, silo + new Vector3(0, 1.2f, 0), MetalDark);
        Cylinder(t, "Silo_band", 1.24f, 0.09f, silo + new Vector3(0, 2.4f, 0), MetalDark);
        Ball(t, "Silo_dome", 1.2f, silo + new Vector3(0, 3.6f, 0), BarnRed);
        HayBale(t, new Vector3(1.9f, 0, -1.5f), 0f);
        HayBale(t, new Vector3(2.4f, 0, -2.4f), 30f);

        Point(t, "Point_UI", new Vector3(x0, 5.4f, z0));
        ModelObstacle.Add(root, new Vector3(x0, 1.5f, z0), new Vector3(w, 3f, d));
        ModelObstacle.Add(root, silo + new Vector3(0, 1.5f, 0), new Vector3(1.2f, 3f, 1.2f));
        return root;
    }

    private static void HayBale(Transform parent, Vector3 at, float yaw)
    {
        var g = Group(parent, "Hay_bale", at, new Vector3(0, yaw, 0)).transform;
        Rod(g, "Bale", 0.7f, 0.9f, new Vector3(0, 0.35f, 0), Hay, new Vector3(0, 0, 90f));
        Rod(g, "Bale_band", 0.72f, 0.08f, new Vector3(0.2f, 0.35f, 0), HayDark, new Vector3(0, 0, 90f));
    }

    /// <summary>A striped awning over x ∈ ±width/2, sloping down from z = back to z = front, with a scalloped edge.</summary>
    private static void Awning(Transform parent, float width, int stripes, float y, float front, float back, Color a, Color b, bool scallops)
    {
        var depth = back - front;
        var stripe = width / stripes;
        const float tilt = 15f;
        var drop = depth / 2f * MathF.Sin(tilt * Mathf.Deg2Rad);
        for (var i = 0; i < stripes; i++)
        {
            var x = -width / 2f + stripe * (i + 0.5f);
            var c = i % 2 == 0 ? a : b;
            Box(parent, "Awning", new Vector3(stripe + 0.01f, 0.06f, depth), new Vector3(x, y, (front + back) / 2f), c, new Vector3(-tilt, 0, 0));
            if (scallops)
                Ellipsoid(parent, "Awning_edge", new Vector3(stripe, 0.36f, 0.06f), new Vector3(x, y - drop - 0.05f, front + 0.03f), c);
        }
    }

    /// <summary>
    /// The shop "Block/Block_shop" (it brings its own ground): a market stall with a striped awning and a counter,
    /// around a launch pad in the middle where the rocket rises. "Group_main" (the stall, which the game turns
    /// towards the road; unturned its front faces −z) holds "Group_item" with the counter's display places
    /// "Point_item_0".."Point_item_2"; "Point_UI" stands above the stall.
    /// </summary>
    public static GameObject Shop()
    {
        var root = new GameObject("Block_shop");
        var t = root.transform;
        GroundModels.AddGround(t);
        Box(t, "Plaza", new Vector3(5.2f, 0.04f, 5.2f), new Vector3(0, 0.02f, 0), Hex("#E6D7B8"));
        foreach (var (x, z) in new[] { (-1.9f, -1.9f), (1.7f, -2.1f), (-2.1f, 0.4f), (2.0f, 0.2f), (-0.5f, -2.2f) })
            Box(t, "Plaza_tile", new Vector3(0.7f, 0.045f, 0.7f), new Vector3(x, 0.022f, z), Hex("#D9C7A2"));
        Cylinder(t, "Pad", 2.7f, 0.06f, new Vector3(0, 0.04f, 0), Charcoal);
        Cylinder(t, "Pad_hatch", 2.2f, 0.07f, new Vector3(0, 0.045f, 0), MetalDark);
        for (var i = 0; i < 4; i++)
        {
            var a = (45f + 90f * i) * Mathf.Deg2Rad;
            Box(t, "Pad_mark", new Vector3(0.3f, 0.08f, 0.3f), new Vector3(MathF.Cos(a) * 1.2f, 0.05f, MathF.Sin(a) * 1.2f), UiPrimary, new Vector3(0, 45f - 90f * i, 0));
        }

        var main = Point(t, "Group_main", Vector3.Zero);
        var m = main.transform;
        Box(m, "Counter", new Vector3(3.8f, 1.0f, 0.8f), new Vector3(0, 0.5f, 1.7f), WoodLight);
        Box(m, "Counter_top", new Vector3(4.0f, 0.1f, 1.0f), new Vector3(0, 1.05f, 1.7f), Wood);
        Box(m, "Counter_panel", new Vector3(0.18f, 0.8f, 0.04f), new Vector3(-1.0f, 0.5f, 1.29f), WoodDark);
        Box(m, "Counter_panel", new Vector3(0.18f, 0.8f, 0.04f), new Vector3(1.0f, 0.5f, 1.29f), WoodDark);
        // the awning is high and does not reach past the counter, so a customer at the counter stays in sight
        foreach (var x in new[] { -1.9f, 1.9f })
        foreach (var z in new[] { 1.45f, 2.7f })
            Cylinder(m, "Post", 0.16f, 3.2f, new Vector3(x, 1.6f, z), Wood);
        Box(m, "Back_cloth", new Vector3(3.8f, 2.1f, 0.08f), new Vector3(0, 1.05f, 2.75f), Cream);
        Awning(m, 4.2f, 5, 3.25f, 1.5f, 3.0f, BarnRed, Cream, true);
        Box(m, "Sign_back", new Vector3(1.95f, 0.75f, 0.08f), new Vector3(0, 3.85f, 2.68f), WoodDark);
        Box(m, "Sign", new Vector3(1.8f, 0.6f, 0.08f), new Vector3(0, 3.85f, 2.62f), Cream);
        Rod(m, "Sign_coin", 0.42f, 0.06f, new Vector3(0, 3.85f, 2.56f), Coin, new Vector3(90f, 0, 0));
        var items = Point(m, "Group_item", Vector3.Zero).transform;
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 1.2f;
            Cylinder(m, "Display_basket", 0.8f, 0.08f, new Vector3(x, 1.14f, 1.6f), HayDark);
            // displays face the customer (−z), as the produce objects face +z
            Group(items, $"Point_item_{i}", new Vector3(x, 1.18f, 1.6f), new Vector3(0, 180f, 0));
        }
        ModelObstacle.Add(main, new Vector3(0, 1f, 2.1f), new Vector3(4.0f, 2f, 1.6f));

        Point(t, "Point_UI", new Vector3(0, 4.7f, 1.0f));
        return root;
    }

    /// <summary>
    /// The dock cell "Block/Block_ship" (no ground is laid under it): water with a grassy shore along the north edge,
    /// "Point_target" on the shore (clear of the pier end where the trigger belongs) and "Text_value" on a round sign.
    /// The water on both sides of the pier is solid.
    /// </summary>
    public static GameObject ShipHolder()
    {
        var root = new GameObject("Block_ship");
        var t = root.transform;
        // the dock stands on the edge of its island's meadow: its water lies just above the meadow and reaches a
        // little past the cell, over the island's sandy rim, so that the boat floats in open water
        Box(t, "Water", new Vector3(6f, 0.3f, 7f), new Vector3(0, -0.18f, -0.5f), Water).tag = "Water";
        Ellipsoid(t, "Water_ripple", new Vector3(1.1f, 0.02f, 0.32f), new Vector3(-1.9f, -0.02f, -1.6f), WaterLight);
        Ellipsoid(t, "Water_ripple", new Vector3(0.8f, 0.02f, 0.26f), new Vector3(2.2f, -0.02f, 1.0f), WaterLight);
        Box(t, "Shore", new Vector3(6f, 0.5f, 1.2f), new Vector3(0, -0.3f, 2.4f), GrassEdge);
        Box(t, "Shore_top", new Vector3(5.84f, 0.08f, 1.12f), new Vector3(0, -0.04f, 2.42f), Grass);
        Point(t, "Point_target", new Vector3(0, 0, 2.4f));
        Cylinder(t, "Sign_post", 0.14f, 1.7f, new Vector3(-1.6f, 0.85f, 2.15f), Wood);
        // the round sign's face is on its +z side, and it is packaged turned toward the play camera (south, from
        // above), which is where the game keeps turning it
        var sign = Group(t, "Sign", new Vector3(-1.6f, 1.8f, 2.06f), SignTowardCamera).transform;
        Rod(sign, "Sign_rim", 0.95f, 0.06f, Vector3.Zero, Denim, new Vector3(90f, 0, 0));
        Rod(sign, "Sign_face", 0.8f, 0.08f, new Vector3(0, 0, 0.04f), Cream, new Vector3(90f, 0, 0));
        Text3D(sign, "Text_value", new Vector3(0, 0, 0.35f), 0.55f, UiText);
        ModelObstacle.Add(root, new Vector3(-2.0f, 1f, -0.6f), new Vector3(2f, 2f, 4.8f));
        ModelObstacle.Add(root, new Vector3(2.0f, 1f, -0.6f), new Vector3(2f, 2f, 4.8f));
        ModelObstacle.Add(root, new Vector3(0, 1f, -2.75f), new Vector3(2f, 2f, 0.5f));
        return root;
    }

    /// <summary>The dock model "Block/Build_dock" (created under "Block/Block_ship"): a plank pier running south with a sailing boat moored beside it.</summary>
    public static GameObject Dock() => Dock("Build_dock", White, Denim, Cream, BarnRed);

    /// <summary>The far island's dock "Block/Build_dock_island": the same pier, its boat sunny yellow with a red stripe.</summary>
    public static GameObject DockIsland() => Dock("Build_dock_island", Hex("#FFC94D"), BarnRed, White, Denim);

    private static GameObject Dock(string name, Color hull, Color stripe, Color sail, Color flag)
    {
        var root = new GameObject(name);
        var t = root.transform;
        for (var i = 0; i < 7; i++)
            Box(t, "Plank", new Vector3(2.0f, 0.14f, 0.6f), new Vector3(0, -0.07f, 1.6f - 0.66f * i), i % 2 == 0 ? Plank : PlankLight);
        Box(t, "Beam", new Vector3(0.2f, 0.2f, 4.6f), new Vector3(-0.8f, -0.24f, -0.4f), WoodDark);
        Box(t, "Beam", new Vector3(0.2f, 0.2f, 4.6f), new Vector3(0.8f, -0.24f, -0.4f), WoodDark);
        foreach (var x in new[] { -0.95f, 0.95f })
        foreach (var z in new[] { 0.4f, -2.3f })
            Cylinder(t, "Pile", 0.26f, 1.2f, new Vector3(x, -0.3f, z), WoodDark);
        var boat = Point(t, "Boat", new Vector3(1.95f, -0.12f, -1.0f)).transform;
        Box(boat, "Hull", new Vector3(1.1f, 0.5f, 2.2f), Vector3.Zero, hull);
        Box(boat, "Hull_stripe", new Vector3(1.12f, 0.12f, 2.22f), new Vector3(0, 0.06f, 0), stripe);
        Box(boat, "Bow", new Vector3(0.78f, 0.5f, 0.78f), new Vector3(0, 0, 1.1f), hull, new Vector3(0, 45f, 0));
        Box(boat, "Deck", new Vector3(0.9f, 0.05f, 2.0f), new Vector3(0, 0.22f, 0), WoodLight);
        Box(boat, "Seat", new Vector3(1.0f, 0.08f, 0.3f), new Vector3(0, 0.32f, -0.5f), Wood);
        Cylinder(boat, "Mast", 0.08f, 2.2f, new Vector3(0, 1.3f, 0.2f), WoodDark);
        Box(boat, "Sail", new Vector3(0.04f, 1.4f, 0.9f), new Vector3(0, 1.5f, -0.28f), sail);
        Box(boat, "Flag", new Vector3(0.03f, 0.22f, 0.34f), new Vector3(0, 2.32f, 0.02f), flag);
        Rod(t, "Lifebuoy", 0.5f, 0.1f, new Vector3(-1.06f, 0.05f, -1.0f), BarnRed, new Vector3(0, 0, 90f));
        Rod(t, "Lifebuoy_hole", 0.26f, 0.12f, new Vector3(-1.06f, 0.05f, -1.0f), WoodDark, new Vector3(0, 0, 90f));
        Cylinder(t, "Lantern_post", 0.1f, 1.6f, new Vector3(-0.85f, 0.8f, 1.5f), Charcoal);
        Unlit(Ball(t, "Lantern", 0.26f, new Vector3(-0.85f, 1.65f, 1.5f), GlowGold));
        return root;
    }

    /// <summary>The acquisition stand's content "Block/Block_acquisition": "Point_UI" above the stand; the trigger belongs in front of it (−z).</summary>
    public static GameObject AcquisitionHolder()
    {
        var root = new GameObject("Block_acquisition");
        Point(root.transform, "Point_UI", new Vector3(0, 3.9f, 0.5f));
        return root;
    }

    /// <summary>
    /// An acquisition stand "Block/Build_acquisition_{kind}" with its keeper "NPC" (facing −z; the waving arm is
    /// "Bip002 R UpperArm"): 0 a fruit-basket stall, 1 a milk-can stall, 2 a barn cart, 3 a market stall.
    /// </summary>
    // the keeper is solid: the farmer walks round, not into, them
    private static readonly Vector3 KeeperBody = new(0.8f, 1.8f, 0.8f);
    private const float EmblemY = 2.75f;

    public static GameObject Acquisition(int kind)
    {
        if (kind is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(kind), kind, "stands are 0 to 3");
        var root = new GameObject($"Build_acquisition_{kind}");
        var t = root.transform;
        if (kind == 2)
        {
            BarnCart(t);
            ActorModels.Villager(t, "NPC", new Vector3(1.9f, 0, 0.6f), BarnRed, FigureHat.Straw, Denim, apron: false);
            ModelObstacle.Add(root, new Vector3(0, 0.8f, 0.2f), new Vector3(2.8f, 1.6f, 1.6f));
            ModelObstacle.Add(root, new Vector3(1.9f, 0.9f, 0.6f), KeeperBody);
            return root;
        }
        var (awningA, awningB, shirt, hat, hatColor) = kind switch
        {
            0 => (BarnRed, Cream, ShirtGreen, FigureHat.Straw, BarnRed),
            1 => (Denim, White, Hex("#7FB2E5"), FigureHat.Cap, DenimDark),
            _ => (ShirtGreen, Cream, Purple, FigureHat.Scarf, UiPrimary),
        };
        Box(t, "Counter", new Vector3(2.8f, 0.9f, 0.8f), new Vector3(0, 0.45f, 0.3f), WoodLight);
        Box(t, "Counter_top", new Vector3(3.0f, 0.08f, 1.0f), new Vector3(0, 0.94f, 0.3f), Wood);
        // low and shallow enough that, seen from the play camera, the awning and its emblem stay over their own cell
        // instead of reaching over the fence of the cell behind
        foreach (var x in new[] { -1.4f, 1.4f })
        foreach (var z in new[] { -0.15f, 1.1f })
            Cylinder(t, "Post", 0.14f, 2.3f, new Vector3(x, 1.15f, z), Wood);
        Awning(t, 3.2f, 4, 2.3f, -0.35f, 1.2f, awningA, awningB, false);
        Rod(t, "Emblem_back", 0.62f, 0.06f, new Vector3(0, EmblemY, 1.12f), WoodDark, new Vector3(90f, 0, 0));
        Rod(t, "Emblem", 0.52f, 0.08f, new Vector3(0, EmblemY, 1.08f), Cream, new Vector3(90f, 0, 0));
        ActorModels.Villager(t, "NPC", new Vector3(2.05f, 0, -0.2f), shirt, hat, hatColor);
        switch (kind)
        {
            case 0:
                Ball(t, "Emblem_mark", 0.28f, new Vector3(0, EmblemY, 1.0f), ItemApple);
                var fruit = new[] { ItemApple, ItemOrange, ItemCherry };
                for (var i = 0; i < 3; i++)
                {
                    var x = (i - 1) * 0.9f;
                    Cylinder(t, "Basket", 0.62f, 0.26f, new Vector3(x, 1.1f, 0.2f), Hay);
                    Ball(t, "Basket_fruit", 0.26f, new Vector3(x - 0.1f, 1.27f, 0.15f), fruit[i]);
                    Ball(t, "Basket_fruit", 0.26f, new Vector3(x + 0.12f, 1.27f, 0.25f), fruit[i]);
                }
                break;
            case 1:
                Cylinder(t, "Emblem_mark", 0.2f, 0.28f, new Vector3(0, EmblemY, 1.0f), ItemMilk);
                MilkCan(t, new Vector3(-1.85f, 0, -0.35f), 1.4f);
                MilkCan(t, new Vector3(-1.95f, 0, 0.45f), 1.4f);
                MilkCan(t, new Vector3(0.6f, 0.98f, 0.2f), 1f);
                break;
            default:
                Rod(t, "Emblem_mark", 0.3f, 0.06f, new Vector3(0, EmblemY, 1.02f), Coin, new Vector3(90f, 0, 0));
                Box(t, "Crate", new Vector3(0.7f, 0.3f, 0.5f), new Vector3(-0.8f, 1.13f, 0.2f), Wood);
                Box(t, "Crate", new Vector3(0.7f, 0.3f, 0.5f), new Vector3(0.8f, 1.13f, 0.2f), Wood);
                Ball(t, "Crate_goods", 0.26f, new Vector3(-0.92f, 1.32f, 0.2f), ItemPumpkin);
                Ball(t, "Crate_goods", 0.26f, new Vector3(-0.66f, 1.32f, 0.2f), ItemCherry);
                Ball(t, "Crate_goods", 0.28f, new Vector3(0.8f, 1.33f, 0.2f), ItemWool);
                for (var i = 0; i < 3; i++)
                    Cylinder(t, "Coins", 0.3f, 0.07f, new Vector3(0, 1.02f + 0.075f * i, 0.2f), i % 2 == 0 ? Coin : CoinDark);
                break;
        }
        ModelObstacle.Add(root, new Vector3(0, 0.8f, 0.6f), new Vector3(3.0f, 1.6f, 1.8f));
        ModelObstacle.Add(root, new Vector3(2.05f, 0.9f, -0.2f), KeeperBody);
        return root;
    }

    private static void MilkCan(Transform parent, Vector3 at, float scale)
    {
        var g = Group(parent, "Milk_can", at, null, scale).transform;
        Cylinder(g, "Can", 0.34f, 0.4f, new Vector3(0, 0.2f, 0), ItemMilk);
        Cylinder(g, "Can_band", 0.36f, 0.06f, new Vector3(0, 0.26f, 0), Denim);
        Cylinder(g, "Can_lid", 0.2f, 0.1f, new Vector3(0, 0.45f, 0), Metal);
    }

    private static void BarnCart(Transform t)
    {
        Box(t, "Cart_bed", new Vector3(2.4f, 0.45f, 1.3f), new Vector3(0, 0.78f, 0.2f), BarnRed);
        Box(t, "Cart_rim", new Vector3(2.5f, 0.1f, 1.4f), new Vector3(0, 1.03f, 0.2f), White);
        foreach (var x in new[] { -1.3f, 1.3f })
        {
            Rod(t, "Cart_wheel", 1.0f, 0.14f, new Vector3(x, 0.5f, 0.2f), WoodDark, new Vector3(0, 0, 90f));
            Rod(t, "Cart_hub", 0.3f, 0.2f, new Vector3(x, 0.5f, 0.2f), Metal, new Vector3(0, 0, 90f));
        }
        Box(t, "Cart_handle", new Vector3(0.08f, 0.08f, 1.3f), new Vector3(-0.5f, 0.75f, -1.0f), Wood, new Vector3(-8f, 0, 0));
        Box(t, "Cart_handle", new Vector3(0.08f, 0.08f, 1.3f), new Vector3(0.5f, 0.75f, -1.0f), Wood, new Vector3(-8f, 0, 0));
        Ellipsoid(t, "Cart_hay", new Vector3(2.2f, 0.6f, 1.1f), new Vector3(0, 1.12f, 0.2f), Hay);
        Box(t, "Cart_crate", new Vector3(0.6f, 0.45f, 0.5f), new Vector3(-0.5f, 1.45f, 0.2f), Wood, new Vector3(0, 10f, 0));
        Box(t, "Cart_crate", new Vector3(0.5f, 0.4f, 0.45f), new Vector3(0.45f, 1.4f, 0.3f), WoodLight, new Vector3(0, -15f, 0));
        Ellipsoid(t, "Cart_sack", new Vector3(0.5f, 0.6f, 0.45f), new Vector3(0.05f, 1.5f, -0.1f), Hex("#D9C39A"));
    }

    /// <summary>
    /// A crop field "Block/Build_crops_{crop}": a soil bed with four ridges of wheat, corn or pumpkins.
    /// Children "Point_worker" (front left, where idle workers rest) and "Group_points" with the three critter
    /// spawn points "Point_0".."Point_2".
    /// </summary>
    public static GameObject CropField(string crop)
    {
        if (Array.IndexOf(CropNames, crop) < 0) throw new ArgumentException($"no crop field '{crop}'", nameof(crop));
        var root = new GameObject($"Build_crops_{crop}");
        var t = root.transform;
        Box(t, "Soil", new Vector3(5.4f, 0.1f, 5.4f), new Vector3(0, 0.05f, 0), Soil);
        var rows = new[] { -1.8f, -0.6f, 0.6f, 1.8f };
        foreach (var z in rows)
            Box(t, "Ridge", new Vector3(5.0f, 0.12f, 0.8f), new Vector3(0, 0.12f, z), SoilLight);
        switch (crop)
        {
            case "wheat":
                // wheat grows densely: a golden hedge along each ridge with pointed ears on top
                for (var r = 0; r < 4; r++)
                {
                    Box(t, "Wheat_row", new Vector3(4.7f, 0.3f, 0.46f), new Vector3(0, 0.33f, rows[r]), Shade(ItemWheat, 0.9f));
                    for (var i = 0; i < 6; i++)
                        Cone(t, "Wheat_ears", 0.36f, 0.62f, new Vector3(-2.0f + 0.8f * i + (r % 2 == 0 ? 0f : 0.15f), 0.77f, rows[r] + (i % 2 == 0 ? -0.08f : 0.08f)),
                            (r + i) % 2 == 0 ? ItemWheat : Hex("#F3D97E"));
                }
                Scarecrow(t, new Vector3(2.35f, 0, 2.35f));
                break;
            case "corn":
                for (var r = 0; r < 4; r++)
                for (var i = 0; i < 3; i++)
                {
                    var x = -1.6f + 1.6f * i + (r % 2 == 0 ? 0f : 0.4f);
                    Ellipsoid(t, "Corn_stalk", new Vector3(0.3f, 1.5f, 0.3f), new Vector3(x, 0.9f, rows[r]), (r + i) % 2 == 0 ? LeafLight : Leaf);
                    if ((r + i) % 2 == 0)
                        Ellipsoid(t, "Corn_leaf", new Vector3(0.7f, 0.08f, 0.2f), new Vector3(x, 0.95f, rows[r]), Leaf, new Vector3(0, 40f * i + 30f * r, 28f));
                    Ellipsoid(t, "Corn_cob", new Vector3(0.18f, 0.4f, 0.18f), new Vector3(x + 0.14f, 0.85f, rows[r] - 0.14f), ItemCorn, new Vector3(-15f, 0, -20f));
                }
                break;
            default:
                var spots = new[]
                {
                    new Vector3(-1.7f, 0, -1.8f), new Vector3(0.2f, 0, -1.7f), new Vector3(1.8f, 0, -1.9f),
                    new Vector3(-0.8f, 0, -0.6f), new Vector3(1.1f, 0, -0.5f),
                    new Vector3(-1.9f, 0, 0.7f), new Vector3(0.3f, 0, 0.6f),
                    new Vector3(-0.6f, 0, 1.8f), new Vector3(1.6f, 0, 1.7f),
                };
                for (var i = 0; i < spots.Length; i++)
                {
                    var s = 0.8f + (i % 3) * 0.12f;
                    Ellipsoid(t, "Pumpkin", new Vector3(0.62f, 0.44f, 0.62f) * s, spots[i] + new Vector3(0, 0.18f + 0.22f * s, 0), ItemPumpkin);
                    Cylinder(t, "Pumpkin_stem", 0.07f, 0.16f, spots[i] + new Vector3(0, 0.2f + 0.44f * s, 0), Leaf);
                }
                for (var i = 0; i < 6; i++)
                    Ellipsoid(t, "Vine_leaf", new Vector3(0.6f, 0.06f, 0.45f), new Vector3(-2.0f + 0.8f * i, 0.2f, rows[i % 4] + 0.3f), i % 2 == 0 ? Leaf : LeafLight, new Vector3(0, 30f * i, 0));
                break;
        }
        Point(t, "Point_worker", new Vector3(-2.3f, 0, -2.3f));
        var points = Point(t, "Group_points", Vector3.Zero).transform;
        Point(points, "Point_0", new Vector3(-1.4f, 0, 1.2f));
        Point(points, "Point_1", new Vector3(1.4f, 0, 0.6f));
        Point(points, "Point_2", new Vector3(0, 0, -1.3f));
        // the critters take their spawn point's scale: one-unit models would hide among the crops
        foreach (var point in points.children) point.localScale = new Vector3(CritterScale);
        return root;
    }

    private static void Scarecrow(Transform parent, Vector3 at)
    {
        var g = Point(parent, "Scarecrow", at).transform;
        Cylinder(g, "Pole", 0.1f, 1.9f, new Vector3(0, 0.95f, 0), WoodDark);
        Box(g, "Arms", new Vector3(1.2f, 0.1f, 0.1f), new Vector3(0, 1.35f, 0), WoodDark);
        Box(g, "Shirt", new Vector3(0.55f, 0.6f, 0.3f), new Vector3(0, 1.25f, 0), Denim);
        Ball(g, "Head", 0.42f, new Vector3(0, 1.8f, 0), Hex("#E4CFA0"));
        Cone(g, "Hat", 0.6f, 0.4f, new Vector3(0, 2.1f, 0), Straw);
    }

    /// <summary>
    /// An animal pen "Block/Block_item_animals_{animal}": a white fence with a gap at the front, a shelter, a trough
    /// or nest, and the animal as a child named after it ("Cow", "Chicken", "Sheep") that the game moves about.
    /// </summary>
    public static GameObject AnimalPen(string animal)
    {
        if (Array.IndexOf(AnimalNames, animal) < 0) throw new ArgumentException($"no pen for '{animal}'", nameof(animal));
        var root = new GameObject($"Block_item_animals_{animal}");
        var t = root.transform;
        Ellipsoid(t, "Trampled", new Vector3(3.8f, 0.04f, 3.3f), new Vector3(0, 0.0f, -0.2f), Hex("#C9A06A"));
        const float e = 2.6f;
        // the north and south runs bring the corner posts, the side runs only a middle one
        Fence(t, new Vector3(-e, 0, e), new Vector3(e, 0, e), true, true);
        Fence(t, new Vector3(-e, 0, -e), new Vector3(-e, 0, e), false, true);
        Fence(t, new Vector3(e, 0, -e), new Vector3(e, 0, e), false, true);
        Fence(t, new Vector3(-e, 0, -e), new Vector3(-0.8f, 0, -e), true, false);
        Fence(t, new Vector3(0.8f, 0, -e), new Vector3(e, 0, -e), true, false);
        switch (animal)
        {
            case "cow":
                Shed(t, Wood, BarnRed);
                Box(t, "Trough", new Vector3(1.4f, 0.4f, 0.5f), new Vector3(1.3f, 0.2f, 1.9f), WoodDark);
                Box(t, "Trough_water", new Vector3(1.2f, 0.05f, 0.3f), new Vector3(1.3f, 0.38f, 1.9f), Water);
                AnimalModels.Cow(t, new Vector3(0.4f, 0, -0.6f));
                break;
            case "chicken":
                Coop(t);
                Cylinder(t, "Nest", 0.7f, 0.18f, new Vector3(1.4f, 0.09f, 1.7f), Hay);
                Ellipsoid(t, "Nest_egg", new Vector3(0.2f, 0.26f, 0.2f), new Vector3(1.35f, 0.26f, 1.7f), ItemEgg);
                AnimalModels.Chicken(t, new Vector3(0.4f, 0, -0.6f));
                break;
            default:
                Shed(t, WoodLight, Straw);
                Ellipsoid(t, "Hay_pile", new Vector3(1.1f, 0.5f, 0.9f), new Vector3(1.4f, 0.2f, 1.7f), Hay);
                AnimalModels.Sheep(t, new Vector3(0.4f, 0, -0.6f));
                break;
        }
        return root;
    }

    /// <summary>A fence run from <paramref name="a"/> to <paramref name="b"/>: two rails, posts at the ends and in the middle as asked.</summary>
    public static void Fence(Transform parent, Vector3 a, Vector3 b, bool endPosts, bool midPost)
    {
        var d = b - a;
        var len = d.Length();
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var mid = (a + b) / 2f;
        foreach (var y in new[] { 0.45f, 0.85f })
            Box(parent, "Fence_rail", new Vector3(0.08f, 0.12f, len), mid + new Vector3(0, y, 0), FenceWhite, new Vector3(0, yaw, 0));
        if (endPosts)
        {
            Box(parent, "Fence_post", new Vector3(0.16f, 1.1f, 0.16f), a + new Vector3(0, 0.55f, 0), FenceWhite);
            Box(parent, "Fence_post", new Vector3(0.16f, 1.1f, 0.16f), b + new Vector3(0, 0.55f, 0), FenceWhite);
        }
        if (midPost) Box(parent, "Fence_post", new Vector3(0.16f, 1.1f, 0.16f), mid + new Vector3(0, 0.55f, 0), FenceWhite);
    }

    private static void Shed(Transform t, Color walls, Color roof)
    {
        Box(t, "Shed", new Vector3(2.2f, 1.4f, 1.2f), new Vector3(-1.2f, 0.7f, 1.75f), walls);
        Box(t, "Shed_roof", new Vector3(2.5f, 0.14f, 1.6f), new Vector3(-1.2f, 1.52f, 1.65f), roof, new Vector3(-12f, 0, 0));
        Box(t, "Shed_door", new Vector3(1.0f, 1.0f, 0.05f), new Vector3(-1.2f, 0.5f, 1.14f), Charcoal);
    }

    private static void Coop(Transform t)
    {
        foreach (var x in new[] { -1.9f, -0.5f })
            Cylinder(t, "Coop_leg", 0.12f, 0.5f, new Vector3(x, 0.25f, 1.7f), WoodDark);
        Box(t, "Coop", new Vector3(1.7f, 1.0f, 1.2f), new Vector3(-1.2f, 1.0f, 1.75f), BarnRed);
        Box(t, "Coop_roof", new Vector3(2.0f, 0.14f, 1.55f), new Vector3(-1.2f, 1.6f, 1.65f), Straw, new Vector3(-14f, 0, 0));
        Box(t, "Coop_door", new Vector3(0.5f, 0.5f, 0.05f), new Vector3(-1.2f, 0.85f, 1.14f), Charcoal);
        Box(t, "Coop_ramp", new Vector3(0.45f, 0.05f, 0.9f), new Vector3(-1.2f, 0.35f, 0.75f), Wood, new Vector3(-30f, 0, 0));
    }

    /// <summary>
    /// The pond model "Block/Build_pond": water rimmed with stones in the cell's south, a small jetty, lily pads, and
    /// on the north bank a red gate whose doors "Gate_door_L" / "Gate_door_R" (pivots at their hinges) the "Open" and
    /// "Close" animation swings. The avatar returning from the corner lands on the bank between gate and water.
    /// </summary>
    public static GameObject Pond()
    {
        var root = new GameObject("Build_pond");
        var t = root.transform;
        const float cz = -1.5f, a = 2.55f, b = 1.45f;
        Shape(t, "Water", PrimitiveMesh.Cylinder, new Vector3(2 * a, 0.05f, 2 * b), new Vector3(0, 0.02f, cz), Water).tag = "Water";
        Shape(t, "Water_deep", PrimitiveMesh.Cylinder, new Vector3(3.4f, 0.06f, 1.8f), new Vector3(0, 0.025f, cz - 0.1f), WaterDeep);
        for (var i = 0; i < 10; i++)
        {
            if (i == 7) continue; // the jetty's place on the north side
            var ang = (i * 36f + 18f) * Mathf.Deg2Rad;
            Ellipsoid(t, "Rim_stone", new Vector3(0.6f, 0.3f, 0.45f), new Vector3(MathF.Cos(ang) * a, 0.08f, cz - MathF.Sin(ang) * b),
                i % 2 == 0 ? Rock : RockDark, new Vector3(0, i * 47f, 0));
        }
        for (var i = 0; i < 3; i++)
            Box(t, "Jetty_plank", new Vector3(1.2f, 0.1f, 0.55f), new Vector3(0, 0.1f, 0.15f - 0.6f * i), i % 2 == 0 ? Plank : PlankLight);
        Cylinder(t, "Jetty_pile", 0.16f, 0.5f, new Vector3(-0.55f, 0.1f, -1.3f), WoodDark);
        Cylinder(t, "Jetty_pile", 0.16f, 0.5f, new Vector3(0.55f, 0.1f, -1.3f), WoodDark);
        Cylinder(t, "Lily_pad", 0.55f, 0.02f, new Vector3(-1.5f, 0.06f, -1.9f), LeafLight);
        Cylinder(t, "Lily_pad", 0.45f, 0.02f, new Vector3(1.3f, 0.06f, -2.2f), Leaf);
        Ball(t, "Lily_flower", 0.18f, new Vector3(-1.45f, 0.12f, -1.9f), FlowerPink);

        var gz = 2.0f;
        Cylinder(t, "Gate_post", 0.24f, 2.4f, new Vector3(-1.2f, 1.2f, gz), BarnRed);
        Cylinder(t, "Gate_post", 0.24f, 2.4f, new Vector3(1.2f, 1.2f, gz), BarnRed);
        Box(t, "Gate_top", new Vector3(3.2f, 0.26f, 0.34f), new Vector3(0, 2.45f, gz), BarnRed);
        Box(t, "Gate_beam", new Vector3(2.6f, 0.16f, 0.2f), new Vector3(0, 2.05f, gz), Charcoal);
        Box(t, "Gate_plaque", new Vector3(0.7f, 0.42f, 0.08f), new Vector3(0, 2.25f, gz - 0.15f), Cream);
        Ellipsoid(t, "Gate_fish", new Vector3(0.42f, 0.18f, 0.05f), new Vector3(0, 2.25f, gz - 0.2f), ItemKoi);
        var left = Point(t, "Gate_door_L", new Vector3(-1.1f, 0, gz)).transform;
        Box(left, "Door", new Vector3(1.05f, 1.3f, 0.08f), new Vector3(0.53f, 0.8f, 0), Wood);
        Box(left, "Door_slat", new Vector3(1.05f, 0.12f, 0.1f), new Vector3(0.53f, 1.2f, 0), WoodDark);
        var right = Point(t, "Gate_door_R", new Vector3(1.1f, 0, gz)).transform;
        Box(right, "Door", new Vector3(1.05f, 1.3f, 0.08f), new Vector3(-0.53f, 0.8f, 0), Wood);
        Box(right, "Door_slat", new Vector3(1.05f, 0.12f, 0.1f), new Vector3(-0.53f, 1.2f, 0), WoodDark);

        ModelObstacle.Add(root, new Vector3(-1.6f, 0.5f, cz), new Vector3(1.9f, 1f, 2 * b));
        ModelObstacle.Add(root, new Vector3(1.6f, 0.5f, cz), new Vector3(1.9f, 1f, 2 * b));
        ModelObstacle.Add(root, new Vector3(0, 0.5f, cz - 0.6f), new Vector3(1.3f, 1f, 1.7f));
        return root;
    }

    /// <summary>Where the pond's trigger relay stands (under "Block/Block_item_pond"): at the gate on the north bank, so that 2 units south of it is dry bank outside a 1-unit-deep trigger.</summary>
    public static readonly Vector3 PondTrigger = new(0, 0, 2.3f);

    /// <summary>The pond's content "Block/Block_item_pond": child "Block_trigger" at <see cref="PondTrigger"/>, the anchor of its trigger relay.</summary>
    public static GameObject PondHolder()
    {
        var root = new GameObject("Block_item_pond");
        Point(root.transform, "Block_trigger", PondTrigger);
        return root;
    }

    /// <summary>
    /// The shop's rocket "Block/Block_rocket", about 24 units tall with its origin at the base of the body: "Main"
    /// (the white body), "Type" (the nose cone, tinted with the shop's first item) and "Flame" (its children are
    /// the flames that shake at take-off). It rises out of the shop's launch pad.
    /// </summary>
    public static GameObject Rocket()
    {
        var root = new GameObject("Block_rocket");
        var t = root.transform;
        Cylinder(t, "Main", 2.0f, 20f, new Vector3(0, 10.5f, 0), Hex("#F4F4F6"));
        Cone(t, "Type", 2.0f, 3.6f, new Vector3(0, 22.3f, 0), ItemApple);
        Cylinder(t, "Band", 2.06f, 0.35f, new Vector3(0, 20.3f, 0), BarnRed);
        Cylinder(t, "Band", 2.06f, 0.35f, new Vector3(0, 2.2f, 0), BarnRed);
        foreach (var y in new[] { 17f, 14.5f })
        {
            Rod(t, "Window_rim", 0.8f, 0.1f, new Vector3(0, y, -0.98f), MetalDark, new Vector3(90f, 0, 0));
            Rod(t, "Window", 0.6f, 0.12f, new Vector3(0, y, -1.0f), Hex("#6EC6F0"), new Vector3(90f, 0, 0));
        }
        for (var i = 0; i < 4; i++)
        {
            var fin = Group(t, "Fin", Vector3.Zero, new Vector3(0, 45f + 90f * i, 0)).transform;
            Box(fin, "Fin_plate", new Vector3(0.14f, 2.6f, 1.1f), new Vector3(0, 1.8f, 1.35f), BarnRed);
        }
        Shape(t, "Nozzle", PrimitiveMesh.Cone, new Vector3(1.5f, 0.8f, 1.5f), new Vector3(0, 0.1f, 0), MetalDark, new Vector3(180f, 0, 0));
        var flame = Point(t, "Flame", new Vector3(0, -0.3f, 0)).transform;
        Unlit(Shape(flame, "Flame_outer", PrimitiveMesh.Cone, new Vector3(1.2f, 1.8f, 1.2f), new Vector3(0, -0.9f, 0), Flame.WithAlpha(0.85f), new Vector3(180f, 0, 0)));
        Unlit(Shape(flame, "Flame_core", PrimitiveMesh.Cone, new Vector3(0.7f, 1.2f, 0.7f), new Vector3(0, -0.6f, 0), FlameCore, new Vector3(180f, 0, 0)));
        return root;
    }
}
