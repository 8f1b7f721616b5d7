using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Actors;

/// <summary>
/// The pen animals' idle: they chew, a short nod of the head end every half second, with a slow breath between. The
/// clip moves the pivot <see cref="PoseNode"/> that gathers the model's parts.
/// </summary>
public static class PenAnimalAnimation
{
    public const string PoseNode = "Animal_pose";

    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    /// <summary>Gathers the animal's parts under the pivot and gives it its animator; lookups by part name still work.</summary>
    public static void Animate(GameObject animal)
    {
        var t = animal.transform;
        var parts = t.children.ToArray();
        var pose = new GameObject(PoseNode, t);
        foreach (var part in parts) part.SetParent(pose.transform, false);
        var animator = animal.AddComponent<Animator>();
        animator.runtimeController = Controller;
        animator.pausesOutOfView = true;   // the pen keeps it where it stands
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Pen animal");
        var chew = c.AddState("Chew", Chew());
        c.defaultState = chew;
        return c;
    }

    private static AnimationClip Chew()
    {
        var clip = new AnimationClip("Chew", 2f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        var nod = new Vector3(3f, 0, 0);
        clip.Rotate(PoseNode, (0f, Vector3.Zero), (0.25f, nod), (0.5f, Vector3.Zero), (0.75f, nod), (1f, Vector3.Zero),
            (1.25f, nod), (1.5f, Vector3.Zero), (1.75f, nod), (2f, Vector3.Zero));
        clip.Scale(PoseNode, (0f, Vector3.One), (1f, new Vector3(1.03f, 0.98f, 1.03f)), (2f, Vector3.One));
        return clip;
    }
}
