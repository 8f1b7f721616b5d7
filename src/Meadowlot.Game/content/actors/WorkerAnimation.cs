using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Actors;

/// <summary>
/// The barn worker's animation graph: idle, walk, a chop loop and a sitting rest. It walks while "Speed" is up, chops
/// while "Attack" is set and it stands still, and sits while "Rest" is set. The chop loop is three one-second swings,
/// each raising the worker's events <c>Attack(k)</c> (k = 0, 1, 2: the slash point) at 30 %, <c>Hit()</c> at 40 % and
/// <c>Attack(-1)</c> at 65 % of its second.
/// </summary>
public static class WorkerAnimation
{
    private const string Body = "Model", LegL = "Leg_L", LegR = "Leg_R", Spine = "Bip002 Spine1", Head = "Bip002 Head";
    private const string ArmL = "Bip002 L UpperArm", ArmR = "Bip002 R UpperArm";

    private static readonly Vector3 SpineRest = new(0, 0.6f, 0);
    private static readonly Vector3 LegLRest = new(-0.17f, 0.56f, 0), LegRRest = new(0.17f, 0.56f, 0);
    private static readonly Vector3 ArmLRest = new(0, 0, -14f);
    private static readonly Vector3 ArmRRest = new(-60f, 0, 0);

    /// <summary>Seconds of one swing; the chop loop holds three.</summary>
    public const float SwingSeconds = 1f;

    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Worker");
        c.AddFloat("Speed");
        c.AddBool("Attack");
        c.AddBool("Rest");

        var idle = c.AddState("Idle", Idle());
        var walk = c.AddState("Walk", Walk());
        walk.speed = 1f / AvatarAnimation.WalkReferenceSpeed;
        walk.speedParameter = "Speed";
        var chop = c.AddState("Chop", Chop());
        var rest = c.AddState("Rest", Rest());
        c.defaultState = idle;

        const float fade = 0.15f;
        c.AddAnyStateTransition(rest, 0.3f).WhenTrue("Rest");
        c.AddAnyStateTransition(chop, fade).WhenTrue("Attack").WhenFalse("Rest").WhenLess("Speed", 0.1f);
        c.AddAnyStateTransition(walk, fade).WhenFalse("Rest").WhenGreater("Speed", 0.1f);
        c.AddAnyStateTransition(idle, fade).WhenFalse("Rest").WhenFalse("Attack").WhenLess("Speed", 0.1f);
        return c;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Worker_idle", 2f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Move(Spine, (0f, SpineRest), (1f, SpineRest + new Vector3(0, 0.025f, 0)), (2f, SpineRest));
        clip.Rotate(Head, (0f, Vector3.Zero), (1f, new Vector3(4f, 0, 0)), (2f, Vector3.Zero));
        Standing(clip);
        return clip;
    }

    private static AnimationClip Walk()
    {
        const float t = 0.44f, h = t / 2f, q = t / 4f;
        var clip = new AnimationClip("Worker_walk", t, loop: true) { interpolation = AnimationInterpolation.Smooth };
        var forward = new Vector3(-32f, 0, 0);
        var back = new Vector3(32f, 0, 0);
        clip.Rotate(LegL, (0f, forward), (h, back), (t, forward));
        clip.Rotate(LegR, (0f, back), (h, forward), (t, back));
        clip.Rotate(ArmL, (0f, ArmLRest + back * 0.8f), (h, ArmLRest + forward * 0.8f), (t, ArmLRest + back * 0.8f));
        var up = SpineRest + new Vector3(0, 0.05f, 0);
        clip.Move(Spine, (0f, SpineRest), (q, up), (h, SpineRest), (h + q, up), (t, SpineRest));
        clip.Move(Body, (0f, Vector3.Zero), (t, Vector3.Zero));
        return clip;
    }

    private static AnimationClip Chop()
    {
        const float s = SwingSeconds;
        var clip = new AnimationClip("Worker_chop", 3 * s, loop: true) { interpolation = AnimationInterpolation.Smooth };
        var arm = new List<(float, Vector3)>();
        var spine = new List<(float, Vector3)>();
        for (var k = 0; k < 3; k++)
        {
            var t0 = k * s;
            // raised high, brought down hard at 30 %, through at 40 %, back by the end of the second
            arm.Add((t0, ArmRRest));
            arm.Add((t0 + 0.2f * s, new Vector3(-165f, 0, 0)));
            arm.Add((t0 + 0.35f * s, new Vector3(-10f, 0, 0)));
            arm.Add((t0 + 0.65f * s, new Vector3(-20f, 0, 0)));
            spine.Add((t0, Vector3.Zero));
            spine.Add((t0 + 0.2f * s, new Vector3(-8f, 0, 0)));
            spine.Add((t0 + 0.35f * s, new Vector3(15f, 0, 0)));
            spine.Add((t0 + 0.65f * s, new Vector3(6f, 0, 0)));
            clip.Event(t0 + 0.3f * s, "Attack", k);
            clip.Event(t0 + 0.4f * s, "Hit");
            clip.Event(t0 + 0.65f * s, "Attack", -1);
        }
        arm.Add((3 * s, ArmRRest));
        spine.Add((3 * s, Vector3.Zero));
        clip.Rotate(ArmR, arm.ToArray());
        clip.Rotate(Spine, spine.ToArray());
        Standing(clip);
        return clip;
    }

    // the clips after the rest put the body and the legs back on their feet
    private static void Standing(AnimationClip clip)
    {
        clip.Move(Body, (0f, Vector3.Zero), (clip.length, Vector3.Zero));
        clip.Rotate(LegL, (0f, Vector3.Zero), (clip.length, Vector3.Zero));
        clip.Rotate(LegR, (0f, Vector3.Zero), (clip.length, Vector3.Zero));
    }

    /// <summary>Sitting on the ground, legs out in front, nodding now and then.</summary>
    private static AnimationClip Rest()
    {
        var clip = new AnimationClip("Worker_rest", 3f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        var low = new Vector3(0, -0.42f, 0);
        clip.Move(Body, (0f, low), (3f, low));
        clip.Move(LegL, (0f, LegLRest), (3f, LegLRest));
        clip.Move(LegR, (0f, LegRRest), (3f, LegRRest));
        clip.Rotate(LegL, (0f, new Vector3(-84f, -8f, 0)), (3f, new Vector3(-84f, -8f, 0)));
        clip.Rotate(LegR, (0f, new Vector3(-84f, 8f, 0)), (3f, new Vector3(-84f, 8f, 0)));
        clip.Rotate(ArmL, (0f, new Vector3(-30f, 0, -20f)), (3f, new Vector3(-30f, 0, -20f)));
        clip.Rotate(ArmR, (0f, new Vector3(-40f, 0, 20f)), (3f, new Vector3(-40f, 0, 20f)));
        clip.Rotate(Head, (0f, Vector3.Zero), (1.5f, new Vector3(10f, 0, 0)), (3f, Vector3.Zero));
        clip.Move(Spine, (0f, SpineRest), (1.5f, SpineRest + new Vector3(0, 0.02f, 0)), (3f, SpineRest));
        return clip;
    }
}
