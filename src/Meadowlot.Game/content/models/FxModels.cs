using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>Still pictures of the short effects; the effect components animate (scale, fade, switch off) them.</summary>
public static class FxModels
{
    /// <summary>The hammer's blow "FX/FX_hammer_attack": a golden flash ring and puffs of dust at radius 1 (scale it by the blow's radius).</summary>
    public static GameObject HammerAttack()
    {
        var root = new GameObject("FX_hammer_attack");
        var t = root.transform;
        Unlit(Cylinder(t, "Flash", 2.2f, 0.02f, new Vector3(0, 0.03f, 0), GlowGold.WithAlpha(0.4f)));
        Unlit(Cylinder(t, "Flash_core", 1.0f, 0.03f, new Vector3(0, 0.04f, 0), White.WithAlpha(0.6f)));
        for (var i = 0; i < 10; i++)
        {
            var a = i * 36f * Mathf.Deg2Rad;
            Ellipsoid(t, "Dust", new Vector3(0.5f, 0.32f, 0.5f), new Vector3(MathF.Cos(a), 0.16f, MathF.Sin(a)), Cream.WithAlpha(0.75f));
        }
        for (var i = 0; i < 4; i++)
            Box(t, "Crack", new Vector3(0.06f, 0.02f, 0.7f), new Vector3(0, 0.05f, 0), Charcoal, new Vector3(0, 20f + 90f * i, 0));
        return root;
    }

    /// <summary>The weapon-boost celebration "FX/FX_weapon_multiplier_0": a pale beam with sparkles around the avatar.</summary>
    public static GameObject WeaponMultiplier()
    {
        var root = new GameObject("FX_weapon_multiplier_0");
        var t = root.transform;
        Unlit(Cylinder(t, "Beam", 1.8f, 4f, new Vector3(0, 2f, 0), Glow.WithAlpha(0.18f)));
        Unlit(Cylinder(t, "Ring", 2.2f, 0.03f, new Vector3(0, 0.03f, 0), Glow.WithAlpha(0.45f)));
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f * Mathf.Deg2Rad;
            Unlit(Ball(t, "Sparkle", i % 2 == 0 ? 0.18f : 0.12f, new Vector3(MathF.Cos(a) * 1.1f, 0.5f + 0.4f * (i % 4), MathF.Sin(a) * 1.1f), i % 2 == 0 ? GlowGold : White));
        }
        return root;
    }
}
