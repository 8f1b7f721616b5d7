using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// The people of the game and what they hold: the avatar, the barn worker, the stand keepers and the weapons.
/// Figures stand with their feet at y = 0 and face +z; a weapon's origin is its grip, with the handle along +y
/// and the working side (blade, face) towards +z.
/// </summary>
public static class ActorModels
{
    /// <summary>Height of a figure's hat top above its feet.</summary>
    public const float FigureHeight = 2.15f;

    /// <summary>Local scale of the avatar's six carried stacks (one-unit produce slots become 0.34 units).</summary>
    public const float TrunkStackScale = 0.34f;

    // the lid's closed pose under its hinge frame, as the avatar places it
    private static readonly Vector3 LidClosedPosition = new(0, 0.502754f, -1.569822f);
    private const float LidFrameScale = 0.35f;

    /// <summary>
    /// A chunky friendly figure under <paramref name="parent"/>: a "Model" group with legs ("Leg_L", "Leg_R", the
    /// feet named as given, round about their own z axis so they may spin), "Bip002 Spine1" (torso), "Bip002 Head",
    /// arms "Bip002 L UpperArm" / "Bip002 R UpperArm" with hands "Bip002 L Hand" / "Bip002 R Hand".
    /// With <paramref name="holdsTool"/> the right forearm is raised forward and the hand's frame stands upright,
    /// so a tool held there points up.
    /// </summary>
    public static FigureParts Figure(Transform parent, Color shirt, Color pants, FigureHat hat, Color hatColor,
        string footLeftName = "Foot_L", string footRightName = "Foot_R", bool holdsTool = false, bool apron = false, Color? hair = null, bool detail = true)
    {
        var model = Point(parent, "Model", Vector3.Zero).transform;

        var legL = Point(model, "Leg_L", new Vector3(-0.17f, 0.56f, 0)).transform;
        var legR = Point(model, "Leg_R", new Vector3(0.17f, 0.56f, 0)).transform;
        Transform Leg(Transform leg, string footName)
        {
            Capsule(leg, "Leg", 0.24f, 0.52f, new Vector3(0, -0.22f, 0), pants);
            var foot = Point(leg, footName, new Vector3(0, -0.44f, 0.05f)).transform;
            Ellipsoid(foot, "Boot", new Vector3(0.25f, 0.25f, 0.36f), Vector3.Zero, Boot);
            return foot;
        }
        var footL = Leg(legL, footLeftName);
        var footR = Leg(legR, footRightName);

        var spine = Point(model, "Bip002 Spine1", new Vector3(0, 0.6f, 0)).transform;
        Ellipsoid(spine, "Belly", new Vector3(0.76f, 0.74f, 0.6f), new Vector3(0, 0.3f, 0), pants);
        Ellipsoid(spine, "Chest", new Vector3(0.7f, 0.52f, 0.56f), new Vector3(0, 0.56f, 0), shirt);
        if (detail)
        {
            Box(spine, "Bib", new Vector3(0.36f, 0.26f, 0.06f), new Vector3(0, 0.44f, 0.265f), pants);
            Ball(spine, "Button", 0.07f, new Vector3(-0.12f, 0.54f, 0.29f), Coin);
            Ball(spine, "Button", 0.07f, new Vector3(0.12f, 0.54f, 0.29f), Coin);
        }
        if (apron) Box(spine, "Apron", new Vector3(0.52f, 0.46f, 0.04f), new Vector3(0, 0.26f, 0.3f), Cream);

        var head = Point(spine, "Bip002 Head", new Vector3(0, 0.8f, 0)).transform;
        Ball(head, "Face", 0.66f, new Vector3(0, 0.3f, 0), Skin);
        Ellipsoid(head, "Hair", new Vector3(0.7f, 0.5f, 0.62f), new Vector3(0, 0.42f, -0.07f), hair ?? Hair);
        Ellipsoid(head, "Eye", new Vector3(0.07f, 0.1f, 0.05f), new Vector3(-0.12f, 0.32f, 0.3f), Eye);
        Ellipsoid(head, "Eye", new Vector3(0.07f, 0.1f, 0.05f), new Vector3(0.12f, 0.32f, 0.3f), Eye);
        if (detail)
        {
            Ellipsoid(head, "Cheek", new Vector3(0.11f, 0.06f, 0.04f), new Vector3(-0.2f, 0.22f, 0.27f), Cheek);
            Ellipsoid(head, "Cheek", new Vector3(0.11f, 0.06f, 0.04f), new Vector3(0.2f, 0.22f, 0.27f), Cheek);
            Ball(head, "Nose", 0.1f, new Vector3(0, 0.26f, 0.33f), Shade(Skin, 0.93f));
        }
        switch (hat)
        {
            case FigureHat.Straw:
                Cylinder(head, "Hat_brim", 1.02f, 0.05f, new Vector3(0, 0.56f, 0), Straw);
                Cylinder(head, "Hat_crown", 0.58f, 0.28f, new Vector3(0, 0.72f, 0), Straw);
                Cylinder(head, "Hat_band", 0.6f, 0.08f, new Vector3(0, 0.62f, 0), hatColor);
                break;
            case FigureHat.Cap:
                Ellipsoid(head, "Cap", new Vector3(0.72f, 0.42f, 0.72f), new Vector3(0, 0.5f, 0), hatColor);
                Box(head, "Cap_peak", new Vector3(0.46f, 0.04f, 0.32f), new Vector3(0, 0.45f, 0.36f), Shade(hatColor, 0.85f));
                break;
            case FigureHat.Scarf:
                Ellipsoid(head, "Scarf", new Vector3(0.74f, 0.4f, 0.7f), new Vector3(0, 0.5f, -0.04f), hatColor);
                Ball(head, "Scarf_knot", 0.16f, new Vector3(0, 0.5f, -0.38f), Shade(hatColor, 0.85f));
                break;
        }

        var armL = Point(spine, "Bip002 L UpperArm", new Vector3(-0.38f, 0.6f, 0)).transform;
        armL.localEulerAngles = new Vector3(0, 0, -14f);
        Capsule(armL, "Arm", 0.2f, 0.46f, new Vector3(0, -0.2f, 0), shirt);
        var handL = Point(armL, "Bip002 L Hand", new Vector3(0, -0.44f, 0)).transform;
        Ball(handL, "Hand", 0.2f, Vector3.Zero, Skin);

        var armR = Point(spine, "Bip002 R UpperArm", new Vector3(0.38f, 0.6f, 0)).transform;
        armR.localEulerAngles = holdsTool ? new Vector3(-60f, 0, 0) : new Vector3(0, 0, 14f);
        Capsule(armR, "Arm", 0.2f, 0.46f, new Vector3(0, -0.2f, 0), shirt);
        var handR = Point(armR, "Bip002 R Hand", new Vector3(0, -0.44f, 0)).transform;
        if (holdsTool) handR.localEulerAngles = new Vector3(60f, 0, 0);
        Ball(handR, "Hand", 0.2f, Vector3.Zero, Skin);

        return new FigureParts
        {
            model = model, spine = spine, head = head, armLeft = armL, armRight = armR, handRight = handR,
            legLeft = legL, legRight = legR, footLeft = footL, footRight = footR,
        };
    }

    /// <summary>
    /// The avatar "Player/Player_0": a small farmer with a straw hat and a wooden crate on the back.
    /// Children: "Point_UI" (over the hat), "PlayerCameraRoot" (chest height), "GridItem3D_0".."GridItem3D_5"
    /// (the carried stacks in the crate, 3 × 2, each scaled <see cref="TrunkStackScale"/>), "FX_player_run_0/1"
    /// (behind the feet), "Player_1_shoe_back" (left boot) and "Player_1_shoe_front" (right boot), "Player_1_trunk"
    /// (the crate's lid, hinged at its back edge: the avatar's open and closed lid poses fit this hinge frame),
    /// "Bip002 R Hand" (the weapon's parent) and "Bip002 Spine1".
    /// </summary>
    public static GameObject Farmer()
    {
        var root = new GameObject("Player_0");
        var t = root.transform;
        Point(t, "Point_UI", new Vector3(0, 2.6f, 0));
        Point(t, "PlayerCameraRoot", new Vector3(0, 1.3f, 0));
        Point(t, "FX_player_run_0", new Vector3(-0.17f, 0.05f, -0.3f));
        Point(t, "FX_player_run_1", new Vector3(0.17f, 0.05f, -0.3f));
        var f = Figure(t, Shirt, Denim, FigureHat.Straw, Shirt, "Player_1_shoe_back", "Player_1_shoe_front", holdsTool: true);
        AddCrate(f.spine);
        return root;
    }

    private static void AddCrate(Transform spine)
    {
        const float w = 1.0f, h = 0.8f, zf = -0.3f, zb = -0.92f, depth = zf - zb, zc = (zf + zb) / 2f;
        var crate = Point(spine, "Crate", Vector3.Zero).transform;
        Box(crate, "Crate_front", new Vector3(w, h, 0.06f), new Vector3(0, h / 2f, zf), Wood);
        Box(crate, "Crate_back", new Vector3(w, h, 0.06f), new Vector3(0, h / 2f, zb), Wood);
        Box(crate, "Crate_side", new Vector3(0.06f, h, depth), new Vector3(-w / 2f, h / 2f, zc), Wood);
        Box(crate, "Crate_side", new Vector3(0.06f, h, depth), new Vector3(w / 2f, h / 2f, zc), Wood);
        Box(crate, "Crate_bottom", new Vector3(w, 0.06f, depth), new Vector3(0, 0.03f, zc), WoodDark);
        Box(crate, "Crate_slat", new Vector3(w + 0.03f, 0.06f, 0.08f), new Vector3(0, h * 0.5f, zb), WoodDark);
        Box(crate, "Crate_slat", new Vector3(0.08f, 0.06f, depth + 0.03f), new Vector3(-w / 2f, h * 0.5f, zc), WoodDark);
        Box(crate, "Crate_slat", new Vector3(0.08f, 0.06f, depth + 0.03f), new Vector3(w / 2f, h * 0.5f, zc), WoodDark);
        foreach (var x in new[] { -w / 2f, w / 2f })
        foreach (var z in new[] { zf, zb })
            Box(crate, "Crate_post", new Vector3(0.1f, h + 0.03f, 0.1f), new Vector3(x, h / 2f, z), WoodDark);
        Box(crate, "Strap", new Vector3(0.09f, 0.56f, 0.05f), new Vector3(-0.22f, 0.5f, 0.285f), Boot);
        Box(crate, "Strap", new Vector3(0.09f, 0.56f, 0.05f), new Vector3(0.22f, 0.5f, 0.285f), Boot);

        // The lid's pose is written in a small hinge frame: scaled by LidFrameScale and placed so that the closed
        // pose sits on the crate's back top edge; the open pose then stands the lid up at that edge.
        var hinge = new Vector3(0, h, zb);
        var frame = Point(spine, "Trunk_hinge", hinge - LidClosedPosition * LidFrameScale);
        frame.transform.localScale = new Vector3(LidFrameScale);
        var lid = Point(frame.transform, "Player_1_trunk", LidClosedPosition);
        lid.transform.localEulerAngles = new Vector3(-6.666f, 0, 0);
        const float k = 1f / LidFrameScale;
        Box(lid.transform, "Lid", new Vector3(w + 0.06f, 0.07f, depth + 0.04f) * k, new Vector3(0, 0.035f, (depth + 0.04f) / 2f) * k, WoodLight);
        Box(lid.transform, "Lid_slat", new Vector3(w + 0.08f, 0.08f, 0.08f) * k, new Vector3(0, 0.04f, 0.06f) * k, WoodDark);
        Box(lid.transform, "Lid_latch", new Vector3(0.14f, 0.12f, 0.05f) * k, new Vector3(0, -0.02f, depth + 0.05f) * k, MetalDark);

        // six stacks, back row first, bottoms on the crate floor
        var i = 0;
        foreach (var z in new[] { -0.74f, -0.47f })
        foreach (var x in new[] { -0.31f, 0f, 0.31f })
        {
            var s = Point(spine, $"GridItem3D_{i++}", new Vector3(x, 0.07f, z));
            s.transform.localScale = new Vector3(TrunkStackScale);
        }
    }

    /// <summary>
    /// The barn worker "Worker/Worker_0": a figure in green with a cap. Children: "Point_UI", "Bip002 R Hand",
    /// "Bip002 Spine1", "Worker_backpack" on the back with "Gropu_main" (where the load's boxes pile up) and
    /// "FX_axe_attack" with "slash_heavy_Blue", "hitFX_medium_Blue" (both shown as built: the effect switches
    /// them off after binding) and the slash places "Point_0".."Point_2".
    /// </summary>
    public static GameObject Worker()
    {
        var root = new GameObject("Worker_0");
        var t = root.transform;
        Point(t, "Point_UI", new Vector3(0, 2.5f, 0));
        var f = Figure(t, ShirtGreen, Hex("#8A6A4A"), FigureHat.Cap, Hex("#3F8F4A"), holdsTool: true, hair: Hex("#3B2A1E"));
        var pack = Point(f.spine, "Worker_backpack", new Vector3(0, 0.12f, -0.32f)).transform;
        Box(pack, "Carrier", new Vector3(0.62f, 0.05f, 0.46f), new Vector3(0, 0, -0.24f), WoodDark);
        Box(pack, "Carrier_back", new Vector3(0.62f, 0.5f, 0.05f), new Vector3(0, 0.25f, 0), WoodDark);
        Point(pack, "Gropu_main", new Vector3(0, 0.03f, -0.24f));

        var fx = Point(t, "FX_axe_attack", Vector3.Zero).transform;
        var slash = Point(fx, "slash_heavy_Blue", new Vector3(0, 1.0f, 0.9f)).transform;
        for (var i = -2; i <= 2; i++)
        {
            var a = i * 24f * Mathf.Deg2Rad;
            Unlit(Ellipsoid(slash, "Slash", new Vector3(0.36f - MathF.Abs(i) * 0.05f, 0.1f, 0.05f),
                new Vector3(MathF.Sin(a) * 0.75f, MathF.Cos(a) * 0.75f - 0.75f, 0), Glow.WithAlpha(0.6f), new Vector3(0, 0, -i * 24f)));
        }
        var hit = Point(fx, "hitFX_medium_Blue", new Vector3(0, 0.7f, 1.3f)).transform;
        Unlit(Ball(hit, "Flash", 0.4f, Vector3.Zero, Glow.WithAlpha(0.45f)));
        for (var i = 0; i < 4; i++)
            Unlit(Ellipsoid(hit, "Spark", new Vector3(0.09f, 0.5f, 0.09f), Vector3.Zero, Glow.WithAlpha(0.7f), new Vector3(0, 0, 45f + 90f * i)));
        Point(fx, "Point_0", new Vector3(-0.35f, 1.1f, 0.9f));
        Point(fx, "Point_1", new Vector3(0.35f, 0.9f, 0.9f));
        Point(fx, "Point_2", new Vector3(0, 0.7f, 1.0f));
        return root;
    }

    /// <summary>A stand keeper or corner host facing −z (towards the camera), under <paramref name="parent"/>; its "Bip002 R UpperArm" waves. Drawn with fewer small parts than the avatar.</summary>
    public static GameObject Villager(Transform parent, string name, Vector3 localPosition, Color shirt, FigureHat hat, Color hatColor, bool apron = true)
    {
        var go = Group(parent, name, localPosition, new Vector3(0, 180f, 0));
        Figure(go.transform, shirt, DenimDark, hat, hatColor, apron: apron, detail: false);
        return go;
    }

    /// <summary>The worker's back-pack "Worker/Worker_backpack": nothing to see but "Gropu_main", where the boxes pile up.</summary>
    public static GameObject Backpack()
    {
        var root = new GameObject("Worker_backpack");
        // the pack follows its bone laid on its side (−90° about its forward axis): the pile stands up again behind the back
        var group = Point(root.transform, "Gropu_main", new Vector3(-0.1f, 0, -0.45f)).transform;
        group.localEulerAngles = new Vector3(0, 0, 90f);
        return root;
    }

    /// <summary>One box of a back-pack pile "Worker/Block_backpack_item_14": 0.55 × 0.36 × 0.36, origin at its bottom.</summary>
    public static GameObject BackpackBox()
    {
        var root = new GameObject("Block_backpack_item_14");
        var t = root.transform;
        Box(t, "Box", new Vector3(0.55f, 0.36f, 0.36f), new Vector3(0, 0.18f, 0), Wood);
        Box(t, "Box_band", new Vector3(0.57f, 0.07f, 0.38f), new Vector3(0, 0.25f, 0), WoodDark);
        Box(t, "Box_band", new Vector3(0.07f, 0.37f, 0.38f), new Vector3(0, 0.18f, 0), WoodDark);
        return root;
    }

    // weapons ------------------------------------------------------------------------------------------------

    /// <summary>The avatar's axe "Weapon/Weapon_axe".</summary>
    public static GameObject Axe() => AxeModel("Weapon_axe", false, 1f, Wood);

    /// <summary>The glowing boosted axe "Weapon/Weapon_axe_boost".</summary>
    public static GameObject AxeBoost() => AxeModel("Weapon_axe_boost", true, 1.15f, WoodDark);

    /// <summary>The worker's axe "Weapon/Weapon_worker_axe" (a little smaller, red grip).</summary>
    public static GameObject WorkerAxe() => AxeModel("Weapon_worker_axe", false, 0.85f, Wood, BarnRed);

    /// <summary>An axe head and handle under <paramref name="parent"/> (grip at the origin).</summary>
    public static void AddAxe(Transform parent, bool boosted, float size, Color handle, Color? grip = null)
    {
        var g = Point(parent, "Axe", Vector3.Zero).transform;
        g.localScale = new Vector3(size);
        Cylinder(g, "Handle", 0.08f, 1.0f, new Vector3(0, 0.3f, 0), handle);
        Cylinder(g, "Grip", 0.1f, 0.24f, new Vector3(0, -0.06f, 0), grip ?? Boot);
        var head = Point(g, "Axe_head", new Vector3(0, 0.68f, 0)).transform;
        if (boosted)
        {
            Unlit(Box(head, "Blade", new Vector3(0.08f, 0.3f, 0.32f), new Vector3(0, 0, 0.17f), Glow));
            Unlit(Box(head, "Edge", new Vector3(0.09f, 0.42f, 0.08f), new Vector3(0, 0, 0.36f), White));
            Box(head, "Poll", new Vector3(0.12f, 0.16f, 0.12f), new Vector3(0, 0, -0.02f), GlowGold);
            Unlit(Ellipsoid(head, "Glow", new Vector3(0.5f, 0.75f, 0.8f), new Vector3(0, 0, 0.18f), Glow.WithAlpha(0.3f)));
            Unlit(Ball(head, "Sparkle", 0.09f, new Vector3(0, 0.36f, 0.42f), GlowGold));
            Unlit(Ball(head, "Sparkle", 0.07f, new Vector3(0.05f, -0.3f, 0.46f), White));
        }
        else
        {
            Box(head, "Blade", new Vector3(0.07f, 0.28f, 0.3f), new Vector3(0, 0, 0.16f), Metal);
            Box(head, "Edge", new Vector3(0.08f, 0.36f, 0.07f), new Vector3(0, 0, 0.33f), Shade(Metal, 1.5f));
            Box(head, "Poll", new Vector3(0.11f, 0.16f, 0.12f), new Vector3(0, 0, -0.02f), MetalDark);
        }
    }

    private static GameObject AxeModel(string name, bool boosted, float size, Color handle, Color? grip = null)
    {
        var root = new GameObject(name);
        AddAxe(root.transform, boosted, size, handle, grip);
        return root;
    }

    /// <summary>The digging tool "Weapon/Weapon_shovel".</summary>
    public static GameObject Shovel()
    {
        var root = new GameObject("Weapon_shovel");
        var t = root.transform;
        Cylinder(t, "Shaft", 0.07f, 1.1f, new Vector3(0, 0.35f, 0), Wood);
        Box(t, "Grip", new Vector3(0.26f, 0.06f, 0.06f), new Vector3(0, -0.22f, 0), WoodDark);
        Box(t, "Socket", new Vector3(0.1f, 0.14f, 0.07f), new Vector3(0, 0.92f, 0), MetalDark);
        Box(t, "Blade", new Vector3(0.36f, 0.42f, 0.04f), new Vector3(0, 1.18f, 0.02f), Metal);
        Ellipsoid(t, "Blade_tip", new Vector3(0.36f, 0.2f, 0.04f), new Vector3(0, 1.39f, 0.02f), Metal);
        return root;
    }

    /// <summary>The basket "Weapon/Weapon_worker_basket" a resting worker holds: it hangs below the grip.</summary>
    public static GameObject WorkerBasket()
    {
        var root = new GameObject("Weapon_worker_basket");
        var t = root.transform;
        Cylinder(t, "Basket", 0.5f, 0.3f, new Vector3(0, -0.44f, 0.06f), Hay);
        Cylinder(t, "Basket_rim", 0.54f, 0.06f, new Vector3(0, -0.29f, 0.06f), HayDark);
        Box(t, "Basket_handle", new Vector3(0.04f, 0.34f, 0.04f), new Vector3(0, -0.13f, -0.07f), HayDark, new Vector3(-32f, 0, 0));
        Box(t, "Basket_handle", new Vector3(0.04f, 0.34f, 0.04f), new Vector3(0, -0.13f, 0.19f), HayDark, new Vector3(32f, 0, 0));
        Ball(t, "Basket_fruit", 0.2f, new Vector3(-0.1f, -0.26f, 0.02f), ItemApple);
        Ball(t, "Basket_fruit", 0.2f, new Vector3(0.1f, -0.26f, 0.12f), ItemOrange);
        return root;
    }

    /// <summary>The Mighty Hammer "Weapon/Weapon_hammer": child "Point_FX" on the striking face (+z).</summary>
    public static GameObject Hammer() => HammerModel("Weapon_hammer", false);

    /// <summary>The boosted hammer "Weapon/Weapon_hammer_boost", golden and glowing; child "Point_FX".</summary>
    public static GameObject HammerBoost() => HammerModel("Weapon_hammer_boost", true);

    /// <summary>A hammer under <paramref name="parent"/> (grip at the origin); returns the striking-face point's position.</summary>
    public static Vector3 AddHammer(Transform parent, bool boosted)
    {
        var g = Point(parent, "Hammer", Vector3.Zero).transform;
        Cylinder(g, "Handle", 0.11f, 1.2f, new Vector3(0, 0.4f, 0), WoodDark);
        Cylinder(g, "Grip", 0.14f, 0.3f, new Vector3(0, -0.1f, 0), BarnRed);
        var face = boosted ? GlowGold : Metal;
        var band = boosted ? Coin : BarnRed;
        var head = Point(g, "Hammer_head", new Vector3(0, 1.08f, 0)).transform;
        Rod(head, "Head", 0.5f, 0.8f, Vector3.Zero, face, new Vector3(90f, 0, 0));
        Rod(head, "Band", 0.54f, 0.1f, new Vector3(0, 0, 0.26f), band, new Vector3(90f, 0, 0));
        Rod(head, "Band", 0.54f, 0.1f, new Vector3(0, 0, -0.26f), band, new Vector3(90f, 0, 0));
        Rod(head, "Face", 0.42f, 0.05f, new Vector3(0, 0, 0.41f), Shade(face, boosted ? 1.3f : 0.8f), new Vector3(90f, 0, 0));
        Rod(head, "Face", 0.42f, 0.05f, new Vector3(0, 0, -0.41f), Shade(face, boosted ? 1.3f : 0.8f), new Vector3(90f, 0, 0));
        if (boosted)
        {
            Unlit(Ellipsoid(head, "Glow", new Vector3(0.9f, 0.9f, 1.25f), Vector3.Zero, GlowGold.WithAlpha(0.28f)));
            Unlit(Ball(head, "Sparkle", 0.1f, new Vector3(0.3f, 0.35f, 0.3f), White));
            Unlit(Ball(head, "Sparkle", 0.08f, new Vector3(-0.3f, -0.3f, -0.2f), White));
        }
        return new Vector3(0, 1.08f, 0.45f);
    }

    private static GameObject HammerModel(string name, bool boosted)
    {
        var root = new GameObject(name);
        var face = AddHammer(root.transform, boosted);
        Point(root.transform, "Point_FX", face);
        return root;
    }
}
