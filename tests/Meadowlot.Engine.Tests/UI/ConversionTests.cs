/*
 * Checks the conversions that place UI elements over something else: a world point seen by a
 * camera, an element on the same or another canvas, or a screen position. Each result is in the
 * target rectangle's local units, measured from its pivot, so the target's offset and scale and
 * its canvas's factor must be undone. A world point also reports whether it can be shown at all.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class ConversionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(750, 1334, 750, 1334)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1000, 1250, 800, 1000)]
    public void A_world_point_straight_ahead_lands_at_the_canvas_centre_and_one_behind_is_hidden(int sw, int sh, float rw, float rh)
    {
        var canvas = Canvas(host, sw, sh, rw, rh);
        var overlay = Stretch(canvas.transform, "UI_FX_coin");
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(3, 10, -5);
        cam.transform.LookAt(new Vector3(3, 0, 5));
        // A point on the camera's forward axis projects to the middle of the screen at any
        // distance or aspect.
        var ahead = cam.transform.position + cam.transform.forward * 12;

        Assert.True(UIConvert.WorldToCanvasLocal(cam, ahead, overlay, out var local));
        Near(Vector2.Zero, local, 0.01f);

        // a point off to the right lands right of the centre, inside a rect that is itself offset
        var corner = Rect(canvas.transform, "corner", new Vector2(100, 50), new Vector2(10, 10));
        Assert.True(UIConvert.WorldToCanvasLocal(cam, ahead + cam.transform.right, corner, out var right));
        // The point is level with the canvas centre, which lies at (-100, -50) as seen from this
        // rectangle; one unit to the right in the world only increases x.
        Near(-50, right.Y, 0.01f);
        Assert.True(right.X > -100);

        // The false result is the signal to hide the element; the zero output alone looks the same
        // as a point dead ahead.
        Assert.False(UIConvert.WorldToCanvasLocal(cam, cam.transform.position - cam.transform.forward * 3, overlay, out var behind));
        Assert.Equal(Vector2.Zero, behind);
    }

    [Fact]
    public void An_element_position_converts_into_another_rect_and_across_canvases()
    {
        var canvas = Canvas(host, 750, 1334);
        var icon = Rect(canvas.transform, "Image_icon", new Vector2(-200, 500), new Vector2(40, 40));
        var overlay = Rect(canvas.transform, "overlay", new Vector2(100, 100), new Vector2(300, 300));
        overlay.localScale = new Vector3(2, 2, 1);
        // The difference between the two positions is (-300, 400), halved by the overlay's scale
        // of 2.
        Near(new Vector2(-150, 200), UIConvert.CanvasPositionToRectLocal(icon, overlay));

        // the joystick canvas may scale differently
        var other = new GameObject("Joystick canvas").AddComponent<Canvas>();
        other.SetReferenceResolution(375, 667);
        var target = Stretch(other.transform, "area");
        // On the same 750 × 1334 screen this canvas has a factor of 2, so the icon's offset of
        // (-200, 500) from the centre is half as many units here.
        Near(new Vector2(-100, 250), UIConvert.CanvasPositionToRectLocal(icon, target), 0.05f);

        Assert.True(UIConvert.ScreenToRectLocal(overlay, new Vector2(375 + 100, 667 + 100), out var local));
        Near(Vector2.Zero, local);
    }
}
