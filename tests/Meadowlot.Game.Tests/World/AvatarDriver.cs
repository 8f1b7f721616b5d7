using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

/// <summary>Walks the game's avatar with the joystick (the camera looks north, so the stick's y is world +z).</summary>
internal static class AvatarDriver
{
    public static Player Avatar => Player.Instance ?? throw new InvalidOperationException("the game has no avatar");

    public static Vector3 Position => Avatar.transform.position;

    /// <summary>Pushes the stick towards <paramref name="target"/> for the next frame; true (and the stick let go) once there.</summary>
    public static bool Toward(HeadlessHost host, Vector3 target, float reach = 0.25f)
    {
        var p = Position;
        var d = new Vector2(target.X - p.X, target.Z - p.Z);
        if (d.Length() <= reach)
        {
            host.Input.joystick = Vector2.Zero;
            return true;
        }
        host.Input.joystick = Vector2.Normalize(d);
        return false;
    }

    /// <summary>Walks to <paramref name="target"/> and lets go of the stick; false if it never got there.</summary>
    public static bool WalkTo(HeadlessHost host, Vector3 target, int maxFrames = 900)
    {
        var arrived = host.RunUntil(() => Toward(host, target), maxFrames);
        host.Input.joystick = Vector2.Zero;
        return arrived;
    }

    /// <summary>Walks towards <paramref name="target"/> until <paramref name="condition"/> holds (stopping at the target meanwhile).</summary>
    public static bool WalkUntil(HeadlessHost host, Vector3 target, Func<bool> condition, int maxFrames = 900)
    {
        var done = host.RunUntil(() =>
        {
            Toward(host, target);
            return condition();
        }, maxFrames);
        host.Input.joystick = Vector2.Zero;
        return done;
    }
}
