/*
 * Assembles small scene objects from primitive shapes: ten kinds of produce and three critters
 * that each hold a crop. Produce and Critter turn a short name into a call to the matching builder
 * and throw ArgumentException for a name they don't know. Each builder creates a new root, hangs
 * coloured parts on its transform and returns it, so calls share no objects and the caller decides
 * where the result goes. The three fish go through one builder that varies the colour and a few
 * details. ModelCatalog loops over the two name arrays, so an added name needs a case in the
 * matching switch as well.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Produce objects and the critters that carry crops. Each fits a one-unit slot: at most 0.9 across and 0.8 high,
/// origin at its bottom centre, facing +z (fish lie along x so that their profile shows). The child "Type" carries the renderer the game tints with the item's
/// colour (it is built in that colour already).
/// </summary>
public static class ItemModels
{
    /// <summary>Names accepted by <see cref="Produce"/>.</summary>
    public static readonly string[] ProduceNames = { "apple", "orange", "cherry", "milk", "egg", "wool", "carp", "catfish", "koi", "pond" };

    /// <summary>Names accepted by <see cref="Critter"/>.</summary>
    public static readonly string[] CritterNames = { "rabbit", "mole", "hedgehog" };

    /// <summary>The produce object "Block/Item_{name}".</summary>
    public static GameObject Produce(string name) => name switch
    {
        "apple" => Apple(),
        "orange" => Orange(),
        "cherry" => Cherry(),
        "milk" => MilkCan(),
        "egg" => Egg(),
        "wool" => Wool(),
        "carp" => Fish("Item_carp", ItemCarp, FishKind.Carp),
        "catfish" => Fish("Item_catfish", ItemCatfish, FishKind.Catfish),
        "koi" => Fish("Item_koi", ItemKoi, FishKind.Koi),
        "pond" => Drop(),
        _ => throw new ArgumentException($"no produce model '{name}'", nameof(name)),
    };

    /// <summary>The critter "Enemy/Enemy_{name}" holding its crop as "Type".</summary>
    public static GameObject Critter(string name) => name switch
    {
        "rabbit" => Rabbit(),
        "mole" => Mole(),
        "hedgehog" => Hedgehog(),
        _ => throw new ArgumentException($"no critter model '{name}'", nameof(name)),
    };

    /// <summary>
    /// Selects only the extra parts that Fish adds; the body colour and root name are passed
    /// separately, so the three arguments must be kept in step in Produce.
    /// </summary>
    private enum FishKind { Carp, Catfish, Koi }

    /// <summary>
    /// Parts are placed by their centres, so a height is the centre plus or minus half the size:
    /// the body is 0.56 high at 0.29 and spans 0.01 to 0.57.
    /// </summary>
    public static GameObject Apple()
    {
        var root = new GameObject("Item_apple");
        var t = root.transform;
        Ellipsoid(t, "Type", new Vector3(0.62f, 0.56f, 0.62f), new Vector3(0, 0.29f, 0), ItemApple);
        // Spans 0.52 to 0.68, so its lower end is sunk in the apple and no gap shows at the curved
        // top.
        Cylinder(t, "Stem", 0.05f, 0.16f, new Vector3(0, 0.6f, 0), Bark);
        Ellipsoid(t, "Leaf", new Vector3(0.2f, 0.04f, 0.11f), new Vector3(0.1f, 0.62f, 0), Leaf, new Vector3(0, 20f, 20f));
        // The highlight is a ball almost buried in the skin, leaving a small bump on the upper -z
        // side. Its colour is derived from ItemApple here, so tinting "Type" alone does not change
        // it.
        Ball(t, "Shine", 0.12f, new Vector3(-0.14f, 0.42f, -0.2f), Shade(ItemApple, 1.45f));
        return root;
    }

    /// <summary>
    /// The ball's radius equals its centre height, 0.31, which puts its lowest point exactly on y =
    /// 0; changing the diameter means changing the height too.
    /// </summary>
    public static GameObject Orange()
    {
        var root = new GameObject("Item_orange");
        var t = root.transform;
        Ball(t, "Type", 0.62f, new Vector3(0, 0.31f, 0), ItemOrange);
        Ellipsoid(t, "Leaf", new Vector3(0.22f, 0.04f, 0.12f), new Vector3(0.08f, 0.62f, 0.02f), LeafLight, new Vector3(0, -30f, 15f));
        Cylinder(t, "Stem", 0.06f, 0.06f, new Vector3(0, 0.62f, 0), Bark);
        Ball(t, "Shine", 0.12f, new Vector3(-0.15f, 0.44f, -0.19f), Shade(ItemOrange, 1.4f));
        return root;
    }

    public static GameObject Cherry()
    {
        var root = new GameObject("Item_cherry");
        var t = root.transform;
        // Kept in a variable because the second cherry is attached to it rather than to the root.
        var type = Ball(t, "Type", 0.36f, new Vector3(-0.14f, 0.18f, 0), ItemCherry);
        // Size and offset are multiples of the parent's 0.36 diameter: 1 gives an equally large
        // cherry, and 0.8 moves it 0.288 along x, from -0.14 to about 0.15.
        Ball(type.transform, "Cherry_twin", 1f, new Vector3(0.8f, 0, 0.1f), ItemCherry);
        // The opposite 18 degree leans bring the two stems together near x = 0 at a height of
        // about 0.71, where the leaf sits, while their lower ends reach x = -0.14 and 0.13, one
        // over each cherry.
        Box(t, "Stem", new Vector3(0.04f, 0.4f, 0.04f), new Vector3(-0.08f, 0.52f, 0), Leaf, new Vector3(0, 0, -18f));
        Box(t, "Stem", new Vector3(0.04f, 0.4f, 0.04f), new Vector3(0.07f, 0.52f, 0.02f), Leaf, new Vector3(0, 0, 18f));
        Ellipsoid(t, "Leaf", new Vector3(0.24f, 0.04f, 0.12f), new Vector3(0.1f, 0.72f, 0), Leaf, new Vector3(0, 0, 25f));
        return root;
    }

    /// <summary>
    /// Stacks the parts with small overlaps so that no gaps show: body 0 to 0.46, shoulder 0.44 to
    /// 0.60, lid 0.58 to 0.70. The lid covers the tip of the shoulder's cone.
    /// </summary>
    public static GameObject MilkCan()
    {
        var root = new GameObject("Item_milk");
        var t = root.transform;
        Cylinder(t, "Type", 0.46f, 0.46f, new Vector3(0, 0.23f, 0), ItemMilk);
        Cone(t, "Shoulder", 0.46f, 0.16f, new Vector3(0, 0.52f, 0), ItemMilk);
        // Slightly wider than the body, 0.48 against 0.46, so the band stands 0.01 proud instead
        // of sharing the body's surface and flickering.
        Cylinder(t, "Band", 0.48f, 0.07f, new Vector3(0, 0.3f, 0), Denim);
        Cylinder(t, "Lid", 0.24f, 0.12f, new Vector3(0, 0.64f, 0), Metal);
        Box(t, "Handle", new Vector3(0.06f, 0.14f, 0.1f), new Vector3(-0.26f, 0.42f, 0), MetalDark);
        Box(t, "Handle", new Vector3(0.06f, 0.14f, 0.1f), new Vector3(0.26f, 0.42f, 0), MetalDark);
        return root;
    }

    /// <summary>
    /// The nest touches the ground, not "Type": the egg spans 0.06 to 0.62 and sinks 0.04 into the
    /// 0.1 high nest.
    /// </summary>
    public static GameObject Egg()
    {
        var root = new GameObject("Item_egg");
        var t = root.transform;
        Cylinder(t, "Nest", 0.6f, 0.1f, new Vector3(0, 0.05f, 0), Hay);
        Ellipsoid(t, "Type", new Vector3(0.42f, 0.56f, 0.42f), new Vector3(0, 0.34f, 0), ItemEgg);
        Ball(t, "Shine", 0.1f, new Vector3(-0.1f, 0.46f, -0.15f), White);
        return root;
    }

    public static GameObject Wool()
    {
        var root = new GameObject("Item_wool");
        var t = root.transform;
        Ball(t, "Type", 0.62f, new Vector3(0, 0.31f, 0), ItemWool);
        var strand = Shade(ItemWool, 0.86f);
        // A flat disc 0.02 wider than the ball shows only as a thin rim around it. The second disc
        // is tilted differently, so the two rims cross like wound yarn.
        Ellipsoid(t, "Strand", new Vector3(0.64f, 0.08f, 0.64f), new Vector3(0, 0.33f, 0), strand, new Vector3(30f, 0, 15f));
        Ellipsoid(t, "Strand", new Vector3(0.64f, 0.08f, 0.64f), new Vector3(0, 0.3f, 0), strand, new Vector3(-35f, 40f, 0));
        Capsule(t, "Yarn_end", 0.07f, 0.34f, new Vector3(0.3f, 0.1f, 0.12f), strand, new Vector3(0, 0, 70f));
        return root;
    }

    /// <summary>
    /// Shared body of the three fish. The parts are laid out with the head towards +z and turned
    /// together by the "Fish" group, so positions below are in that group's space. "Type" is
    /// therefore a grandchild of the root here, while the other builders in this class make it a
    /// direct child.
    /// </summary>
    private static GameObject Fish(string name, Color body, FishKind kind)
    {
        var root = new GameObject(name);
        // a fish shows its profile to the camera: it lies along x, head towards +x
        var t = Group(root.transform, "Fish", Vector3.Zero, new Vector3(0, 90f, 0)).transform;
        var fin = Shade(body, 0.8f);
        Ellipsoid(t, "Type", new Vector3(0.32f, 0.34f, 0.8f), new Vector3(0, 0.19f, 0.02f), body);
        // The 90 degree turn about x points the cone's tip at the head, and the 0.06 width
        // flattens it into a fan. It runs from z = -0.31, inside the body, back to -0.61, where it
        // is 0.4 high.
        Shape(t, "Tail", PrimitiveMesh.Cone, new Vector3(0.06f, 0.3f, 0.4f), new Vector3(0, 0.2f, -0.46f), fin, new Vector3(90f, 0, 0));
        Box(t, "Fin", new Vector3(0.04f, 0.12f, 0.26f), new Vector3(0, 0.38f, -0.02f), fin, new Vector3(-12f, 0, 0));
        Ball(t, "Eye", 0.07f, new Vector3(-0.13f, 0.24f, 0.26f), Eye);
        Ball(t, "Eye", 0.07f, new Vector3(0.13f, 0.24f, 0.26f), Eye);
        switch (kind)
        {
            case FishKind.Catfish:
                // A left and right pair is mirrored by flipping the sign of x and of the y and z
                // angles; the x angle would keep its sign. The same rule holds for the rabbit's
                // ears and the mole's husks.
                Box(t, "Whisker", new Vector3(0.25f, 0.025f, 0.025f), new Vector3(-0.14f, 0.15f, 0.36f), Charcoal, new Vector3(0, 30f, -15f));
                Box(t, "Whisker", new Vector3(0.25f, 0.025f, 0.025f), new Vector3(0.14f, 0.15f, 0.36f), Charcoal, new Vector3(0, -30f, 15f));
                break;
            case FishKind.Koi:
                Ellipsoid(t, "Spot", new Vector3(0.24f, 0.08f, 0.26f), new Vector3(0, 0.34f, 0.1f), White);
                Ellipsoid(t, "Spot", new Vector3(0.2f, 0.07f, 0.2f), new Vector3(0.02f, 0.33f, -0.16f), Roof);
                break;
            // Carp lands here, as would any kind added to the enum without a case of its own.
            default:
                Ellipsoid(t, "Belly", new Vector3(0.26f, 0.14f, 0.5f), new Vector3(0, 0.1f, 0.06f), Shade(body, 1.35f));
                break;
        }
        return root;
    }

    public static GameObject Drop()
    {
        var root = new GameObject("Item_pond");
        var t = root.transform;
        Ball(t, "Type", 0.5f, new Vector3(0, 0.25f, 0), ItemPond);
        // The cone starts at 0.39, where the ball is about 0.41 across, so its 0.43 base meets the
        // ball almost flush. The tip ends at 0.77, just inside the 0.8 height limit.
        Cone(t, "Tip", 0.43f, 0.38f, new Vector3(0, 0.58f, 0), ItemPond);
        Ball(t, "Shine", 0.1f, new Vector3(-0.1f, 0.34f, -0.18f), White);
        return root;
    }

    // critters ---------------------------------------------------------------------------------------------

    public static GameObject Rabbit()
    {
        var root = new GameObject("Enemy_rabbit");
        var t = root.transform;
        var fur = Hex("#EFE4D6");
        Ellipsoid(t, "Body", new Vector3(0.42f, 0.4f, 0.5f), new Vector3(0, 0.22f, -0.04f), fur);
        Ball(t, "Head", 0.34f, new Vector3(0, 0.48f, 0.14f), fur);
        // The ears tilt back and splay outwards, so the z angles have opposite signs.
        Capsule(t, "Ear", 0.09f, 0.32f, new Vector3(-0.07f, 0.72f, 0.1f), fur, new Vector3(-10f, 0, 10f));
        Capsule(t, "Ear", 0.09f, 0.32f, new Vector3(0.07f, 0.72f, 0.1f), fur, new Vector3(-10f, 0, -10f));
        Ball(t, "Eye", 0.06f, new Vector3(-0.08f, 0.52f, 0.29f), Eye);
        Ball(t, "Eye", 0.06f, new Vector3(0.08f, 0.52f, 0.29f), Eye);
        Ball(t, "Nose", 0.05f, new Vector3(0, 0.46f, 0.31f), FlowerPink);
        Ball(t, "Tail", 0.15f, new Vector3(0, 0.24f, -0.3f), White);
        Ellipsoid(t, "Foot", new Vector3(0.11f, 0.08f, 0.2f), new Vector3(-0.12f, 0.04f, 0.1f), fur);
        Ellipsoid(t, "Foot", new Vector3(0.11f, 0.08f, 0.2f), new Vector3(0.12f, 0.04f, 0.1f), fur);
        // The crop is "Type", so tinting it leaves the fur alone.
        var sheaf = Cylinder(t, "Type", 0.14f, 0.36f, new Vector3(0.16f, 0.3f, 0.3f), ItemWheat);
        // The ears and the tie are children of the sheaf, so this lean carries them along.
        sheaf.transform.localEulerAngles = new Vector3(0, 0, -15f);
        // Measured in the sheaf's own size: 1.7 times 0.14 is about 0.24 across, and 0.55 times
        // 0.36 puts the centre about 0.2 up, just past the stalks' top end.
        Ellipsoid(sheaf.transform, "Ears", new Vector3(1.7f, 0.6f, 1.7f), new Vector3(0, 0.55f, 0), ItemWheat);
        Cylinder(sheaf.transform, "Tie", 1.15f, 0.18f, new Vector3(0, 0.05f, 0), WoodDark);
        return root;
    }

    public static GameObject Mole()
    {
        var root = new GameObject("Enemy_mole");
        var t = root.transform;
        var fur = Hex("#6E5A4E");
        Ellipsoid(t, "Body", new Vector3(0.5f, 0.38f, 0.56f), new Vector3(0, 0.2f, -0.04f), fur);
        Ellipsoid(t, "Head", new Vector3(0.34f, 0.3f, 0.3f), new Vector3(0, 0.32f, 0.2f), fur);
        Ball(t, "Nose", 0.1f, new Vector3(0, 0.3f, 0.36f), FlowerPink);
        Ball(t, "Eye", 0.05f, new Vector3(-0.08f, 0.38f, 0.32f), Eye);
        Ball(t, "Eye", 0.05f, new Vector3(0.08f, 0.38f, 0.32f), Eye);
        Ellipsoid(t, "Paw", new Vector3(0.16f, 0.06f, 0.14f), new Vector3(-0.2f, 0.06f, 0.2f), FlowerPink);
        Ellipsoid(t, "Paw", new Vector3(0.16f, 0.06f, 0.14f), new Vector3(0.2f, 0.06f, 0.2f), FlowerPink);
        var cob = Ellipsoid(t, "Type", new Vector3(0.15f, 0.36f, 0.15f), new Vector3(0.2f, 0.3f, 0.26f), ItemCorn, new Vector3(20f, 0, -20f));
        // The cob's scale is uneven, so equal numbers mean different lengths: -0.25 across is
        // about 0.04 units, but -0.3 along the cob is about 0.11, which keeps the husks around its
        // lower half.
        Ellipsoid(cob.transform, "Husk", new Vector3(0.9f, 0.7f, 0.5f), new Vector3(-0.25f, -0.3f, 0), LeafLight, new Vector3(0, 0, 20f));
        Ellipsoid(cob.transform, "Husk", new Vector3(0.9f, 0.7f, 0.5f), new Vector3(0.25f, -0.3f, 0), Leaf, new Vector3(0, 0, -20f));
        return root;
    }

    public static GameObject Hedgehog()
    {
        var root = new GameObject("Enemy_hedgehog");
        var t = root.transform;
        var spines = Hex("#6B4E38");
        var face = Hex("#E8D2B0");
        Ellipsoid(t, "Body", new Vector3(0.5f, 0.34f, 0.54f), new Vector3(0, 0.18f, 0), face);
        Ellipsoid(t, "Spines", new Vector3(0.54f, 0.42f, 0.52f), new Vector3(0, 0.26f, -0.06f), spines);
        for (var i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the row: the angles are -68, -34, 0, 34 and 68 degrees.
            var a = (i - 2) * 34f;
            // Only x changes, so this is not a unit vector and the spikes form a straight row
            // across the back. After the 0.24 factor, all sit at height 0.44 and the outer ones at
            // x = -0.22 and 0.22.
            var dir = new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0.75f, -0.45f);
            Cone(t, "Spike", 0.12f, 0.22f, new Vector3(0, 0.26f, -0.06f) + dir * 0.24f, Shade(spines, 0.8f));
        }
        Ellipsoid(t, "Snout", new Vector3(0.22f, 0.18f, 0.24f), new Vector3(0, 0.2f, 0.26f), face);
        Ball(t, "Nose", 0.07f, new Vector3(0, 0.21f, 0.38f), Eye);
        Ball(t, "Eye", 0.05f, new Vector3(-0.08f, 0.28f, 0.28f), Eye);
        Ball(t, "Eye", 0.05f, new Vector3(0.08f, 0.28f, 0.28f), Eye);
        // Rests on the ground beside the snout, spanning 0.01 to 0.25 in height.
        var pumpkin = Ellipsoid(t, "Type", new Vector3(0.32f, 0.24f, 0.32f), new Vector3(0.22f, 0.13f, 0.36f), ItemPumpkin);
        Cylinder(pumpkin.transform, "Stem", 0.15f, 0.4f, new Vector3(0, 0.6f, 0), Leaf);
        return root;
    }
}
