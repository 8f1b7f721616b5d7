/*
 * Checks two things that depend on what is near the avatar: swinging at a critter in reach, and
 * seeing through a rocket that blocks the camera. Both tests place a bare object relative to the
 * avatar, step the game and read the resulting state, then undo the situation and check that the
 * state goes back.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Avatar;

[Collection("Game")]
public sealed class ReachAndSightTests
{
    [Fact]
    public void Standing_still_with_a_critter_in_reach_swings_the_weapon_and_walking_away_stops_it()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        var critter = new GameObject("Critter") { tag = "Enemy" };
        critter.AddComponent<SphereCollider>().isTrigger = true;
        critter.transform.position = Position + Farmer.transform.forward * 1.5f + Vector3.UnitY * 0.5f;
        game.RunSeconds(0.3f);
        Assert.Equal("Swing", Farmer.animator!.GetCurrentStateName());

        game.Host.Input.joystick = new Vector2(1, 0);
        game.RunSeconds(0.3f);
        Assert.Equal("Walk", Farmer.animator.GetCurrentStateName());
        game.Host.Input.joystick = Vector2.Zero;
        // Without this the avatar, standing still again, could find the critter in reach and swing
        // instead of idling.
        GameObject.Destroy(critter);
        game.RunSeconds(0.5f);
        Assert.Equal("Idle", Farmer.animator.GetCurrentStateName());
    }

    [Fact]
    public void The_rocket_turns_see_through_while_it_stands_between_the_camera_and_the_avatar()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        var camera = Camera.main!.transform.position;
        var rocketObject = new GameObject("Rocket") { layer = LayerMask.NameToLayer("Shop") };
        rocketObject.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var rocket = rocketObject.AddComponent<Block_rocket>();
        // The midpoint between camera and head lies on the line of sight; lifting the rocket by 30
        // later clears it.
        rocketObject.transform.position = Vector3.Lerp(camera, Farmer.playerCameraRoot!.position, 0.5f);
        game.Step(2);
        Assert.True(rocket.occlusionTransparent);

        rocketObject.transform.position += new Vector3(0, 30, 0);
        game.Step(2);
        Assert.False(rocket.occlusionTransparent);
        Assert.Null(Camera.main.GetComponent<OcclusionTransparent>()!.block_rocket);
    }
}
