/*
 * Follows the opening camera sequence frame by frame until isInSequence ends. In each frame the
 * camera must be at least 2 above the ground, have a clear line to the farmer's head and show land
 * at both bottom corners of the view. GroundAt finds the ground under a corner, and OnLand tests
 * it against the meadows.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Avatar;

[Collection("Game")]
public sealed class WelcomeViewTests
{
    /// <summary>The point of the ground plane seen at a screen point, or null when that ray never reaches it.</summary>
    private static Vector3? GroundAt(Camera camera, Vector2 screen)
    {
        var (origin, direction) = camera.ScreenPointToRay(screen);
        // A level or rising ray has no ground point, and dividing by a slope near zero would throw
        // the point far away.
        if (direction.Y >= -1e-4f) return null;
        return origin + direction * (-origin.Y / direction.Y);
    }

    [Fact]
    public void The_welcome_looks_down_on_the_farmer_over_the_ground_on_every_frame()
    {
        using var game = new GameTestHost();
        var camera = Camera.main!;
        var meadows = EngineContext.Current.Scene.Find("Scenery")!.transform.children
            .Where(c => c.gameObject.name.StartsWith("Meadow_", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(meadows);
        // In a meadow's own space its ground is a unit square, so ±0.5 holds whatever its scale or
        // rotation.
        bool OnLand(Vector3 p) => meadows.Any(m =>
        {
            var local = Vector3.Transform(p, m.worldToLocalMatrix);
            return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
        });
        // The ray ends inside the farmer, whose own meshes would otherwise count as blockers.
        var ownShapes = Farmer.GetComponentsInChildren<MeshRenderer>().ToHashSet();
        var frames = 0;
        do
        {
            var eye = camera.transform.position;
            var head = Farmer.playerCameraRoot!.position;
            Assert.True(eye.Y >= 2f, $"frame {frames}: the camera is {eye.Y:0.00} above the ground");
            var blocking = SightBlockers(eye, head, OpaqueShapes().Where(s => !ownShapes.Contains(s)));
            Assert.True(blocking.Length == 0, $"frame {frames}: {string.Join(", ", blocking)} stands between the camera and the farmer");
            foreach (var corner in new[] { Vector2.Zero, new Vector2(camera.pixelWidth, 0) })
            {
                var ground = GroundAt(camera, corner);
                Assert.True(ground is { } g && OnLand(g), $"frame {frames}: the bottom of the view shows {ground?.ToString() ?? "sky"}, not the island");
            }
            game.Step(1);
            frames++;
        } while (Farmer.isInSequence && frames < 400);
        // Tells a real end from running into the 400 frame limit.
        Assert.False(Farmer.isInSequence, "the welcome never ended");
        Assert.True(frames > 60, $"the welcome took only {frames} frames");
    }
}
