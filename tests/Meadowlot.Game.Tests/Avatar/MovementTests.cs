/*
 * Steers the avatar in a headless game and compares where it ends up with the speed table, the
 * land's edge and the saved record. Tests start a GameTestHost, call WaitForControls before
 * steering, set a key, scripted stick or mouse, advance frames and then read Position. Walk runs
 * one driver in a host of its own, so its results can be compared exactly across drivers. The
 * restart test instead shares one preference store between two hosts, which are opened one after
 * the other.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Avatar;

[Collection("Game")]
public sealed class MovementTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stick_walks_the_avatar_at_the_table_speed_doubled_by_the_developer_switch(bool doubled)
    {
        using var game = new GameTestHost();
        if (doubled)
        {
            // SetPlayerMultiplier takes no argument, so the record must hold the switch before it
            // is called.
            game.Record.SetDataDebug_player_multiplier(true);
            Main.Instance.SetPlayerMultiplier();
        }
        WaitForControls(game);
        var expected = game.Conf.GetPlayerById(0).speed_move * (doubled ? 2 : 1);
        Assert.Equal(expected, Farmer.moveSpeed);

        game.Host.Input.joystick = new Vector2(0, -1);   // down the screen: south, toward the camera
        // Half a second of walking comes first, so the measured 0.3 s holds neither the start from
        // rest nor the turn to the south.
        game.RunSeconds(0.5f);
        var from = Position;
        game.RunSeconds(0.3f);
        var walked = Position - from;

        Assert.InRange(-walked.Z, expected * 0.3f - 0.02f, expected * 0.3f + 0.02f);
        Assert.InRange(walked.X, -0.01f, 0.01f);
        Assert.InRange(walked.Y, -0.01f, 0.01f);
        Assert.InRange(Farmer.transform.eulerAngles.Y, 179f, 181f);
    }

    [Fact]
    public void The_avatar_stops_at_the_edge_of_the_shown_land()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        // north of the start cell (3, 3) lies the unshown cell (3, 2): its edge wall stands at z = -15
        game.Host.Input.joystick = new Vector2(0, 1);
        game.RunSeconds(2f);
        var stopped = Position;
        game.RunSeconds(0.5f);

        // Exact equality: pushing on against the wall for another half second must not creep,
        // slide or jitter.
        Assert.Equal(stopped, Position);
        Assert.InRange(stopped.Z, -15.6f, -15.1f);
        Assert.InRange(stopped.X, 17.99f, 18.01f);
    }

    private enum Driver { Keys, ScriptedStick, MouseStick }

    /// <summary>Walks south for 30 frames after the first frame of input; returns the way walked.</summary>
    private static (Vector3 walked, Vector2 move) Walk(Driver driver)
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        var mouse = new MouseDriver { position = new Vector2(375, 400) };
        // The mouse source is installed for all three drivers, so the runs differ only in what
        // moves the avatar.
        game.Context.InputSource = mouse;
        if (driver == Driver.MouseStick)
        {
            mouse.held = true;   // the press puts the stick under the pointer; dragging down tilts it
            game.Step(1);
            Assert.True(UICanvasControllerInput.Instance.fingersJoystickScript.background!.enabled);
        }
        // Taken after the press frame, which must not move the avatar, so that the mouse run
        // covers the same 30 frames as the others.
        var from = Position;
        switch (driver)
        {
            case Driver.Keys: game.Host.Input.SetKey(Key.S, true); break;
            case Driver.ScriptedStick: game.Host.Input.joystick = new Vector2(0, -1); break;
            case Driver.MouseStick: mouse.position = new Vector2(375, 100); break;
        }
        game.Step(30);
        // Read while the input is still held; the mouse branch below releases it and the move
        // falls back to zero.
        var move = Farmer.tovridaInputs.move;
        var walked = Position - from;
        if (driver == Driver.MouseStick)
        {
            mouse.held = false;
            game.Step(1);
            Assert.False(UICanvasControllerInput.Instance.fingersJoystickScript.background!.enabled);
            Assert.Equal(Vector2.Zero, Farmer.tovridaInputs.move);
        }
        return (walked, move);
    }

    [Fact]
    public void The_keys_the_scripted_stick_and_the_mouse_stick_feed_the_same_move()
    {
        var keys = Walk(Driver.Keys);
        Assert.Equal(new Vector2(0, -1), keys.move);
        // Guards the comparisons below: three runs that stood still would also be equal.
        Assert.True(keys.walked.Z < -2f);
        Assert.Equal(keys, Walk(Driver.ScriptedStick));
        Assert.Equal(keys, Walk(Driver.MouseStick));
    }

    [Fact]
    public void The_movement_callback_hears_the_keys_and_a_switched_off_stick_steers_nothing()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        var heard = new List<Vector2>();
        var stick = UICanvasControllerInput.Instance.fingersJoystickScript;
        stick.JoystickExecuted += heard.Add;

        game.Host.Input.SetKey(Key.D, true);
        game.Step(2);
        game.Host.Input.SetKey(Key.D, false);
        game.Step(2);
        // Two held frames give two calls. The release gives a single zero, and the second idle
        // frame gives no call.
        Assert.Equal(new[] { new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero }, heard);

        UICanvasControllerInput.Instance.enableJoystick = false;
        var from = Position;
        game.Host.Input.SetKey(Key.S, true);
        game.Host.Input.joystick = new Vector2(0, -1);
        game.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, Farmer.tovridaInputs.move);
        // Up to 0.2 is allowed instead of zero, because the avatar was walking east only two
        // frames earlier.
        Assert.InRange(Vector2.Distance(Flat(from), Flat(Position)), 0f, 0.2f);
    }

    [Fact]
    public void Showing_the_stick_puts_it_back_home_and_hiding_it_leaves_it_where_it_is()
    {
        using var game = new GameTestHost();
        var canvas = UICanvasControllerInput.Instance;
        var stick = canvas.fingersJoystickScript;
        // Any place other than home will do; otherwise the two asserts could not tell a reset from
        // no change.
        stick.anchoredPosition = new Vector2(100, 100);
        canvas.showJoystick = false;
        Assert.Equal(new Vector2(100, 100), stick.anchoredPosition);
        canvas.showJoystick = true;
        Assert.Equal(canvas.joystickPos, stick.anchoredPosition);
        Assert.True(stick.knob!.enabled);
    }

    [Fact]
    public void The_position_survives_a_pause_and_a_restart()
    {
        var store = new MemoryPreferenceStore();
        Vector3 stood;
        using (var game = new GameTestHost(store))
        {
            Assert.Equal(Map.Instance.point_start, Position);
            WaitForControls(game);
            game.Host.Input.joystick = new Vector2(0.6f, -0.8f);
            game.RunSeconds(0.5f);
            game.Host.Input.joystick = Vector2.Zero;
            // Lets the avatar come to rest, so that the position noted next is the one the pause
            // saves.
            game.RunSeconds(0.5f);
            stood = Position;

            game.Host.Pause(true);
            Assert.Equal(stood, game.Record.GetDataPlayer().position.ToVector3());
            // The R format writes the shortest text that reads back as the same float, so the
            // stored number must match to the last digit.
            Assert.Contains(FormattableString.Invariant($"\"x\":{stood.X:R}"), game.StoredRecord);
            // Displaces the avatar during the pause, which shows that resuming puts it back from
            // the record.
            Farmer.transform.position = new Vector3(3, 0.2f, -3);
            game.Host.Pause(false);
            Assert.Equal(stood, Position);
        }
        using (var again = new GameTestHost(store))
        {
            Assert.Equal(stood, Position);
            // Only the position comes back. The last walk, toward (0.6, -0.8), would have left a
            // yaw of about 143 degrees, yet the restart faces south at 180.
            Assert.InRange(Farmer.transform.localEulerAngles.Y, 179.9f, 180.1f);
        }
    }

    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(-0.49f, false)]
    public void Falling_to_half_a_unit_below_the_ground_puts_the_avatar_back_at_the_start(float height, bool teleported)
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        // With the controller off nothing else moves the avatar, so the height under test is still
        // there when the frame checks it. The limit is inclusive: -0.5 teleports, -0.49 stays.
        Farmer.thirdPersonController!.enabled = false;
        var spot = new Vector3(20, height, -20);
        Farmer.transform.position = spot;
        game.Step(1);
        Assert.Equal(teleported ? Map.Instance.point_start : spot, Position);
    }
}
