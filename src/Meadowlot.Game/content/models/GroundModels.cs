using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// The pieces a 6-unit cell is laid with: the bevelled ground, road pieces, the plank bridge, the edge wall and the
/// land-for-sale sign. Every piece has its origin at the cell centre with the ground's top at y = 0; north is +z.
/// </summary>
public static class GroundModels
{
    public const float CellSize = Conf_map.blockSize;

    /// <summary>Number of looks <see cref="Space"/> knows (0 is plain grass).</summary>
    public const int GroundVariants = 4;

    /// <summary>Half the width of a road.</summary>
    public const float RoadHalfWidth = 1.3f;

    /// <summary>An empty holder (the cell object "Block/Block", the crop field and pond contents, "Enemy/Enemy" and so on).</summary>
    public static GameObject Holder(string name) => new(name);

    /// <summary>Plain ground "Block/Block_space": a grass slab with a slight bevel; variants 1–3 add a few tufts, flowers or a pebble near the corners.</summary>
    public static GameObject Space(int variant = 0)
    {
        var root = new GameObject("Block_space");
        AddGround(root.transform);
        AddGrassDetail(root.transform, variant);
        return root;
    }

    /// <summary>The bevelled grass slab, top at y = 0, for pieces that bring their own ground.</summary>
    public static void AddGround(Transform parent, Color? top = null)
    {
        Box(parent, "Ground_body", new Vector3(CellSize, 0.5f, CellSize), new Vector3(0, -0.3f, 0), GrassEdge);
        Box(parent, "Ground_top", new Vector3(CellSize - 0.16f, 0.08f, CellSize - 0.16f), new Vector3(0, -0.04f, 0), top ?? Grass);
    }

    /// <summary>The detail variant of the cell at (x, y): scattered over the map, the same whenever the cell is built.</summary>
    public static int VariantAt(int x, int y)
    {
        unchecked
        {
            var h = (uint)x * 0x9E3779B1u + (uint)y * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (int)(h % GroundVariants);
        }
    }

    /// <summary>Small details in the cell's corners (clear of roads and of the centre).</summary>
    public static void AddGrassDetail(Transform parent, int variant)
    {
        switch (((variant % GroundVariants) + GroundVariants) % GroundVariants)
        {
            case 1:
                Tuft(parent, new Vector3(-2.2f, 0, 2.0f));
                Tuft(parent, new Vector3(-1.85f, 0, 2.35f));
                Tuft(parent, new Vector3(2.3f, 0, -2.1f));
                break;
            case 2:
                Flower(parent, new Vector3(2.1f, 0, 2.2f), FlowerWhite);
                Flower(parent, new Vector3(2.45f, 0, 1.85f), FlowerYellow);
                Ellipsoid(parent, "Pebble", new Vector3(0.45f, 0.22f, 0.35f), new Vector3(-2.3f, 0.04f, -2.0f), Rock);
                break;
            case 3:
                Tuft(parent, new Vector3(2.2f, 0, 2.3f));
                Tuft(parent, new Vector3(-2.3f, 0, -2.2f));
                Ellipsoid(parent, "Pebble", new Vector3(0.35f, 0.18f, 0.3f), new Vector3(-2.0f, 0.03f, -2.45f), RockDark);
                break;
        }
    }

    private static void Tuft(Transform parent, Vector3 at)
    {
        Cone(parent, "Tuft", 0.22f, 0.4f, at + new Vector3(0, 0.2f, 0), GrassDark);
        Cone(parent, "Tuft", 0.16f, 0.3f, at + new Vector3(0.14f, 0.15f, 0.05f), GrassEdge);
    }

    private static void Flower(Transform parent, Vector3 at, Color petals)
    {
        Cylinder(parent, "Flower_stem", 0.05f, 0.3f, at + new Vector3(0, 0.15f, 0), GrassEdge);
        Ellipsoid(parent, "Flower_head", new Vector3(0.22f, 0.1f, 0.22f), at + new Vector3(0, 0.32f, 0), petals);
    }

    /// <summary>
    /// Road piece "Block/Block_road_{piece}", laid under the ground: 0 straight along z, 1 crossing, 2 a T open west,
    /// north and east, 3 a corner open north and east (unturned). Any other number gives the straight piece.
    /// </summary>
    public static GameObject Road(int piece)
    {
        var root = new GameObject($"Block_road_{piece}");
        var open = piece switch
        {
            1 => new[] { true, true, true, true },   // north, east, south, west
            2 => new[] { true, true, false, true },
            3 => new[] { true, true, false, false },
            _ => new[] { true, false, true, false },
        };
        var t = root.transform;
        const float w = RoadHalfWidth * 2f;
        Box(t, "Road_centre", new Vector3(w, 0.05f, w), new Vector3(0, 0.02f, 0), Stone);
        var dirs = new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };
        for (var i = 0; i < 4; i++)
        {
            var d = dirs[i];
            var side = new Vector3(MathF.Abs(d.Z), 0, MathF.Abs(d.X)); // across the arm
            var along = new Vector3(MathF.Abs(d.X), 0, MathF.Abs(d.Z));
            if (open[i])
            {
                const float len = CellSize / 2f - RoadHalfWidth;
                var mid = d * (RoadHalfWidth + len / 2f);
                Box(t, "Road_arm", along * len + side * w + new Vector3(0, 0.05f, 0), mid + new Vector3(0, 0.02f, 0), Stone);
                foreach (var s in new[] { -1f, 1f })
                    Box(t, "Road_curb", along * len + side * 0.14f + new Vector3(0, 0.08f, 0), mid + side * (s * (RoadHalfWidth + 0.07f)) + new Vector3(0, 0.03f, 0), StoneDark);
                // a couple of darker flagstones so the surface does not read as a flat strip
                Box(t, "Road_stone", along * 0.5f + side * 0.7f + new Vector3(0, 0.02f, 0), mid + side * 0.45f + d * 0.3f + new Vector3(0, 0.045f, 0), Shade(Stone, 0.94f));
            }
            else
            {
                Box(t, "Road_curb", side * (w + 0.28f) + along * 0.14f + new Vector3(0, 0.08f, 0), d * (RoadHalfWidth + 0.07f) + new Vector3(0, 0.03f, 0), StoneDark);
            }
        }
        Box(t, "Road_stone", new Vector3(0.6f, 0.02f, 0.45f), new Vector3(-0.5f, 0.045f, -0.4f), Shade(Stone, 0.94f));
        return root;
    }

    /// <summary>
    /// The plank bridge "Block/Block_bridge" over blue water: "Group_main" holds the deck running along x (the game
    /// turns it for bridges along y), "Block_trigger_region" and "Block_trigger_audio" are the anchors of its two
    /// trigger volumes (a cell-sized box each fits). The deck's top is at y = 0, its rails block the sides.
    /// </summary>
    public static GameObject Bridge()
    {
        var root = new GameObject("Block_bridge");
        var t = root.transform;
        Box(t, "Water", new Vector3(CellSize, 0.3f, CellSize), new Vector3(0, -0.55f, 0), Water).tag = "Water";
        Ellipsoid(t, "Water_ripple", new Vector3(1.2f, 0.02f, 0.35f), new Vector3(1.9f, -0.39f, 2.1f), WaterLight);
        Ellipsoid(t, "Water_ripple", new Vector3(0.9f, 0.02f, 0.3f), new Vector3(-2.0f, -0.39f, -2.2f), WaterLight);

        var main = Point(t, "Group_main", Vector3.Zero);
        var m = main.transform;
        for (var i = 0; i < 8; i++)
            Box(m, "Plank", new Vector3(0.7f, 0.16f, 3.0f), new Vector3(-2.625f + 0.75f * i, -0.08f, 0), i % 2 == 0 ? Plank : PlankLight);
        foreach (var z in new[] { -1.1f, 1.1f })
        {
            Box(m, "Beam", new Vector3(CellSize, 0.2f, 0.25f), new Vector3(0, -0.26f, z), WoodDark);
            Cylinder(m, "Pile", 0.3f, 0.9f, new Vector3(-2.6f, -0.7f, z), WoodDark);
            Cylinder(m, "Pile", 0.3f, 0.9f, new Vector3(2.6f, -0.7f, z), WoodDark);
        }
        foreach (var z in new[] { -1.45f, 1.45f })
        {
            foreach (var x in new[] { -2.7f, 0f, 2.7f })
                Box(m, "Rail_post", new Vector3(0.18f, 1.0f, 0.18f), new Vector3(x, 0.42f, z), WoodDark);
            Box(m, "Rail", new Vector3(CellSize, 0.12f, 0.12f), new Vector3(0, 0.85f, z), Wood);
            ModelObstacle.Add(main, new Vector3(0, 0.6f, z * 1.03f), new Vector3(CellSize, 1.2f, 0.2f));
        }

        Point(t, "Block_trigger_region", Vector3.Zero);
        Point(t, "Block_trigger_audio", Vector3.Zero);
        return root;
    }

    /// <summary>The edge wall "Block/Block_collider": invisible, one solid cell-sized box that closes the shown area.</summary>
    public static GameObject Collider()
    {
        var root = new GameObject("Block_collider");
        ModelObstacle.Add(root, new Vector3(0, 1.5f, 0), new Vector3(CellSize, 3f, CellSize));
        return root;
    }

    /// <summary>
    /// The land sign "Block/Block_buy": a pale outline of the cell with a wooden post and a price board.
    /// "Sprite_icon" (a flat sprite on the board), "Text_value" (3D text on the board), "Point_UI" (at local
    /// zero under an anchor 3.4 units up, so raising it by 2.5 lifts the build-type icon over the board).
    /// </summary>
    public static GameObject LandSign()
    {
        var root = new GameObject("Block_buy");
        var t = root.transform;
        Box(t, "Plate", new Vector3(5.6f, 0.04f, 5.6f), new Vector3(0, -0.03f, 0), GrassLight.WithAlpha(0.45f));
        // corner marks and side dashes trace the cell's outline
        const float e = 2.72f;
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
        {
            Box(t, "Outline", new Vector3(0.9f, 0.05f, 0.14f), new Vector3(sx * (e - 0.38f), 0.01f, sz * e), Cream);
            Box(t, "Outline", new Vector3(0.14f, 0.05f, 0.9f), new Vector3(sx * e, 0.01f, sz * (e - 0.38f)), Cream);
        }
        Box(t, "Outline", new Vector3(1.0f, 0.05f, 0.14f), new Vector3(0, 0.01f, e), Cream);
        Box(t, "Outline", new Vector3(1.0f, 0.05f, 0.14f), new Vector3(0, 0.01f, -e), Cream);
        Box(t, "Outline", new Vector3(0.14f, 0.05f, 1.0f), new Vector3(e, 0.01f, 0), Cream);
        Box(t, "Outline", new Vector3(0.14f, 0.05f, 1.0f), new Vector3(-e, 0.01f, 0), Cream);

        Cylinder(t, "Post", 0.2f, 2.2f, new Vector3(0, 1.1f, 0.4f), Wood);
        Ellipsoid(t, "Post_foot", new Vector3(0.5f, 0.16f, 0.5f), new Vector3(0, 0.02f, 0.4f), GrassDark);
        var board = Group(t, "Board", new Vector3(0, 2.3f, 0.32f), new Vector3(22f, 0, 0)).transform;
        Box(board, "Board_back", new Vector3(2.6f, 1.15f, 0.12f), Vector3.Zero, WoodDark);
        Box(board, "Board_face", new Vector3(2.4f, 0.95f, 0.06f), new Vector3(0, 0, -0.07f), Cream);
        Sprite3D(board, "Sprite_icon", new Vector3(-0.7f, 0, -0.11f), new Vector2(0.72f, 0.72f), false);
        Text3D(board, "Text_value", new Vector3(0.34f, 0, -0.4f), 0.55f, UiText);
        var anchor = Point(t, "Anchor_UI", new Vector3(0, 3.4f, 0.32f));
        Point(anchor.transform, "Point_UI", Vector3.Zero);
        return root;
    }
}
