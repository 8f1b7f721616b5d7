using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Produce plots: the plot content with its produce tray and labels, and the fruit trees standing behind it.
/// Origins at the cell centre on the ground; the tray is at the front (−z), the trees at the back.
/// </summary>
public static class PlotModels
{
    /// <summary>Names accepted by <see cref="Plot"/> and <see cref="Trees"/>.</summary>
    public static readonly string[] FruitNames = { "apple", "orange", "cherry" };

    /// <summary>Local scale of the "GridItem3D" anchor: one-unit produce slots become half a unit.</summary>
    public const float GridScale = 0.5f;

    /// <summary>Slots the tray has room for (x, layers, z) at <see cref="GridScale"/>: 15 per layer, filling +x then +z.</summary>
    public static readonly Vector3 GridCounts = new(5, 2, 3);

    /// <summary>Name of the fruit objects on a tree (their renderers are the tree's tinted renderers).</summary>
    public const string FruitName = "Fruit";

    /// <summary>
    /// The plot content "Block/Block_item_trees_{fruit}": a straw-lined tray in front with the anchor "GridItem3D"
    /// at its first slot (scale <see cref="GridScale"/>, room for <see cref="GridCounts"/>), and a small sign with
    /// "Text_level" (beside a star) and "Text_coin" (beside a coin).
    /// </summary>
    public static GameObject Plot(string fruit)
    {
        CheckFruit(fruit);
        var root = new GameObject($"Block_item_trees_{fruit}");
        var t = root.transform;
        const float z0 = -1.4f;
        Box(t, "Tray", new Vector3(2.9f, 0.1f, 1.8f), new Vector3(0, 0.05f, z0), WoodDark);
        Box(t, "Tray_straw", new Vector3(2.7f, 0.04f, 1.6f), new Vector3(0, 0.12f, z0), Hay);
        Box(t, "Tray_rim", new Vector3(2.9f, 0.22f, 0.1f), new Vector3(0, 0.11f, z0 - 0.85f), Wood);
        Box(t, "Tray_rim", new Vector3(2.9f, 0.22f, 0.1f), new Vector3(0, 0.11f, z0 + 0.85f), Wood);
        Box(t, "Tray_rim", new Vector3(0.1f, 0.22f, 1.8f), new Vector3(-1.4f, 0.11f, z0), Wood);
        Box(t, "Tray_rim", new Vector3(0.1f, 0.22f, 1.8f), new Vector3(1.4f, 0.11f, z0), Wood);
        var grid = Point(t, "GridItem3D", new Vector3(-1.0f, 0.14f, z0 - 0.5f));
        grid.transform.localScale = new Vector3(GridScale);

        var sign = Point(t, "Sign", new Vector3(2.0f, 0, -1.9f)).transform;
        sign.localScale = new Vector3(1.6f);   // readable from the play camera
        Cylinder(sign, "Sign_post", 0.12f, 1.4f, new Vector3(0, 0.7f, 0.05f), Wood);
        Box(sign, "Sign_back", new Vector3(1.0f, 0.95f, 0.08f), new Vector3(0, 1.45f, 0.02f), WoodDark);
        Box(sign, "Sign_face", new Vector3(0.88f, 0.83f, 0.04f), new Vector3(0, 1.45f, -0.03f), Cream);
        Ball(sign, "Sign_star", 0.2f, new Vector3(-0.27f, 1.7f, -0.07f), UiPrimary);
        Rod(sign, "Sign_coin", 0.2f, 0.04f, new Vector3(-0.27f, 1.26f, -0.07f), Coin, new Vector3(90f, 0, 0));
        Text3D(sign, "Text_level", new Vector3(0.1f, 1.76f, -0.2f), 0.34f, UiText);
        Text3D(sign, "Text_coin", new Vector3(0.1f, 1.36f, -0.2f), 0.34f, UiText);
        return root;
    }

    /// <summary>
    /// The fruit trees "Block/Build_trees_{fruit}": two trees ("Tree_0", "Tree_1", pivots at the trunk base, each with
    /// a "Crown" pivot at the crown's centre, for the sway) hung with fruit objects named <see cref="FruitName"/>.
    /// </summary>
    public static GameObject Trees(string fruit)
    {
        CheckFruit(fruit);
        var root = new GameObject($"Build_trees_{fruit}");
        var t = root.transform;
        switch (fruit)
        {
            case "apple":
                Tree(t, 0, new Vector3(-1.3f, 0, 1.0f), 1.0f, Leaf, LeafLight, false, 1.9f, f => Ball(f, FruitName, 0.32f, Vector3.Zero, ItemApple), 6);
                Tree(t, 1, new Vector3(1.45f, 0, 1.5f), 0.9f, Leaf, LeafLight, false, 1.9f, f => Ball(f, FruitName, 0.32f, Vector3.Zero, ItemApple), 6);
                break;
            case "orange":
                Tree(t, 0, new Vector3(-1.3f, 0, 1.2f), 0.95f, Hex("#3E9A4A"), Hex("#5DB85A"), false, 1.8f, f => Ball(f, FruitName, 0.34f, Vector3.Zero, ItemOrange), 6);
                Tree(t, 1, new Vector3(1.4f, 0, 1.3f), 0.95f, Hex("#3E9A4A"), Hex("#5DB85A"), false, 1.8f, f => Ball(f, FruitName, 0.34f, Vector3.Zero, ItemOrange), 6);
                break;
            default:
                Tree(t, 0, new Vector3(-1.2f, 0, 1.3f), 0.85f, Hex("#3F8F45"), Hex("#52A85A"), true, 1.7f, CherryPair, 6);
                Tree(t, 1, new Vector3(1.35f, 0, 1.1f), 0.8f, Hex("#3F8F45"), Hex("#52A85A"), true, 1.7f, CherryPair, 6);
                break;
        }
        return root;
    }

    /// <summary>The renderers a tree model tints with its item's colour (its fruit).</summary>
    public static List<MeshRenderer> FruitRenderers(GameObject trees)
    {
        var list = new List<MeshRenderer>();
        foreach (var r in trees.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name == FruitName) list.Add(r);
        return list;
    }

    private static void CherryPair(Transform at)
    {
        Ball(at, FruitName, 0.2f, new Vector3(-0.07f, 0, 0), ItemCherry);
        Ball(at, FruitName, 0.2f, new Vector3(0.08f, -0.04f, 0.02f), ItemCherry);
    }

    private static void Tree(Transform parent, int index, Vector3 at, float scale, Color leaf, Color accent, bool blossoms, float crown, Action<Transform> fruit, int fruits)
    {
        var tree = Group(parent, $"Tree_{index}", at, null, scale).transform;
        Cylinder(tree, "Soil", 1.1f, 0.04f, new Vector3(0, 0.02f, 0), Soil);
        Cylinder(tree, "Trunk", 0.36f, 1.5f, new Vector3(0, 0.75f, 0), Bark);
        var top = Point(tree, "Crown", new Vector3(0, 1.7f + crown * 0.35f, 0)).transform;
        Ball(top, "Leaves", crown, Vector3.Zero, leaf);
        Ball(top, "Leaves", crown * 0.62f, new Vector3(crown * 0.3f, crown * 0.25f, -crown * 0.1f), Shade(leaf, 1.25f));
        Ball(top, "Leaves", crown * 0.55f, new Vector3(-crown * 0.32f, crown * 0.12f, crown * 0.12f), accent);
        if (blossoms)
        {
            Ball(top, "Blossom", 0.22f, new Vector3(0.3f, crown * 0.48f, -0.4f), FlowerPink);
            Ball(top, "Blossom", 0.18f, new Vector3(-0.5f, crown * 0.3f, -0.55f), FlowerWhite);
        }
        // fruit sit on the crown's surface, mostly on the camera side and the flanks
        for (var i = 0; i < fruits; i++)
        {
            var az = (-110f + i * 44f) * Mathf.Deg2Rad;
            var el = (i % 2 == 0 ? -8f : 28f) * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), -MathF.Cos(el) * MathF.Cos(az));
            var spot = Point(top, "Fruit_spot", dir * (crown * 0.5f)).transform;
            fruit(spot);
        }
    }

    private static void CheckFruit(string fruit)
    {
        if (Array.IndexOf(FruitNames, fruit) < 0) throw new ArgumentException($"no plot for '{fruit}'", nameof(fruit));
    }
}
