/*
 * Checks how a canvas turns its own units into screen pixels and how rectangles resolve from
 * anchors, offsets and parent transforms. The tests build objects on a headless host, then compare
 * three views of the result: the rectangle in canvas units, its place on the screen, and the
 * vertices a recording painter receives. World and screen positions count y upwards from the
 * bottom left, while the painter counts y from the top. Changes to a rectangle or reference
 * resolution show at once, but a new window size needs a host step.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class CanvasScalingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The blended case is the geometric mean of both ratios: 1920 / 750 = 2.56 and 1080 / 1334 =
    /// 0.8096, and the square root of their product is 1.43964.
    /// </summary>
    [Theory]
    [InlineData(375, 667, 750, 1334, 0.5f)]
    [InlineData(960, 540, 1920, 1080, 0.5f)]
    [InlineData(1600, 2000, 800, 1000, 2f)]
    [InlineData(1920, 1080, 750, 1334, 1.43964f)]   // other aspect: width and height blended
    public void Anchored_elements_land_on_the_screen_at_every_reference_resolution(int sw, int sh, float rw, float rh, float scale)
    {
        var canvas = Canvas(host, sw, sh, rw, rh);
        Near(scale, canvas.scaleFactor, 1e-4f);
        // From here on the expectations use the canvas's own factor, so the rounding of the
        // literal does not eat into the pixel tolerances.
        scale = canvas.scaleFactor;
        Near(new Vector2(sw, sh) / scale, canvas.size, 0.01f);

        var topRight = new GameObject("tr", canvas.transform).GetRectTransform();
        topRight.anchorMin = topRight.anchorMax = topRight.pivot = Vector2.One;
        topRight.sizeDelta = new Vector2(100, 50);
        topRight.anchoredPosition = new Vector2(-10, -20);
        // Anchor and pivot share the top right corner, so the offset is measured inwards from it:
        // a 375 × 667 screen at 0.5 gives (370, 657), whatever the sizeDelta.
        Near(new Vector2(sw - 10 * scale, sh - 20 * scale), ScreenOf(topRight), 0.05f);

        var bottomLeft = new GameObject("bl", canvas.transform).GetRectTransform();
        bottomLeft.anchorMin = bottomLeft.anchorMax = bottomLeft.pivot = Vector2.Zero;
        bottomLeft.anchoredPosition = new Vector2(30, 40);
        Near(new Vector2(30, 40) * scale, ScreenOf(bottomLeft), 0.05f);
        // a UI object's world position is its place in canvas units
        Near(new Vector2(30, 40), new Vector2(bottomLeft.transform.position.X, bottomLeft.transform.position.Y));

        var fill = Stretch(canvas.transform, "fill");
        fill.offsetMin = new Vector2(10, 10);
        // offsetMax is added to the upper right anchor, so a negative value insets that side; both
        // offsets together leave a margin of 10 units all round.
        fill.offsetMax = new Vector2(-10, -10);
        var img = fill.gameObject.AddComponent<Image>();
        var painter = new RecordingPainter();
        host.Context.UI.Draw(painter);
        // Single also proves that the two bare rectangles above, which carry no graphic, draw
        // nothing.
        var (min, max) = RecordingPainter.Bounds(painter.Triangles.Single().vertices);
        Near(new Vector2(10 * scale, 10 * scale), min, 0.05f);
        Near(new Vector2(sw - 10 * scale, sh - 10 * scale), max, 0.05f);
        Assert.NotNull(img);
    }

    [Fact]
    public void Switching_the_reference_resolution_at_run_time_rescales_and_re_anchors()
    {
        var canvas = Canvas(host, 750, 1334);
        var bar = new GameObject("bar", canvas.transform).GetRectTransform();
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        // With anchors spread across the width, sizeDelta.X is added to the parent's width, so 0
        // means full width; the height has no spread and is 100 outright.
        bar.sizeDelta = new Vector2(0, 100);
        Near(750, bar.rect.width);
        Near(new Vector2(375, 1334), new Vector2(bar.transform.position.X, bar.transform.position.Y));

        canvas.SetReferenceResolution(1920, 1080);
        var s = canvas.scaleFactor;
        Near(MathF.Sqrt(750f / 1920f * (1334f / 1080f)), s, 1e-4f);
        // The factor drops to about 0.695, so the same 750 pixels now measure about 1080 units,
        // and the bar must widen to stay edge to edge.
        Near(750 / s, bar.rect.width, 0.01f);
        Near(new Vector2(375, 1334), ScreenOf(bar), 0.05f);

        // the window changing size is picked up at the next frame
        host.Context.ScreenWidth = 1500;
        host.Context.ScreenHeight = 2668;
        host.Step();
        // Doubling both screen sides doubles both ratios, and so their geometric mean.
        Near(2 * s, canvas.scaleFactor, 1e-4f);
        Near(new Vector2(750, 2668), ScreenOf(bar), 0.05f);
    }

    [Fact]
    public void Rect_follows_anchors_offsets_and_direct_moves_of_the_transform()
    {
        var canvas = Canvas(host, 750, 1334);
        var panel = Rect(canvas.transform, "panel", new Vector2(0, 0), new Vector2(400, 300));
        var child = new GameObject("child", panel.transform).GetRectTransform();
        child.anchorMin = Vector2.Zero;
        child.anchorMax = new Vector2(1, 0.5f);
        child.offsetMin = new Vector2(10, 5);
        child.offsetMax = new Vector2(-10, -5);
        // The anchors span 400 × 150 of the panel; the offsets take 20 off the width and 10 off
        // the height. The rectangle is relative to the child's centred pivot, hence -190 and -70.
        Assert.Equal(new Rect(-190, -70, 380, 140), child.rect);
        // The anchored area runs from y = -150 to 0 in the panel, so the child's centre is at -75.
        Near(new Vector2(0, -75), new Vector2(child.transform.localPosition.X, child.transform.localPosition.Y));

        // the parent grows: the stretched child grows with it and stays anchored at the bottom
        panel.sizeDelta = new Vector2(600, 500);
        Assert.Equal(380 + 200, child.rect.width);
        Near(new Vector2(0, -125), new Vector2(child.transform.localPosition.X, child.transform.localPosition.Y));

        // moving the transform directly (as position tweens do) moves the anchored position too
        panel.transform.localPosition = new Vector3(50, -20, 0);
        Near(new Vector2(50, -20), panel.anchoredPosition);
        Near(new Vector2(375 + 50, 667 - 20), new Vector2(panel.transform.position.X, panel.transform.position.Y));

        // scale and z rotation of a parent carry into the drawn vertices
        panel.transform.localScale = new Vector3(2, 2, 1);
        panel.localRotationZ = 90;
        Near(90, panel.localRotationZ, 1e-3f);
        var dot = Image(panel.transform, "dot", new Vector2(10, 0), new Vector2(2, 2));
        var painter = new RecordingPainter();
        host.Context.UI.Draw(painter);
        var (min, max) = RecordingPainter.Bounds(painter.Triangles.Last().vertices);
        // (10, 0) in the panel → rotated to (0, 10), scaled to (0, 20), from the panel's pivot at (425, 647)
        Near(new Vector2(425, 1334 - 667), (min + max) / 2, 0.05f);
        Assert.NotNull(dot);
    }
}
