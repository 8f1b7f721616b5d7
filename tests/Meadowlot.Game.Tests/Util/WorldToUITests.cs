using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Util;

[Collection("Game")]
public sealed class WorldToUITests
{
    [Fact]
    public void World_point_lands_in_the_parent_rect_in_canvas_units()
    {
        using var host = new HeadlessHost();
        // twice the reference resolution, so a screen pixel is half a canvas unit
        host.Context.ScreenWidth = 1500;
        host.Context.ScreenHeight = 2668;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.SetReferenceResolution(750, 1334);
        var group = new GameObject("Group_main", canvas.transform).GetRectTransform();
        group.sizeDelta = new Vector2(200, 100);
        group.anchoredPosition = new Vector2(100, -50);
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        host.Step(1);

        // straight ahead: the screen's centre, which is (375, 667) on the canvas; the group's pivot sits at (475, 617)
        var centre = Brumvik.Internal.Util.WorldToUI(new Vector3(0, 0, 10), group, null, camera);
        Near(new Vector2(-100, 50), centre);

        // at the right edge of the view: canvas x 750
        var halfWidth = 10f * MathF.Tan(20f * MathF.PI / 180f) * camera.aspect;
        var edge = Brumvik.Internal.Util.WorldToUI(new Vector3(halfWidth, 0, 10), group, null, camera);
        Near(new Vector2(275, 50), edge);

        Near(edge, Util_transform.World2UI(new Vector3(halfWidth, 0, 10), group, null, camera));
        Near(edge, Brumvik.Internal.Util.UIToUI(new Vector3(halfWidth, 0, 10), group, null, null));
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
