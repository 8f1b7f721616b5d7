using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

public partial class Player
{
    // ---- other -------------------------------------------------------------------------------------------------

    public void GenerateImpulse(float time)
    {
        var source = GetComponent<CameraImpulseSource>();
        if (source == null) return;
        source.sustainTime = time;
        source.GenerateImpulse();
    }

    public void RemoveGuide_player_arrow()
    {
        if (_guide_player_arrow == null) return;
        if (_guide_player_arrow.IsAlive) _guide_player_arrow.Remove();
        _guide_player_arrow = null;
    }

    // ---- camera sequences --------------------------------------------------------------------------------------

    private static string NormalState =>
        Conf_man.Instance.Record.GetDataDebug_windowType() == Data_debug.WindowType.Mobile ? "Normal" : "Desktop";

    private static PlayerFollowCamera_manager CameraManager => PlayerFollowCamera_manager.Instance;

    private static void SetJoystick(bool on)
    {
        var canvas = UICanvasControllerInput.Instance;
        canvas.enableJoystick = on;
    }

    private void SetCollider(bool on)
    {
        if (characterController != null) characterController.enabled = on;
    }

    /// <summary>A sequence takes the controls; one still open hands its obligations on to this one.</summary>
    private void BeginSequence(SwitchCameraChangeDelegate? completeDelegate)
    {
        isSequenceOpen = true;
        rewarded_delay?.Kill();
        rewarded_delay = null;
        if (completeDelegate != null) pendingSequenceCallbacks.Add(completeDelegate);
    }

    /// <summary>
    /// The view is back to normal: everything any open sequence took away comes back (controls, collider, weapon,
    /// time), the pose flags are cleared, and the callbacks of the sequences cut short on the way are called too.
    /// </summary>
    private void EndSequence()
    {
        isSequenceOpen = false;
        ReleaseTime();
        var input = tovridaInputs;
        input.WavingGestureInput(false);
        input.TalkingInput(false);
        input.RewardedInput(false);
        if (fx_rewarded != null)
        {
            if (fx_rewarded.IsAlive) GameObject.Destroy(fx_rewarded);
            fx_rewarded = null;
        }
        showWeapon = true;
        SetJoystick(true);
        SetCollider(true);
        var callbacks = pendingSequenceCallbacks.ToArray();
        pendingSequenceCallbacks.Clear();
        foreach (var callback in callbacks) callback(true);
    }

    private void HoldTime()
    {
        if (animator != null) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        Time.timeScale = 0f;
        isHoldingTime = true;
    }

    private void ReleaseTime()
    {
        if (!isHoldingTime) return;
        isHoldingTime = false;
        Time.timeScale = 1f;
        if (animator != null) animator.updateMode = AnimatorUpdateMode.Normal;
    }

    /// <summary>Whether a camera sequence holds the controls.</summary>
    public bool isInSequence => isSequenceOpen;

    private void TurnToCamera()
    {
        turnTween?.Kill();
        turnTween = transform.TweenLocalRotate(FacingCamera, 300f, RotateMode.Fast)
            .SetSpeedBased().SetEase(Ease.Linear).SetUpdate(true);
    }

    /// <summary>The welcome at start: the avatar waves while the camera pulls back to the normal view.</summary>
    public void SwitchCamera_wavingGesture()
    {
        BeginSequence(null);
        showWeapon = false;
        SetJoystick(false);
        tovridaInputs.WavingGestureInput(true);
        CameraManager.SwitchCameraState("Welcome", NormalState, 1.4f, 0.6f, EndSequence);
    }

    /// <summary>
    /// Enter (true): the avatar faces the camera in a talking pose and the game pauses once the camera is close.
    /// Leave (false): the game resumes and the camera returns; then the controls come back and the callback gets true.
    /// </summary>
    public void SwitchCamera_talking(bool isSwitch, bool isWeapon, SwitchCameraChangeDelegate? completeDelegate)
    {
        if (isSwitch)
        {
            BeginSequence(null);
            SetJoystick(false);
            SetCollider(false);
            var input = tovridaInputs;
            input.AttactInput(false);
            input.TalkingInput(true);
            TurnToCamera();
            showWeapon = false;
            CameraManager.SwitchCameraState(NormalState, "Talking", 1f, 0f, HoldTime);
        }
        else
        {
            BeginSequence(completeDelegate);
            ReleaseTime();
            tovridaInputs.TalkingInput(false);
            CameraManager.SwitchCameraState("Talking", NormalState, 0.7f, 0f, EndSequence);
        }
    }

    /// <summary>The celebration when a weapon boost is granted: a burst of light, a cheer and a short pause.</summary>
    public void SwitchCamera_rewarded(SwitchCameraChangeDelegate? completeDelegate)
    {
        BeginSequence(completeDelegate);
        if (fx_rewarded != null && fx_rewarded.IsAlive) GameObject.Destroy(fx_rewarded);
        fx_rewarded = Util_gameObject.InstantiateResources<GameObject>("FX/FX_weapon_multiplier_0");
        if (fx_rewarded != null)
        {
            fx_rewarded.transform.position = transform.position;
            Util_time.IgnoreTimeScale(fx_rewarded);
        }
        SetJoystick(false);
        SetCollider(false);
        var input = tovridaInputs;
        input.AttactInput(false);
        input.RewardedInput(true);
        TurnToCamera();
        CameraManager.SwitchCameraState(NormalState, "Talking", 0.6f, 0f, () =>
        {
            showWeapon = true;
            HoldTime();
            rewarded_delay = new Time_delay(0.7f, () =>
            {
                rewarded_delay = null;
                ReleaseTime();
                tovridaInputs.RewardedInput(false);
                CameraManager.SwitchCameraState("Talking", NormalState, 0.7f, 0f, EndSequence);
            }, true);
        });
    }
}
