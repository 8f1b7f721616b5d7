/*
 * Builds canvases, rectangles, images and buttons for the UI tests, and compares floats with a
 * tolerance. Button builds on Image and Image on Rect, so position and size mean the same in all
 * three: an offset from the parent's centre, and a full size.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiKit
{
    /// <summary>
    /// The screen size belongs to the host's context, not to the canvas, so a second call with
    /// other numbers changes it for canvases already built. With the screen equal to the reference
    /// resolution, one canvas unit is one pixel.
    /// </summary>
    public static Canvas Canvas(HeadlessHost host, int screenW, int screenH, float refW = 750, float refH = 1334, int order = 0)
    {
        host.Context.ScreenWidth = screenW;
        host.Context.ScreenHeight = screenH;
        var go = new GameObject("Canvas");
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.SetReferenceResolution(refW, refH);
        return c;
    }

    /// <summary>A centred-anchored rectangle at an anchored position with a size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.GetRectTransform();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Anchors at opposite corners with zero offsets make the rectangle fill its parent and follow
    /// the parent's size.
    /// </summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).GetRectTransform();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    /// <summary>
    /// The button shares its object with an image of the same size, which gives it the area that
    /// can be hit.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Action onClick)
    {
        var img = Image(parent, name, position, size);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Screen point (pixels, bottom-left origin) of a rectangle's pivot.</summary>
    public static Vector2 ScreenOf(RectTransform rt) => UIConvert.RectLocalToScreen(rt, Vector2.Zero);

    /// <summary>
    /// Uses the straight-line distance, not a limit per axis, and the limit itself still passes. A
    /// NaN fails, since comparing it gives false.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
