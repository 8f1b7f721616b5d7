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
