using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Avatar;

[Collection("Game")]
public sealed class WelcomeViewTests
{
    private static IEnumerable<MeshRenderer> Shapes() =>
        EngineContext.Current.Scene.rootObjects.Where(r => r.activeInHierarchy)
            .SelectMany(r => r.GetComponentsInChildren<MeshRenderer>())
            .Where(m => m.isActiveAndEnabled && m.sharedMaterial.color.a > 0.9f);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the shape's unit box.</summary>
    private static bool Crosses(MeshRenderer shape, Vector3 a, Vector3 b)
    {
        var toLocal = shape.transform.worldToLocalMatrix;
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

    /// <summary>The point of the ground plane seen at a screen point, or null when that ray never reaches it.</summary>
    private static Vector3? GroundAt(Camera camera, Vector2 screen)
    {
        var (origin, direction) = camera.ScreenPointToRay(screen);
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
        bool OnLand(Vector3 p) => meadows.Any(m =>
        {
            var local = Vector3.Transform(p, m.worldToLocalMatrix);
            return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
        });
        var ownShapes = Farmer.GetComponentsInChildren<MeshRenderer>().ToHashSet();
        var frames = 0;
        do
        {
            var eye = camera.transform.position;
            var head = Farmer.playerCameraRoot!.position;
            Assert.True(eye.Y >= 2f, $"frame {frames}: the camera is {eye.Y:0.00} above the ground");
            var blocking = Shapes().Where(s => !ownShapes.Contains(s) && Crosses(s, eye, head)).Select(s => s.gameObject.name).ToArray();
            Assert.True(blocking.Length == 0, $"frame {frames}: {string.Join(", ", blocking)} stands between the camera and the farmer");
            foreach (var corner in new[] { Vector2.Zero, new Vector2(camera.pixelWidth, 0) })
            {
                var ground = GroundAt(camera, corner);
                Assert.True(ground is { } g && OnLand(g), $"frame {frames}: the bottom of the view shows {ground?.ToString() ?? "sky"}, not the island");
            }
            game.Step(1);
            frames++;
        } while (Farmer.isInSequence && frames < 400);
        Assert.False(Farmer.isInSequence, "the welcome never ended");
        Assert.True(frames > 60, $"the welcome took only {frames} frames");
    }
}
