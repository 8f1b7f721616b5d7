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

    /// <summary>The model number of a fruit's breakable trees (1 apple, 2 orange, 3 cherry), the last part of its produce path.</summary>
    public static int TreeNumber(string fruit)
    {
        CheckFruit(fruit);
        return Array.IndexOf(FruitNames, fruit) + 1;
    }

    /// <summary>
    /// The produce object's path: "Block/Item_{name}", and for fruit "Block/Item_{fruit}_{number}", whose number names
    /// the models of the plot's breakable trees.
    /// </summary>
    public static string ProducePath(string name) =>
        Array.IndexOf(FruitNames, name) >= 0 ? $"Block/Item_{name}_{TreeNumber(name)}" : $"Block/Item_{name}";

    /// <summary>Name of the spots on a plot's building where its breakable trees stand.</summary>
    public const string BreakableName = "Tree_breakable";

    /// <summary>Where the breakable trees stand on the cell: three corners, clear of the fruit trees, the tray, the sign and the way in.</summary>
    public static readonly Vector3[] BreakableSpots = { new(-2.35f, 0, -2.1f), new(-2.35f, 0, 2.35f), new(2.4f, 0, 2.4f) };

    /// <summary>Local scale of the "GridItem3D" anchor: one-unit produce slots become half a unit.</summary>
    public const float GridScale = 0.5f;

    /// <summary>Slots the tray has room for (x, layers, z) at <see cref="GridScale"/>: 15 per layer, filling +x then +z.</summary>
    public static readonly Vector3 GridCounts = new(5, 2, 3);

    /// <summary>Name of the fruit objects on a tree (their renderers are the tree's tinted renderers).</summary>
    public const string FruitName = "Fruit";

    // the plot sign, in its own units (it is drawn SignScale times larger)
    public const float SignX = 1.5f, SignScale = 1.5f, SignY = 1.5f, SignRow = 0.24f, SignLean = 30f;
    public static readonly Vector2 SignFace = new(1.5f, 0.98f);
    public const float SignIcon = 0.36f, SignIconX = -0.48f, SignText = 0.4f, SignTextX = 0.2f, SignTextWidth = 0.96f;

    private static void FitText(GameObject text) => text.GetComponent<TextMesh>()!.maxWidth = SignTextWidth;

    /// <summary>
    /// The plot content "Block/Block_item_trees_{fruit}": a straw-lined tray in front with the anchor "GridItem3D"
    /// at its first slot (scale <see cref="GridScale"/>, room for <see cref="GridCounts"/>), and a sign with two rows:
    /// "Sprite_item" (the item's icon, set by the plot) beside "Text_level", and "Sprite_coin" beside "Text_coin";
    /// each text fits a slot <see cref="SignTextWidth"/> wide.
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

        var sign = Point(t, "Sign", new Vector3(SignX, 0, -1.9f)).transform;
        sign.localScale = new Vector3(SignScale);   // readable from the play camera
        Cylinder(sign, "Sign_post", 0.12f, 1.4f, new Vector3(0, 0.7f, 0.05f), Wood);
        // the board leans back, so that it faces the play camera looking down on it
        var board = Group(sign, "Sign_board", new Vector3(0, SignY, 0), new Vector3(SignLean, 0, 0)).transform;
        Box(board, "Sign_back", new Vector3(SignFace.X + 0.14f, SignFace.Y + 0.14f, 0.08f), new Vector3(0, 0, 0.02f), WoodDark);
        Box(board, "Sign_face", new Vector3(SignFace.X, SignFace.Y, 0.04f), new Vector3(0, 0, -0.03f), Cream);
        // two rows, each an icon on the left and its number in a slot of fixed width on the right
        Sprite3D(board, "Sprite_item", new Vector3(SignIconX, SignRow, -0.06f), new Vector2(SignIcon, SignIcon), false);
        Sprite3D(board, "Sprite_coin", new Vector3(SignIconX, -SignRow, -0.06f), new Vector2(SignIcon, SignIcon), false);
        FitText(Text3D(board, "Text_level", new Vector3(SignTextX, SignRow, -0.2f), SignText, UiText));
        FitText(Text3D(board, "Text_coin", new Vector3(SignTextX, -SignRow, -0.2f), SignText, UiText));
        return root;
    }

    /// <summary>
    /// The fruit trees "Block/Build_trees_{fruit}": two trees ("Tree_0", "Tree_1", pivots at the trunk base, each with
    /// a "Crown" pivot at the crown's centre, for the sway) hung with fruit objects named <see cref="FruitName"/>, and
    /// the empty spots "Tree_breakable_{i}" where the plot's breakable trees grow.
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
        for (var i = 0; i < BreakableSpots.Length; i++) Point(t, $"{BreakableName}_{i}", BreakableSpots[i]);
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
