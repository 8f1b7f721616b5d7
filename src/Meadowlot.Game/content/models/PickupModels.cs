/*
 * Assembles bonus pickup and prize models from primitive shapes, measured in the local space of
 * their root with the front towards −z. The factories that return a whole model create a fresh
 * root without a parent, hang named parts under it and hand it back, so the caller places it.
 * Sparkles instead adds its effect to a parent it is given, which is how both holders get theirs.
 * Coin is the shared part of the coin pile and of the three smaller prizes. Nothing is kept
 * between calls, so the factories can be called in any order and repeatedly.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Bonus pickups, wheel prizes and their holders. Models are about one unit tall with the origin at the bottom
/// centre, laid out round the vertical axis (they spin about it). A capsule of radius 0.5 and height 1.2 centred
/// at y = 0.6 covers each pickup.
/// </summary>
public static class PickupModels
{
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 1.2f;

    /// <summary>Names accepted by <see cref="Prize"/>.</summary>
    public static readonly string[] PrizeNames = { "small", "medium", "large", "jackpot" };

    /// <summary>
    /// Without euler the coin lies flat, and at y = 0.05 its 0.1 thick mark just touches the
    /// ground. Face and mark share a group, so a rotation turns them as one.
    /// </summary>
    private static void Coin(Transform parent, Vector3 at, float diameter = 0.5f, Vector3? euler = null)
    {
        var g = Group(parent, "Coin", at, euler).transform;
        // The colour needs its Style qualifier, since plain Coin means this method inside the
        // class.
        Cylinder(g, "Coin_face", diameter, 0.09f, Vector3.Zero, Style.Coin);
        // The mark is 0.01 thicker than the face, so it stands out 0.005 on both sides and shows
        // from either one without its surface coinciding with the face.
        Cylinder(g, "Coin_mark", diameter * 0.55f, 0.1f, Vector3.Zero, CoinDark);
    }

    /// <summary>The coin pile "Block/Pickup_coins".</summary>
    public static GameObject Coins()
    {
        var root = new GameObject("Pickup_coins");
        var t = root.transform;
        // The step of 0.095 exceeds the 0.09 thickness, leaving a 0.005 gap between discs. Centres
        // run 0.05, 0.145, 0.24, 0.335, and the alternating colour and x offset keep the coins
        // distinguishable.
        for (var i = 0; i < 4; i++)
            Cylinder(t, "Coin_stack", 0.5f, 0.09f, new Vector3(-0.12f + 0.02f * (i % 2), 0.05f + 0.095f * i, 0), i % 2 == 0 ? Style.Coin : CoinDark);
        Cylinder(t, "Coin_stack", 0.5f, 0.09f, new Vector3(0.3f, 0.05f, 0.12f), Style.Coin);
        Cylinder(t, "Coin_stack", 0.5f, 0.09f, new Vector3(0.3f, 0.145f, 0.12f), CoinDark);
        Coin(t, new Vector3(0.05f, 0.62f, -0.05f), 0.55f, new Vector3(80f, 0, 10f));
        Unlit(Ball(t, "Sparkle", 0.12f, new Vector3(-0.3f, 0.85f, -0.2f), White));
        return root;
    }

    /// <summary>The hourglass "Block/Pickup_time".</summary>
    public static GameObject Hourglass()
    {
        var root = new GameObject("Pickup_time");
        var t = root.transform;
        Cylinder(t, "Base", 0.64f, 0.09f, new Vector3(0, 0.045f, 0), Wood);
        Cylinder(t, "Top", 0.64f, 0.09f, new Vector3(0, 0.955f, 0), Wood);
        for (var i = 0; i < 3; i++)
        {
            // The posts stand at 90, 210 and 330 degrees, evenly spaced round the spin axis.
            var a = (90f + 120f * i) * Mathf.Deg2Rad;
            // A post spans y 0.07 to 0.93, so its ends sink 0.02 into the plates, which end at
            // 0.09 and begin at 0.91.
            Cylinder(t, "Post", 0.06f, 0.86f, new Vector3(MathF.Cos(a) * 0.25f, 0.5f, MathF.Sin(a) * 0.25f), WoodDark);
        }
        Cone(t, "Glass", 0.44f, 0.42f, new Vector3(0, 0.3f, 0), WaterLight.WithAlpha(0.45f));
        // Turned 180 degrees about x, this cone points down to meet the lower one. Their centres
        // are 0.4 apart and their height is 0.42, so the tips overlap by 0.02 at the waist and
        // leave no gap.
        Shape(t, "Glass", PrimitiveMesh.Cone, new Vector3(0.44f, 0.42f, 0.44f), new Vector3(0, 0.7f, 0), WaterLight.WithAlpha(0.45f), new Vector3(180f, 0, 0));
        Cone(t, "Sand", 0.34f, 0.2f, new Vector3(0, 0.19f, 0), GlowGold);
        Shape(t, "Sand", PrimitiveMesh.Cone, new Vector3(0.22f, 0.13f, 0.22f), new Vector3(0, 0.62f, 0), GlowGold, new Vector3(180f, 0, 0));
        return root;
    }

    /// <summary>The hammer pickup "Block/Pickup_hammer": the Mighty Hammer tilted over a golden disc.</summary>
    public static GameObject Hammer()
    {
        var root = new GameObject("Pickup_hammer");
        var t = root.transform;
        Unlit(Cylinder(t, "Glow_disc", 0.9f, 0.03f, new Vector3(0, 0.02f, 0), GlowGold.WithAlpha(0.5f)));
        // The group carries offset, tilt and the 0.7 scale, so the hammer is built in its own
        // upright space and fitted to pickup size here.
        var g = Group(t, "Hammer_tilt", new Vector3(-0.2f, 0.25f, 0), new Vector3(0, 0, -30f), 0.7f);
        ActorModels.AddHammer(g.transform, false);
        return root;
    }

    /// <summary>The wheel prize "Block/Prize_coins_{size}": a few coins, a pouch, a chest, or a crown on a heap of coins.</summary>
    public static GameObject Prize(string size)
    {
        var root = new GameObject($"Prize_coins_{size}");
        var t = root.transform;
        // The cases must stay in step with PrizeNames. Matching is exact and case-sensitive, and
        // any other value, null included, ends in the exception.
        switch (size)
        {
            case "small":
                Coin(t, new Vector3(-0.2f, 0.05f, 0.05f));
                Coin(t, new Vector3(0.22f, 0.05f, -0.05f));
                Coin(t, new Vector3(0, 0.35f, 0), 0.55f, new Vector3(75f, 0, 0));
                break;
            case "medium":
                var sack = Hex("#B07D4F");
                Ellipsoid(t, "Pouch", new Vector3(0.72f, 0.7f, 0.72f), new Vector3(0, 0.35f, 0), sack);
                Cylinder(t, "Pouch_neck", 0.3f, 0.14f, new Vector3(0, 0.72f, 0), sack);
                Cylinder(t, "Pouch_tie", 0.34f, 0.06f, new Vector3(0, 0.72f, 0), BarnRed);
                Ellipsoid(t, "Pouch_top", new Vector3(0.44f, 0.18f, 0.44f), new Vector3(0, 0.83f, 0), sack);
                // Turned 90 degrees about x, the coin stands on edge against the pouch's front,
                // facing −z.
                Coin(t, new Vector3(0, 0.4f, -0.35f), 0.3f, new Vector3(90f, 0, 0));
                Coin(t, new Vector3(0.38f, 0.05f, -0.2f), 0.36f);
                break;
            case "large":
                Box(t, "Chest", new Vector3(1.0f, 0.55f, 0.7f), new Vector3(0, 0.275f, 0), Wood);
                // The rod is laid along x by the 90 degree turn. Its diameter equals the chest's
                // depth of 0.7 and its centre sits near the chest's top, so the upper half shows
                // as a rounded lid up to y = 0.91.
                Rod(t, "Chest_lid", 0.7f, 1.0f, new Vector3(0, 0.56f, 0), WoodDark, new Vector3(0, 0, 90f));
                // The bands are 0.02 deeper than the chest, so they stand out 0.01 at front and
                // back instead of sharing its surface.
                Box(t, "Chest_band", new Vector3(0.1f, 0.58f, 0.72f), new Vector3(-0.32f, 0.29f, 0), Style.Coin);
                Box(t, "Chest_band", new Vector3(0.1f, 0.58f, 0.72f), new Vector3(0.32f, 0.29f, 0), Style.Coin);
                Box(t, "Chest_lock", new Vector3(0.16f, 0.2f, 0.06f), new Vector3(0, 0.5f, -0.37f), Style.Coin);
                Coin(t, new Vector3(-0.15f, 0.95f, 0), 0.4f, new Vector3(20f, 0, 15f));
                Coin(t, new Vector3(0.2f, 0.93f, 0.05f), 0.4f, new Vector3(-15f, 0, -10f));
                break;
            case "jackpot":
                // Diameters shrink 0.95, 0.8, 0.65 while the discs stack without gaps up to y =
                // 0.39, exactly where the crown's underside begins.
                for (var i = 0; i < 3; i++)
                    Cylinder(t, "Heap", 0.95f - 0.15f * i, 0.13f, new Vector3(0, 0.065f + 0.13f * i, 0), i % 2 == 0 ? Style.Coin : CoinDark);
                Cylinder(t, "Crown", 0.62f, 0.28f, new Vector3(0, 0.53f, 0), GlowGold);
                for (var i = 0; i < 5; i++)
                {
                    // Sine for x and minus cosine for z put the first point at the front, above
                    // the large gem; the others follow every 72 degrees.
                    var a = i * 72f * Mathf.Deg2Rad;
                    Cone(t, "Crown_point", 0.16f, 0.28f, new Vector3(MathF.Sin(a) * 0.27f, 0.8f, -MathF.Cos(a) * 0.27f), GlowGold);
                }
                // The crown's radius is 0.31, so the gem's centre lies on its surface and half of
                // it shows. The side gems at (±0.22, −0.22) are also about 0.31 from the axis.
                Ball(t, "Gem", 0.12f, new Vector3(0, 0.53f, -0.31f), Roof);
                Ball(t, "Gem", 0.1f, new Vector3(-0.22f, 0.53f, -0.22f), Denim);
                Ball(t, "Gem", 0.1f, new Vector3(0.22f, 0.53f, -0.22f), ShirtGreen);
                Unlit(Ball(t, "Sparkle", 0.12f, new Vector3(0.35f, 1.0f, -0.1f), White));
                break;
            default:
                throw new ArgumentException($"no prize '{size}'", nameof(size));
        }
        return root;
    }

    /// <summary>A ring of sparkles with a faint beam, the pickups' effect "FX_crops_addIncome".</summary>
    public static GameObject Sparkles(Transform parent)
    {
        var fx = Point(parent, "FX_crops_addIncome", Vector3.Zero);
        var t = fx.transform;
        Unlit(Cylinder(t, "Beam", 1.1f, 2.2f, new Vector3(0, 1.1f, 0), GlowGold.WithAlpha(0.16f)));
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f * Mathf.Deg2Rad;
            // Heights cycle through 0.15, 0.4 and 0.65, so sparkles opposite each other (i and i +
            // 3) share a height but differ in size and colour.
            Unlit(Ball(t, "Sparkle", i % 2 == 0 ? 0.14f : 0.1f, new Vector3(MathF.Cos(a) * 0.7f, 0.15f + 0.25f * (i % 3), MathF.Sin(a) * 0.7f), i % 2 == 0 ? GlowGold : White));
        }
        return fx;
    }

    /// <summary>The bonus pickup holder "Block/Block_item_crops_addIncome": "FX_crops_addIncome"; the prize model is placed in it by the game.</summary>
    public static GameObject BonusHolder()
    {
        var root = new GameObject("Block_item_crops_addIncome");
        Sparkles(root.transform);
        return root;
    }

    /// <summary>The shown betting prize "Block/Block_betting_chest_addIncome": "FX_crops_addIncome"; the prize model is placed in it by the game.</summary>
    public static GameObject BettingPrizeHolder()
    {
        var root = new GameObject("Block_betting_chest_addIncome");
        Sparkles(root.transform);
        return root;
    }

    /// <summary>
    /// The free weapon-boost pickup "Block/Block_item_crops_addIncome_multiplier_new": a stone pedestal with the
    /// spinning glowing axe "Block_item_crops_weapon_addIncome_300" over it.
    /// </summary>
    public static GameObject MultiplierNew()
    {
        var root = new GameObject("Block_item_crops_addIncome_multiplier_new");
        var t = root.transform;
        Cylinder(t, "Pedestal", 1.2f, 0.24f, new Vector3(0, 0.12f, 0), Stone);
        Cylinder(t, "Pedestal_top", 1.0f, 0.06f, new Vector3(0, 0.27f, 0), StoneDark);
        // The glow is 0.1 wider than the pedestal, so a 0.05 rim of light shows round its foot.
        Unlit(Cylinder(t, "Pedestal_glow", 1.3f, 0.02f, new Vector3(0, 0.01f, 0), Glow.WithAlpha(0.45f)));
        // The tilt sits on a child, leaving this object's own rotation free: turning it about y
        // spins the axe without losing its lean.
        var model = Point(t, "Block_item_crops_weapon_addIncome_300", new Vector3(0, 0.55f, 0)).transform;
        var tilt = Group(model, "Axe_tilt", new Vector3(0, 0.1f, 0), new Vector3(0, 0, 20f)).transform;
        ActorModels.AddAxe(tilt, true, 1.1f, WoodDark);
        // The aura hangs on the spinning object rather than the tilted group, which keeps it
        // centred on the vertical axis.
        Unlit(Ball(model, "Aura", 0.9f, new Vector3(0, 0.75f, 0), Glow.WithAlpha(0.18f)));
        return root;
    }
}
