using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Avatar;

/// <summary>Small helpers for playing the avatar in a <see cref="GameTestHost"/>.</summary>
internal static class AvatarKit
{
    public static Player Farmer => Actors.Player.Instance ?? throw new InvalidOperationException("no avatar");

    /// <summary>Runs until the welcome is over and the stick steers again.</summary>
    public static void WaitForControls(GameTestHost game)
    {
        game.WaitUntil(() => UICanvasControllerInput.Instance.enableJoystick && !Farmer.isInSequence, 400, "the controls to come back");
    }

    public static Vector3 Position => Farmer.transform.position;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Every drawn, opaque shape of the scene.</summary>
    public static IEnumerable<MeshRenderer> OpaqueShapes() =>
        EngineContext.Current.Scene.rootObjects.Where(r => r.activeInHierarchy)
            .SelectMany(r => r.GetComponentsInChildren<MeshRenderer>())
            .Where(m => m.isActiveAndEnabled && m.sharedMaterial.color.a > 0.9f);

    /// <summary>The names of the shapes whose box the sight line from <paramref name="eye"/> to <paramref name="target"/> passes through.</summary>
    public static string[] SightBlockers(Vector3 eye, Vector3 target, IEnumerable<MeshRenderer> shapes) =>
        shapes.Where(s => Crosses(s.transform, eye, target)).Select(s => s.gameObject.name).ToArray();

    // a segment against the unit box of a shape's transform (primitives fill it, or lie within it)
    private static bool Crosses(Transform shape, Vector3 a, Vector3 b)
    {
        var toLocal = shape.worldToLocalMatrix;
        var p = Vector3.Transform(a, toLocal);
        var d = Vector3.Transform(b, toLocal) - p;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (MathF.Abs(o) > 0.5f) return false;
                continue;
            }
            var ta = (-0.5f - o) / v;
            var tb = (0.5f - o) / v;
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            if (t0 > t1) return false;
        }
        return true;
    }
}

/// <summary>Mouse input for a test: the position and the left button as the test sets them, applied every frame.</summary>
internal sealed class MouseDriver : IInputSource
{
    public Vector2 position;
    public bool held;

    public void Poll(InputState state, int frame)
    {
        state.SetMousePosition(position);
        state.SetMouseButton(0, held);
    }
}
