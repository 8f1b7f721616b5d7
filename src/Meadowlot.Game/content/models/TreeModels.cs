using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// The young breakable trees of the produce plots, three models per tree number (the number after the last "_" of
/// its item's produce path): a stump, a grown tree and a breaking tree. The breaking tree looks like the grown one,
/// cut into pieces: its direct children "Item_{g}" are the pieces that fly off at hit g and "Center_{g}" the point
/// they burst from; the crown's top goes first, then the crown, then the trunk, leaving the stump. Origins at the
/// trunk's foot on the ground.
/// </summary>
public static class TreeModels
{
    /// <summary>Hits a tree takes: one group of pieces each.</summary>
    public const int Groups = 3;

    public static string StumpPath(int number) => $"Block/Block_item_trees_item_none_{number}";
    public static string GrownPath(int number) => $"Block/Block_item_trees_item_common_{number}";
    public static string BreakingPath(int number) => $"Block/Block_item_trees_item_damage_{number}";

    private const float TrunkWidth = 0.3f, StumpHeight = 0.3f, TrunkTop = 1.2f, CrownY = 1.55f, CrownSize = 1.25f;

    public static GameObject Stump(int number)
    {
        Look(number);
        var root = new GameObject($"Block_item_trees_item_none_{number}");
        var t = root.transform;
        Cylinder(t, "Soil", 0.7f, 0.03f, new Vector3(0, 0.015f, 0), Soil);
        Cylinder(t, "Stump", TrunkWidth + 0.06f, StumpHeight, new Vector3(0, StumpHeight / 2f, 0), Bark);
        Cylinder(t, "Stump_cut", TrunkWidth - 0.02f, 0.02f, new Vector3(0, StumpHeight + 0.005f, 0), WoodLight);
        Box(t, "Root", new Vector3(0.14f, 0.08f, 0.26f), new Vector3(0.12f, 0.04f, 0.1f), Bark, new Vector3(0, 35f, 0));
        Box(t, "Root", new Vector3(0.14f, 0.08f, 0.24f), new Vector3(-0.13f, 0.04f, -0.06f), Bark, new Vector3(0, -50f, 0));
        return root;
    }

    public static GameObject Grown(int number)
    {
        var (leaf, light, fruit) = Look(number);
        var root = new GameObject($"Block_item_trees_item_common_{number}");
        var t = root.transform;
        Cylinder(t, "Soil", 0.7f, 0.03f, new Vector3(0, 0.015f, 0), Soil);
        Cylinder(t, "Trunk", TrunkWidth, TrunkTop, new Vector3(0, TrunkTop / 2f, 0), Bark);
        Ball(t, "Leaves", CrownSize, new Vector3(0, CrownY, 0), leaf);
        Ball(t, "Leaves", 0.8f, new Vector3(0.12f, CrownY + 0.5f, 0.05f), light);
        Ball(t, "Leaves", 0.7f, new Vector3(-0.4f, CrownY + 0.15f, 0.2f), Shade(leaf, 1.2f));
        foreach (var at in FruitSpots) Ball(t, "Fruit", 0.22f, at, fruit);
        return root;
    }

    public static GameObject Breaking(int number)
    {
        var (leaf, light, fruit) = Look(number);
        var root = new GameObject($"Block_item_trees_item_damage_{number}");
        var t = root.transform;
        Cylinder(t, "Soil", 0.7f, 0.03f, new Vector3(0, 0.015f, 0), Soil);
        Cylinder(t, "Base", TrunkWidth, StumpHeight, new Vector3(0, StumpHeight / 2f, 0), Bark);

        // hit 0: the top of the crown and the fruit on it
        Piece(t, 0, new Vector3(0.12f, CrownY + 0.5f, 0.05f), p => Ball(p, "Leaves", 0.8f, Vector3.Zero, light));
        Piece(t, 0, FruitSpots[0], p => Ball(p, "Fruit", 0.22f, Vector3.Zero, fruit));
        Piece(t, 0, FruitSpots[1], p => Ball(p, "Fruit", 0.22f, Vector3.Zero, fruit));
        Point(t, "Center_0", new Vector3(0, CrownY + 0.1f, 0));

        // hit 1: the crown itself, in three lumps
        Piece(t, 1, new Vector3(0.25f, CrownY, -0.1f), p => Ellipsoid(p, "Leaves", new Vector3(0.75f, 1.0f, 1.1f), Vector3.Zero, leaf));
        Piece(t, 1, new Vector3(-0.22f, CrownY, 0.05f), p => Ellipsoid(p, "Leaves", new Vector3(0.75f, 1.05f, 1.1f), Vector3.Zero, leaf));
        Piece(t, 1, new Vector3(-0.4f, CrownY + 0.15f, 0.2f), p => Ball(p, "Leaves", 0.7f, Vector3.Zero, Shade(leaf, 1.2f)));
        Piece(t, 1, FruitSpots[2], p => Ball(p, "Fruit", 0.22f, Vector3.Zero, fruit));
        Point(t, "Center_1", new Vector3(0, CrownY - 0.35f, 0));

        // hit 2: the trunk above the stump
        var trunk = TrunkTop - StumpHeight;
        Piece(t, 2, new Vector3(0, StumpHeight + trunk / 2f, 0), p => Cylinder(p, "Trunk", TrunkWidth, trunk, Vector3.Zero, Bark));
        Piece(t, 2, new Vector3(0.2f, 0.85f, 0), p => Rod(p, "Branch", 0.1f, 0.4f, Vector3.Zero, Bark, new Vector3(0, 0, -50f)));
        Point(t, "Center_2", new Vector3(-0.15f, 0.2f, 0.1f));
        return root;
    }

    private static readonly Vector3[] FruitSpots =
    {
        new(0.35f, CrownY + 0.35f, -0.45f),
        new(-0.3f, CrownY + 0.45f, -0.35f),
        new(0.05f, CrownY - 0.3f, -0.6f),
    };

    private static void Piece(Transform parent, int group, Vector3 at, Action<Transform> build) =>
        build(Group(parent, $"Item_{group}", at).transform);

    /// <summary>Leaf, light leaf and fruit colours of the tree of each number (1 apple, 2 orange, 3 cherry).</summary>
    private static (Color leaf, Color light, Color fruit) Look(int number) => number switch
    {
        1 => (Leaf, LeafLight, ItemApple),
        2 => (Hex("#3E9A4A"), Hex("#5DB85A"), ItemOrange),
        3 => (Hex("#3F8F45"), FlowerPink, ItemCherry),
        _ => throw new ArgumentException($"no tree model {number}", nameof(number)),
    };
}
