/*
 * Builds one state graph for the avatar and hands the same instance to every reader of the
 * property. The build declares the parameters, adds a state for each clip, then joins the states
 * by transitions that can start from any state. The transitions' conditions exclude one another,
 * so at most one target state qualifies at a time and their order carries no priority. The clip
 * builders share the node names and rest poses below, so a change to a rest pose shifts the clips
 * keyed from it.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Actors;

/// <summary>
/// The avatar's animation graph, in code: idle, walk, wave, talk, cheer and swing clips on the figure's named nodes.
/// It walks while "Speed" is up, waves, talks or cheers on its pose flags, and swings its weapon while it stands still
/// with "Swing" (a critter or tree in reach, set by the avatar) or "Attack" set. The swing clip raises the avatar's
/// animation events: <c>Attack(0)</c> as the weapon comes down and <c>Hit()</c> as it lands.
/// </summary>
public static class AvatarAnimation
{
    /// <summary>Walking speed at which the walk cycle plays at its own rate.</summary>
    public const float WalkReferenceSpeed = 5f;

    /// <summary>
    /// The clips find the nodes they move by these names, so each must match a node of the figure.
    /// </summary>
    private const string LegL = "Leg_L", LegR = "Leg_R", Spine = "Bip002 Spine1", Head = "Bip002 Head";
    private const string ArmL = "Bip002 L UpperArm", ArmR = "Bip002 R UpperArm";

    // the figure's rest pose of the nodes the clips move
    private static readonly Vector3 SpineRest = new(0, 0.6f, 0);
    private static readonly Vector3 ArmLRest = new(0, 0, -14f);
    private static readonly Vector3 ArmRRest = new(-60f, 0, 0);

    /// <summary>
    /// Null until the first read builds the graph; later reads return that instance, so a change
    /// made to it reaches every animator using it.
    /// </summary>
    private static AnimatorController? controller;

    /// <summary>The shared controller (each animator keeps its own parameters and playhead).</summary>
    public static AnimatorController Controller => controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Avatar");
        foreach (var name in new[] { "Speed", "MotionSpeed" }) c.AddFloat(name);
        // Only "Grounded" starts true; the other flags start false.
        foreach (var name in new[] { "Grounded", "Jump", "FreeFall", "Attack", "Dig", "WavingGesture", "Talking", "Rewarded", Player.SwingParameter })
            c.AddBool(name, name == "Grounded");

        var idle = c.AddState("Idle", Idle());
        var walk = c.AddState("Walk", Walk());
        // The state's speed is multiplied by "Speed": at 5 the rate is 5 × 1/5 = 1, and at 2.5 it
        // is half, so the 0.44 s cycle takes 0.88 s and the steps keep pace with the ground.
        walk.speed = 1f / WalkReferenceSpeed;
        walk.speedParameter = "Speed";
        var wave = c.AddState("Wave", Wave());
        var talk = c.AddState("Talk", Talk());
        var cheer = c.AddState("Cheer", Cheer());
        var swing = c.AddState("Swing", Swing());
        c.defaultState = idle;

        const float fade = 0.15f;
        // The pose flags rank by what each transition excludes: cheer over talk over wave. With
        // "Rewarded" and "Talking" both set the avatar cheers, and it talks once "Rewarded"
        // clears.
        c.AddAnyStateTransition(cheer, fade).WhenTrue("Rewarded");
        c.AddAnyStateTransition(talk, fade).WhenTrue("Talking").WhenFalse("Rewarded");
        c.AddAnyStateTransition(wave, fade).WhenTrue("WavingGesture").WhenFalse("Talking").WhenFalse("Rewarded");
        // Conditions on one transition must all hold, so an either-or choice of trigger takes two
        // transitions to the same state.
        foreach (var trigger in new[] { Player.SwingParameter, "Attack" })
            Calm(c.AddAnyStateTransition(swing, fade).WhenTrue(trigger)).WhenLess("Speed", 0.1f);
        Calm(c.AddAnyStateTransition(walk, fade)).WhenGreater("Speed", 0.1f);
        // Idle needs both swing triggers off; otherwise it would qualify together with swing while
        // the avatar stands still.
        Calm(c.AddAnyStateTransition(idle, fade)).WhenLess("Speed", 0.1f).WhenFalse(Player.SwingParameter).WhenFalse("Attack");
        return c;
    }

    /// <summary>
    /// Adds the condition that no pose flag is set and returns the transition for further chaining.
    /// Swing, walk and idle all pass through it, so a new pose flag must be added here too or they
    /// would compete with its pose.
    /// </summary>
    private static AnimatorStateTransition Calm(AnimatorStateTransition t) =>
        t.WhenFalse("WavingGesture").WhenFalse("Talking").WhenFalse("Rewarded");

    /// <summary>
    /// The last key of each track repeats the first, as in the other looping clips, so the loop
    /// restarts without a jump.
    /// </summary>
    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 2f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Move(Spine, (0f, SpineRest), (1f, SpineRest + new Vector3(0, 0.025f, 0)), (2f, SpineRest));
        clip.Rotate(Head, (0f, Vector3.Zero), (1f, new Vector3(4f, 0, 0)), (2f, Vector3.Zero));
        clip.Rotate(ArmL, (0f, ArmLRest), (1f, ArmLRest + new Vector3(0, 0, -4f)), (2f, ArmLRest));
        return clip;
    }

    private static AnimationClip Walk()
    {
        // One cycle is two steps: h (0.22 s) is where the legs swap, and q (0.11 s) is the middle
        // of a step.
        const float t = 0.44f, h = t / 2f, q = t / 4f;
        var clip = new AnimationClip("Walk", t, loop: true) { interpolation = AnimationInterpolation.Smooth };
        var forward = new Vector3(-32f, 0, 0);
        var back = new Vector3(32f, 0, 0);
        clip.Rotate(LegL, (0f, forward), (h, back), (t, forward));
        clip.Rotate(LegR, (0f, back), (h, forward), (t, back));
        // The left arm swings against the left leg at 0.8 of its angle, 25.6 degrees either way.
        // The right arm moves only 8 degrees around its raised rest, from -68 to -52.
        clip.Rotate(ArmL, (0f, ArmLRest + back * 0.8f), (h, ArmLRest + forward * 0.8f), (t, ArmLRest + back * 0.8f));
        clip.Rotate(ArmR, (0f, ArmRRest + new Vector3(-8f, 0, 0)), (h, ArmRRest + new Vector3(8f, 0, 0)), (t, ArmRRest + new Vector3(-8f, 0, 0)));
        var up = SpineRest + new Vector3(0, 0.05f, 0);
        // The body rises once per step, so twice a cycle, at 0.11 s and 0.33 s.
        clip.Move(Spine, (0f, SpineRest), (q, up), (h, SpineRest), (h + q, up), (t, SpineRest));
        return clip;
    }

    private static AnimationClip Wave()
    {
        var clip = new AnimationClip("Wave", 1.2f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        var high = new Vector3(0, 0, 150f);
        var higher = new Vector3(0, 0, 172f);
        clip.Rotate(ArmR, (0f, high), (0.3f, higher), (0.6f, high), (0.9f, higher), (1.2f, high));
        clip.Rotate(Head, (0f, new Vector3(0, 0, -6f)), (0.6f, new Vector3(0, 0, 6f)), (1.2f, new Vector3(0, 0, -6f)));
        clip.Move(Spine, (0f, SpineRest), (0.3f, SpineRest + new Vector3(0, 0.03f, 0)), (0.6f, SpineRest), (0.9f, SpineRest + new Vector3(0, 0.03f, 0)), (1.2f, SpineRest));
        return clip;
    }

    private static AnimationClip Talk()
    {
        var clip = new AnimationClip("Talk", 1.6f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Rotate(ArmL, (0f, ArmLRest), (0.4f, new Vector3(-45f, 0, -30f)), (0.8f, ArmLRest), (1.6f, ArmLRest));
        // The right arm hangs at 14 degrees, mirroring the left arm's rest, instead of its own
        // raised rest pose. It gestures at 1.2 s, after the left arm's turn at 0.4 s.
        clip.Rotate(ArmR, (0f, new Vector3(0, 0, 14f)), (0.8f, new Vector3(0, 0, 14f)), (1.2f, new Vector3(-45f, 0, 30f)), (1.6f, new Vector3(0, 0, 14f)));
        clip.Rotate(Head, (0f, Vector3.Zero), (0.4f, new Vector3(8f, 0, 0)), (0.8f, Vector3.Zero), (1.2f, new Vector3(8f, 0, 0)), (1.6f, Vector3.Zero));
        return clip;
    }

    private static AnimationClip Cheer()
    {
        var clip = new AnimationClip("Cheer", 0.8f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Rotate(ArmL, (0f, new Vector3(0, 0, -150f)), (0.4f, new Vector3(0, 0, -170f)), (0.8f, new Vector3(0, 0, -150f)));
        clip.Rotate(ArmR, (0f, new Vector3(0, 0, 150f)), (0.4f, new Vector3(0, 0, 170f)), (0.8f, new Vector3(0, 0, 150f)));
        clip.Move(Spine, (0f, SpineRest), (0.4f, SpineRest + new Vector3(0, 0.14f, 0)), (0.8f, SpineRest));
        return clip;
    }

    private static AnimationClip Swing()
    {
        var clip = new AnimationClip("Swing", 0.8f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Rotate(ArmR, (0f, ArmRRest), (0.25f, new Vector3(-160f, 0, 0)), (0.45f, new Vector3(-5f, 0, 0)), (0.6f, new Vector3(-10f, 0, 0)), (0.8f, ArmRRest));
        clip.Rotate(Spine, (0f, Vector3.Zero), (0.25f, new Vector3(-8f, 0, 0)), (0.45f, new Vector3(14f, 0, 0)), (0.8f, Vector3.Zero));
        // Event times are tied to the arm keys above: the arm is highest at 0.25 s, "Attack" comes
        // just into the downstroke, and "Hit" falls on the 0.45 s key where the arm is lowest.
        // Retiming the keys means moving the events as well. Both are raised again on each 0.8 s
        // loop.
        clip.Event(0.3f, "Attack", 0);
        clip.Event(0.45f, "Hit");
        return clip;
    }
}
