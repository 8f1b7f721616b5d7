using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Actors;

/// <summary>
/// The critters' animation graph, in code, on the pivot <see cref="PoseNode"/> that holds the whole model: a soft
/// breath while it stands, a waddle while "Speed" is up (at its own rate at <see cref="WalkReferenceSpeed"/>), a squash
/// on the trigger "Damage" and a flop onto its side on "Die", where it stays.
/// </summary>
public static class CritterAnimation
{
    /// <summary>The pivot at the model's bottom centre that the clips move.</summary>
    public const string PoseNode = "Critter_pose";

    /// <summary>Walking speed at which the waddle plays at its own rate (the critter's agent speed).</summary>
    public const float WalkReferenceSpeed = 1.6f;

    private static AnimatorController? controller;

    /// <summary>The shared controller (each animator keeps its own parameters and playhead).</summary>
    public static AnimatorController Controller => controller ??= Build();

    /// <summary>
    /// Gathers the model's parts under the pivot and gives the model its animator. Children keep their poses, and
    /// lookups by name (the tinted "Type") still find them below the pivot.
    /// </summary>
    public static GameObject Animate(GameObject model)
    {
        var t = model.transform;
        var parts = t.children.ToArray();
        var pose = new GameObject(PoseNode, t);
        foreach (var part in parts) part.SetParent(pose.transform, false);
        model.AddComponent<Animator>().runtimeController = Controller;
        return model;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Critter");
        c.AddFloat("Speed");
        c.AddTrigger("Damage");
        c.AddTrigger("Die");

        var idle = c.AddState("Idle", Idle());
        var walk = c.AddState("Walk", Walk());
        walk.speed = 1f / WalkReferenceSpeed;
        walk.speedParameter = "Speed";
        var hurt = c.AddState("Damage", Squash());
        var dead = c.AddState("Die", Flop());
        c.defaultState = idle;

        c.AddAnyStateTransition(dead, 0.05f).WhenTriggered("Die");
        c.AddAnyStateTransition(hurt, 0.05f).WhenTriggered("Damage").AllowSelf();
        hurt.AddTransition(idle, 0.1f).AtExitTime(1f);
        idle.AddTransition(walk, 0.15f).WhenGreater("Speed", 0.1f);
        walk.AddTransition(idle, 0.2f).WhenLess("Speed", 0.1f);
        return c;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 1.6f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Scale(PoseNode, (0f, Vector3.One), (0.8f, new Vector3(1.03f, 0.96f, 1.03f)), (1.6f, Vector3.One));
        return clip;
    }

    private static AnimationClip Walk()
    {
        const float t = 0.4f, h = t / 2f, q = t / 4f;
        var clip = new AnimationClip("Walk", t, loop: true) { interpolation = AnimationInterpolation.Smooth };
        // a side-to-side roll about the feet, a hop at each step and a nod forward
        clip.Rotate(PoseNode, (0f, new Vector3(-6f, 0, -11f)), (q, new Vector3(4f, 0, 0)), (h, new Vector3(-6f, 0, 11f)),
            (h + q, new Vector3(4f, 0, 0)), (t, new Vector3(-6f, 0, -11f)));
        clip.Move(PoseNode, (0f, Vector3.Zero), (q, new Vector3(0, 0.09f, 0)), (h, Vector3.Zero), (h + q, new Vector3(0, 0.09f, 0)), (t, Vector3.Zero));
        return clip;
    }

    private static AnimationClip Squash()
    {
        var clip = new AnimationClip("Damage", 0.35f) { interpolation = AnimationInterpolation.Smooth };
        clip.Scale(PoseNode, (0f, Vector3.One), (0.08f, new Vector3(1.3f, 0.6f, 1.3f)), (0.2f, new Vector3(0.9f, 1.15f, 0.9f)), (0.35f, Vector3.One));
        return clip;
    }

    private static AnimationClip Flop()
    {
        var clip = new AnimationClip("Die", 0.6f) { interpolation = AnimationInterpolation.Smooth };
        // a little jump, then onto its side, belly up a bit, lifted so that it lies on the ground rather than in it
        clip.Move(PoseNode, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0.35f, 0)), (0.6f, new Vector3(0, 0.2f, 0)));
        clip.Rotate(PoseNode, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0, 30f)), (0.6f, new Vector3(-10f, 0, 92f)));
        clip.Scale(PoseNode, (0f, Vector3.One), (0.2f, new Vector3(0.9f, 1.1f, 0.9f)), (0.6f, Vector3.One));
        return clip;
    }
}
