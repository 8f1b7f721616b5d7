/*
 * Plays the avatar's camera sequences (welcome, talking, reward) in a full game host and checks
 * that controls, time scale and animator come back afterwards. Tests start a sequence on the
 * avatar, run the host for a measured time and compare the rig with a named camera state. The
 * host's seconds go on while the time scale is 0, so a held game can still be timed. Most start by
 * waiting out the welcome, which begins with the game.
 */
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Avatar;

/// <summary>
/// Classes in one collection do not run in parallel. That matters here, because avatar, camera
/// manager and time scale are reached through statics.
/// </summary>
[Collection("Game")]
public sealed class CameraSequenceTests
{
    private static FollowCamera Rig => PlayerFollowCamera_manager.Instance.followCamera;

    /// <summary>
    /// Compares without a tolerance, so it passes only once the rig has the state's exact values
    /// and not while it is still on its way.
    /// </summary>
    private static void AssertFraming(string state)
    {
        var s = PlayerFollowCamera_manager.Instance.GetCameraState(state)!;
        Assert.Equal(s.cameraAngle, Rig.cameraAngle);
        Assert.Equal(s.trackedObjectOffset, Rig.trackedObjectOffset);
        Assert.Equal(s.cameraDistance, Rig.cameraDistance);
    }

    /// <summary>
    /// Gathers what a sequence may change: joystick, character controller, weapon, time scale,
    /// animator clock and gesture flags. A sequence that forgets to restore one of them fails here.
    /// </summary>
    private static void AssertControlsOn()
    {
        Assert.True(UICanvasControllerInput.Instance.enableJoystick);
        Assert.True(Farmer.characterController!.enabled);
        Assert.True(Farmer.showWeapon);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(AnimatorUpdateMode.Normal, Farmer.animator!.updateMode);
        var input = Farmer.tovridaInputs;
        Assert.False(input.wavingGesture || input.talking || input.rewarded);
        Assert.False(Farmer.isInSequence);
    }

    [Fact]
    public void The_welcome_waves_while_the_camera_pulls_back_then_hands_over_the_controls()
    {
        using var game = new GameTestHost();
        Assert.False(UICanvasControllerInput.Instance.enableJoystick);
        Assert.True(Farmer.tovridaInputs.wavingGesture);
        Assert.False(Farmer.showWeapon);
        game.RunSeconds(0.5f);
        AssertFraming("Welcome");
        Assert.Equal("Wave", Farmer.animator!.GetCurrentStateName());

        // 1.9 seconds in, the controls are still off; at 2.1 they must be on. The handover is thus
        // pinned to a window of 0.2 seconds.
        game.RunSeconds(1.4f);
        Assert.False(UICanvasControllerInput.Instance.enableJoystick);
        game.RunSeconds(0.2f);
        AssertControlsOn();
        AssertFraming("Normal");
    }

    public enum Interruption { TalkingDuringWelcome, RewardDuringWelcome, LeavingBeforeTheTalkingCameraArrived, TalkingDuringTheRewardHold }

    [Theory]
    [InlineData(Interruption.TalkingDuringWelcome)]
    [InlineData(Interruption.RewardDuringWelcome)]
    [InlineData(Interruption.LeavingBeforeTheTalkingCameraArrived)]
    [InlineData(Interruption.TalkingDuringTheRewardHold)]
    public void A_camera_sequence_cut_short_by_another_leaves_the_controls_on(Interruption interruption)
    {
        using var game = new GameTestHost();
        var replies = new List<bool>();
        // 0.8 seconds is still within the welcome. The two cases that are not about the welcome
        // wait for its end first.
        game.RunSeconds(0.8f);
        switch (interruption)
        {
            case Interruption.TalkingDuringWelcome:
                Farmer.SwitchCamera_talking(true, false, null);
                game.RunSeconds(1.5f);
                // A time scale of 0 proves that the talking hold was reached even though the
                // welcome was cut off.
                Assert.Equal(0f, Time.timeScale);
                Farmer.SwitchCamera_talking(false, false, replies.Add);
                break;
            case Interruption.RewardDuringWelcome:
                Farmer.SwitchCamera_rewarded(replies.Add);
                break;
            case Interruption.LeavingBeforeTheTalkingCameraArrived:
                WaitForControls(game);
                Farmer.SwitchCamera_talking(true, false, null);
                // 0.3 seconds is well before the hold, so the way back starts while the camera is
                // still moving in.
                game.RunSeconds(0.3f);
                Farmer.SwitchCamera_talking(false, false, replies.Add);
                break;
            case Interruption.TalkingDuringTheRewardHold:
                WaitForControls(game);
                Farmer.SwitchCamera_rewarded(replies.Add);
                game.RunSeconds(0.9f);
                // Makes sure the reward is in its hold, with time stopped, before talking
                // interrupts it.
                Assert.Equal(0f, Time.timeScale);
                Farmer.SwitchCamera_talking(true, false, null);
                game.RunSeconds(1.2f);
                Farmer.SwitchCamera_talking(false, false, replies.Add);
                break;
        }
        // Long enough for any sequence still running to finish, so a late step of the interrupted
        // one would show up in the checks.
        game.RunSeconds(3f);

        AssertControlsOn();
        AssertFraming("Normal");
        Assert.All(replies, Assert.True);
        // The count is needed because a check over an empty list passes. In the reward case both
        // the interrupted reward and the closing talk must reply, which makes two; elsewhere only
        // one callback is given.
        Assert.Equal(interruption == Interruption.TalkingDuringTheRewardHold ? 2 : 1, replies.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Talking_holds_the_game_between_its_two_camera_switches()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        var replies = new List<bool>();
        Farmer.SwitchCamera_talking(true, false, replies.Add);
        // The controls go off within the call itself, before any frame has run.
        Assert.False(UICanvasControllerInput.Instance.enableJoystick);
        Assert.False(Farmer.characterController!.enabled);
        game.RunSeconds(1.05f);
        Assert.Equal(0f, Time.timeScale);
        // The animator moves to unscaled time, or the avatar would freeze along with the game.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, Farmer.animator!.updateMode);
        Assert.InRange(Farmer.transform.localEulerAngles.Y, 179.9f, 180.1f);
        AssertFraming("Talking");
        // The camera has arrived by now, yet no callback has run.
        Assert.Empty(replies);

        Farmer.SwitchCamera_talking(false, false, replies.Add);
        // Time resumes at once, while the reply comes only between 0.65 and 0.75 seconds later.
        Assert.Equal(1f, Time.timeScale);
        game.RunSeconds(0.65f);
        Assert.Empty(replies);
        game.RunSeconds(0.1f);
        Assert.Equal(new[] { true }, replies);
        AssertControlsOn();
    }

    [Fact]
    public void In_the_desktop_window_type_the_sequences_return_to_the_desktop_view()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        // Set after the welcome, so it can affect only the talking sequence below.
        game.Record.SetDataDebug_windowType(Data_debug.WindowType.Desktop);
        Farmer.SwitchCamera_talking(true, false, null);
        game.RunSeconds(1.1f);
        Farmer.SwitchCamera_talking(false, false, null);
        game.RunSeconds(0.8f);
        AssertFraming("Desktop");
    }

    [Fact]
    public void A_missing_camera_state_stops_the_start_up_loudly()
    {
        // The game is built by hand without starting, which leaves room to remove a camera state
        // before the first step runs the start-up check.
        using var game = new GameTestHost(start: false);
        GameSetup.Build(game.Context);
        var manager = PlayerFollowCamera_manager.Instance;
        manager.cameraStates = manager.cameraStates.Where(s => s.id != "Talking").ToArray();
        game.Step(1);
        Assert.False(Main.Instance.isStarted);
        Assert.Contains("Camera states missing: Talking", Main.Instance.startupError);
        Assert.Contains(game.Errors, e => e.Contains("Camera states missing: Talking"));
    }
}
