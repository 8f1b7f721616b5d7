using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>The hint that asks the player to move: it goes at the first movement of the stick (keys included).</summary>
public class Guide_UI_move : UIWidgetHandler
{
    /// <summary>Squared stick amounts below this count as no movement.</summary>
    public const float MinSqrMagnitude = 9.99999944e-11f;

    private TouchJoystick? joystick;

    public override void Enable()
    {
        joystick = UICanvasControllerInput.Instance.fingersJoystickScript;
        joystick.JoystickExecuted += OnJoystickCallback;
    }

    public override void Disable()
    {
        if (joystick == null) return;
        joystick.JoystickExecuted -= OnJoystickCallback;
        joystick = null;
    }

    public void OnJoystickCallback(Vector2 amount)
    {
        if (amount.LengthSquared() < MinSqrMagnitude) return;
        Remove();
    }
}
