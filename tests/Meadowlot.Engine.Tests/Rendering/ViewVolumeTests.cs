/*
 * Checks ViewVolume against the camera's own projection. Each test gets a HeadlessHost and a
 * tilted camera; Boxes yields placement matrices around that camera, Corners turns each into eight
 * world points, and WorldToScreenPoint tells where those points land. MayShow and PixelSize are
 * then compared with that answer. The comparison is one-sided, since both may overestimate but not
 * underestimate, so the tests also count their samples to prove that enough boxes were really
 * checked.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Rendering;

/// <summary>
/// The renderer skips meshes the view volume rules out and draws coarse the ones it measures small, so it must never
/// rule out a box that shows on screen nor measure one smaller than it shows.
/// </summary>
public sealed class ViewVolumeTests : IDisposable
{
    private static readonly (Vector3 center, Vector3 half) UnitCube = PrimitiveGeometry.Build(PrimitiveMesh.Cube).Bounds();
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public ViewVolumeTests()
    {
        var cameraObject = new GameObject("cam") { tag = "MainCamera" };
        camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 100f;
        cameraObject.transform.position = new Vector3(2f, 9f, -7f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 3f));
    }

    public void Dispose() => host.Dispose();

    /// <summary>Random boxes around the view: placed, turned and stretched, a few sheared by a turned parent.</summary>
    private IEnumerable<Matrix4x4> Boxes(int count)
    {
        // The fixed seed repeats the same boxes on a given runtime, so a failure can be
        // reproduced.
        var random = new Random(5);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var parent = new GameObject("parent").transform;
        var box = new GameObject("box", parent).transform;
        for (var i = 0; i < count; i++)
        {
            parent.localRotation = QuaternionUtil.Euler(new Vector3(R(-180, 180), R(-180, 180), R(-180, 180)));
            // Every fourth parent is stretched unevenly, and with the box turned inside it the
            // combined matrix is sheared. The other rounds reset the scale to one, because the
            // same two objects are reused for each box.
            parent.localScale = i % 4 == 0 ? new Vector3(R(0.2f, 3f), R(0.2f, 3f), R(0.2f, 3f)) : Vector3.One;
            box.localRotation = QuaternionUtil.Euler(new Vector3(R(-180, 180), R(-180, 180), R(-180, 180)));
            box.localScale = new Vector3(R(0.05f, 4f), R(0.05f, 4f), R(-4f, 4f));   // a mirrored one now and then
            // Set last, in world space: the parent's rotation and scale have already changed, and
            // this puts the box within 60 units of the camera on each axis whatever they are.
            box.position = camera.transform.position + new Vector3(R(-60, 60), R(-60, 60), R(-60, 60));
            yield return box.localToWorldMatrix;
        }
    }

    private static IEnumerable<Vector3> Corners(Matrix4x4 placed)
    {
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on x, y and z: i = 5 is binary 101, which
            // gives the signs (1, -1, 1).
            var local = UnitCube.center + UnitCube.half * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            yield return Vector3.Transform(local, placed);
        }
    }

    [Fact]
    public void A_box_with_a_corner_on_screen_is_never_ruled_out_and_boxes_out_of_sight_are()
    {
        var volume = new ViewVolume(camera);
        int shown = 0, ruledOut = 0;
        foreach (var placed in Boxes(4000))
        {
            // A corner inside the screen and between the clip planes proves the box shows. The
            // reverse does not hold, as a large box can cover the screen with all its corners
            // outside, so only one direction is asserted.
            var onScreen = Corners(placed).Select(camera.WorldToScreenPoint).Any(p =>
                p.Z > camera.nearClipPlane && p.Z < camera.farClipPlane &&
                p.X >= 0 && p.X <= camera.pixelWidth && p.Y >= 0 && p.Y <= camera.pixelHeight);
            var may = volume.MayShow(placed, UnitCube.center, UnitCube.half);
            Assert.True(may || !onScreen, $"a box on screen was ruled out: {placed}");
            if (onScreen) shown++;
            if (!may) ruledOut++;
        }
        // Without these two counts the loop would also pass for a volume that rules nothing out,
        // or for a sample that misses the screen.
        Assert.True(shown > 100, $"only {shown} boxes on screen: the sample says little");
        Assert.True(ruledOut > 1000, $"only {ruledOut} of 4000 boxes ruled out");
    }

    [Theory]
    [InlineData(0f, 0f, -3f, false)]     // behind the camera
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0.2f, true)]     // reaching through the near plane
    [InlineData(0f, 0f, 40f, true)]
    public void Boxes_straight_ahead_behind_and_too_far(float x, float y, float z, bool expected)
    {
        // the camera's own frame: x right, y up, z forward
        var t = camera.transform;
        var placed = Matrix4x4.CreateTranslation(t.position + Vector3.Transform(new Vector3(x, y, z), t.rotation));
        Assert.Equal(expected, new ViewVolume(camera).MayShow(placed, UnitCube.center, UnitCube.half));
    }

    [Fact]
    public void The_measured_size_is_never_below_the_size_on_screen()
    {
        var volume = new ViewVolume(camera);
        var measured = 0;
        foreach (var placed in Boxes(2000))
        {
            var points = Corners(placed).Select(camera.WorldToScreenPoint).ToArray();
            if (points.Any(p => p.Z <= camera.nearClipPlane))
            {
                // A corner at or before the near plane has no usable screen position, so the size
                // must be infinite, which no threshold can take for small.
                Assert.True(float.IsPositiveInfinity(volume.PixelSize(placed, UnitCube.center, UnitCube.half)));
                continue;
            }
            // The larger of the width and height of the rectangle around the projected corners;
            // the 0.999 below leaves room for float rounding.
            var across = MathF.Max(points.Max(p => p.X) - points.Min(p => p.X), points.Max(p => p.Y) - points.Min(p => p.Y));
            var size = volume.PixelSize(placed, UnitCube.center, UnitCube.half);
            Assert.True(size >= across * 0.999f, $"measured {size} px, shows {across} px across");
            measured++;
        }
        Assert.True(measured > 500);
    }
}
