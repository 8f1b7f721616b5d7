using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The avatar's current input: a move and a look vector and a few flags. The joystick canvas writes the move; the
/// avatar's camera sequences write the pose flags; the movement controller reads them every frame.
/// </summary>
public class TovridaInputs : Component
{
    public Vector2 move;
    public Vector2 look;
    public bool jump;
    public bool sprint;
    public bool attact;
    public bool dig;
    public bool talking;
    public bool wavingGesture;
    public bool rewarded;

    /// <summary>When true the walking speed scales with the length of <see cref="move"/>.</summary>
    public bool analogMovement;

    public bool cursorLocked = true;
    public bool cursorInputForLook = true;

    /// <summary>The cursor lock asked for last. The window always shows the mouse: it steers the joystick.</summary>
    public bool isCursorLocked { get; private set; }

    public void OnMove(Vector2 value) => MoveInput(value);

    public void OnLook(Vector2 value)
    {
        if (cursorInputForLook) LookInput(value);
    }

    public void OnJump(bool isPressed) => JumpInput(isPressed);

    public void OnSprint(bool isPressed) => SprintInput(isPressed);

    public void MoveInput(Vector2 newMoveDirection) => move = newMoveDirection;
    public void LookInput(Vector2 newLookDirection) => look = newLookDirection;
    public void JumpInput(bool newJumpState) => jump = newJumpState;
    public void SprintInput(bool newSprintState) => sprint = newSprintState;
    public void AttactInput(bool newAttactState) => attact = newAttactState;
    public void DigInput(bool newDigState) => dig = newDigState;
    public void TalkingInput(bool newTalkingState) => talking = newTalkingState;
    public void WavingGestureInput(bool newWavingGestureState) => wavingGesture = newWavingGestureState;
    public void RewardedInput(bool newRewardedState) => rewarded = newRewardedState;

    protected override void OnApplicationFocus(bool focused) => SetCursorState(cursorLocked);

    public void SetCursorState(bool newState) => isCursorLocked = newState;
}
