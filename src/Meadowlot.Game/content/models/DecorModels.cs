/*
 * Builds small scenery pieces out of primitive shapes placed under a fresh root object. Ambient
 * picks one of four builders by name and passes the result through Inset, which pulls the parts
 * toward the cell centre; calling Flowers, Bushes, HayPile or Reeds directly gives the wider,
 * unscaled layout. SmallTree and Rocks are built around their own origin and skip that step. No
 * state is kept between calls, so each call yields a new object tree.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Ambient decorations. Each has one child named <see cref="TintedName"/> whose renderer the game tints (with the
/// cell's item colour for the ambient pieces). The ambient pieces are laid at a cell's centre and keep to its
/// corners, clear of the sign, the tray and the buildings.
/// </summary>
public static class DecorModels
{
    /// <summary>
    /// Every builder gives this name to exactly one part, so that a search by name finds a single
    /// renderer to tint. Keep it unique when adding parts.
    /// </summary>
    public const string TintedName = "meshRenderer_type";

    /// <summary>Names accepted by <see cref="Ambient"/>.</summary>
    public static readonly string[] AmbientNames = { "crops", "trees", "animals", "pond" };

    /// <summary>The decoration "Ambient/Ambient_{kind}": flowers (crops), bushes (trees), hay (animals) or reeds (pond).</summary>
    public static GameObject Ambient(string kind) => Inset(kind switch
    {
        "crops" => Flowers(),
        "trees" => Bushes(),
        "animals" => HayPile(),
        "pond" => Reeds(),
        _ => throw new ArgumentException($"no ambient decoration '{kind}'", nameof(kind)),
    });

    // the decorations keep to the cell's corners but well inside it, off its fences and the island's shore
    private const float CornerInset = 0.78f;

    /// <summary>
    /// Changes the given root in place and returns it. Only direct children move, and running it
    /// twice would compound the factor to about 0.61.
    /// </summary>
    private static GameObject Inset(GameObject root)
    {
        foreach (var child in root.transform.children)
        {
            var p = child.localPosition;
            // Height and part sizes stay as built; only X and Z shrink, so 2.55 becomes about
            // 1.99. Neighbouring parts therefore crowd closer together than the builder's numbers
            // suggest.
            child.localPosition = new Vector3(p.X * CornerInset, p.Y, p.Z * CornerInset);
        }
        return root;
    }

    /// <summary>
    /// The given name goes to the flower head, never the stem, which is how Flowers makes one head
    /// the tinted part. The stem is centred at half its height so that it runs from the ground up
    /// to the head.
    /// </summary>
    private static void Flower(Transform parent, string name, Vector3 at, float height, Color petals)
    {
        Cylinder(parent, "Stem", 0.07f, height, at + new Vector3(0, height / 2f, 0), GrassEdge);
        Ellipsoid(parent, name, new Vector3(0.36f, 0.16f, 0.36f), at + new Vector3(0, height, 0), petals);
    }

    public static GameObject Flowers()
    {
        var root = new GameObject("Ambient_crops");
        var t = root.transform;
        Flower(t, TintedName, new Vector3(-2.55f, 0, 2.5f), 0.45f, ItemWheat);
        Flower(t, "Flower", new Vector3(-2.25f, 0, 2.65f), 0.35f, FlowerWhite);
        Flower(t, "Flower", new Vector3(-2.65f, 0, 2.2f), 0.3f, FlowerPink);
        Flower(t, "Flower", new Vector3(2.55f, 0, -2.5f), 0.4f, FlowerBlue);
        Flower(t, "Flower", new Vector3(2.3f, 0, -2.7f), 0.3f, FlowerWhite);
        Cone(t, "Tuft", 0.22f, 0.4f, new Vector3(2.6f, 0.2f, 2.5f), GrassDark);
        return root;
    }

    public static GameObject Bushes()
    {
        var root = new GameObject("Ambient_trees");
        var t = root.transform;
        Ball(t, "Bush", 0.8f, new Vector3(-2.5f, 0.3f, 2.45f), Leaf);
        Ball(t, "Bush", 0.55f, new Vector3(-2.1f, 0.22f, 2.65f), LeafLight);
        Ball(t, "Bush", 0.5f, new Vector3(-2.7f, 0.2f, 2.05f), Shade(Leaf, 0.9f));
        Ball(t, TintedName, 0.2f, new Vector3(-2.45f, 0.62f, 2.2f), ItemApple);
        Ball(t, "Berry", 0.16f, new Vector3(-2.2f, 0.42f, 2.4f), FlowerWhite);
        Ball(t, "Bush", 0.7f, new Vector3(2.55f, 0.26f, -2.5f), LeafLight);
        Ball(t, "Bush", 0.45f, new Vector3(2.2f, 0.18f, -2.7f), Leaf);
        Ball(t, "Berry", 0.16f, new Vector3(2.45f, 0.55f, -2.7f), FlowerPink);
        return root;
    }

    public static GameObject HayPile()
    {
        var root = new GameObject("Ambient_animals");
        var t = root.transform;
        // The 90 degree turn lays the bale on its side, and its centre height of 0.35 is half of
        // 0.7, so it rests on the ground.
        Rod(t, "Bale", 0.7f, 0.9f, new Vector3(-2.4f, 0.35f, 2.45f), Hay, new Vector3(0, 20f, 90f));
        // Slightly thicker than the bale so it shows around it. It must share the bale's rotation,
        // and its offset of (-0.2, 0.07) follows the bale's turned axis, so move or turn both
        // together.
        Rod(t, "Bale_band", 0.72f, 0.08f, new Vector3(-2.6f, 0.35f, 2.52f), HayDark, new Vector3(0, 20f, 90f));
        Ellipsoid(t, "Loose_hay", new Vector3(0.7f, 0.16f, 0.5f), new Vector3(-2.0f, 0.05f, 2.0f), Hay);
        Cylinder(t, TintedName, 0.36f, 0.36f, new Vector3(2.5f, 0.18f, -2.45f), ItemMilk);
        Cylinder(t, "Bucket_rim", 0.4f, 0.05f, new Vector3(2.5f, 0.36f, -2.45f), MetalDark);
        Ellipsoid(t, "Loose_hay", new Vector3(0.5f, 0.12f, 0.4f), new Vector3(2.1f, 0.04f, -2.65f), HayDark);
        return root;
    }

    public static GameObject Reeds()
    {
        var root = new GameObject("Ambient_pond");
        var t = root.transform;
        var reeds = new[]
        {
            new Vector3(-2.6f, 0, 2.4f), new Vector3(-2.35f, 0, 2.6f), new Vector3(-2.7f, 0, 2.0f), new Vector3(-2.2f, 0, 2.25f),
            new Vector3(2.55f, 0, -2.4f), new Vector3(2.3f, 0, -2.65f), new Vector3(2.7f, 0, -2.1f),
        };
        for (var i = 0; i < reeds.Length; i++)
        {
            // Heights cycle through 0.8, 1.0 and 1.2 by index, so reordering the array changes
            // which reed is tall.
            var h = 0.8f + (i % 3) * 0.2f;
            Cylinder(t, "Reed", 0.06f, h, reeds[i] + new Vector3(0, h / 2f, 0), i % 2 == 0 ? GrassEdge : GrassDark);
            // Indexes 0, 3 and 6 get a cattail, centred on the reed's tip; these are the 0.8 high
            // reeds.
            if (i % 3 == 0) Capsule(t, "Cattail", 0.11f, 0.3f, reeds[i] + new Vector3(0, h, 0), Bark);
        }
        Ellipsoid(t, TintedName, new Vector3(0.3f, 0.16f, 0.3f), new Vector3(-2.05f, 0.5f, 2.6f), ItemPond);
        return root;
    }

    /// <summary>A small round tree for scenery; its upper crown is the tinted part.</summary>
    public static GameObject SmallTree(int variant = 0)
    {
        var root = new GameObject("Decor_tree");
        var t = root.transform;
        // The variant wraps to three sizes, 0.8, 0.95 and 1.1, and its sign is ignored: -4 gives
        // 0.95. Every size and offset below is multiplied by this scale, so the tree keeps its
        // proportions and the trunk still starts at the ground.
        var s = 0.8f + (Math.Abs(variant) % 3) * 0.15f;
        Cylinder(t, "Trunk", 0.3f * s, 1.1f * s, new Vector3(0, 0.55f * s, 0), Bark);
        Ball(t, "Crown", 1.4f * s, new Vector3(0, 1.5f * s, 0), Leaf);
        Ball(t, TintedName, 0.9f * s, new Vector3(0.2f * s, 2.05f * s, -0.1f * s), LeafLight);
        return root;
    }

    /// <summary>A couple of rocks for scenery; the moss on top is the tinted part.</summary>
    public static GameObject Rocks(int variant = 0)
    {
        var root = new GameObject("Decor_rocks");
        var t = root.transform;
        // Four headings, 0, 40, 80 and 120 degrees, repeat as the variant grows; 5 gives 40.
        var turn = (Math.Abs(variant) % 4) * 40f;
        // The rocks and moss hang under this turned group, so their offsets rotate as one. The
        // tinted part is thus a grandchild of the root here, not a direct child as in the other
        // builders.
        var g = Group(t, "Rocks", Vector3.Zero, new Vector3(0, turn, 0)).transform;
        Ellipsoid(g, "Rock", new Vector3(0.9f, 0.55f, 0.75f), new Vector3(0, 0.22f, 0), Rock);
        Ellipsoid(g, "Rock", new Vector3(0.5f, 0.35f, 0.45f), new Vector3(0.55f, 0.14f, 0.25f), RockDark);
        Ellipsoid(g, TintedName, new Vector3(0.5f, 0.12f, 0.4f), new Vector3(-0.08f, 0.47f, 0.05f), GrassDark);
        return root;
    }
}
