using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Conversions between the 3D world, the screen and UI rectangles.</summary>
public static class UIConvert
{
    /// <summary>
    /// A world point seen through <paramref name="cam"/>, in the local space of <paramref name="parentRect"/> (canvas
    /// units, the rectangle's pivot as origin). False, with <paramref name="local"/> zero, when the point is behind the camera.
    /// </summary>
    public static bool WorldToCanvasLocal(Camera cam, Vector3 world, RectTransform parentRect, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var screen = cam.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
        {
            local = Vector2.Zero;
            return false;
        }
        return ScreenToRectLocal(parentRect, new Vector2(screen.X, screen.Y), out local);
    }

    /// <summary>A screen point (pixels, origin bottom left) in the local space of <paramref name="rect"/>; false when it is on no canvas.</summary>
    public static bool ScreenToRectLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = rect.IsAlive ? Canvas.RootCanvasOf(rect.transform) : null;
        if (canvas == null || !Matrix3x2.Invert(UIGeometry.CanvasMatrix(rect.transform), out var inv))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(canvas.ScreenToCanvas(screen), inv);
        return true;
    }

    /// <summary>The pivot of <paramref name="from"/> in the local space of <paramref name="to"/>, across canvases through the screen.</summary>
    public static Vector2 CanvasPositionToRectLocal(RectTransform from, RectTransform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var p = Vector2.Transform(Vector2.Zero, UIGeometry.CanvasMatrix(from.transform));
        var fromCanvas = Canvas.RootCanvasOf(from.transform);
        var toCanvas = Canvas.RootCanvasOf(to.transform);
        if (fromCanvas != null && toCanvas != null && fromCanvas != toCanvas)
            p = toCanvas.ScreenToCanvas(fromCanvas.CanvasToScreen(p));
        return UIGeometry.CanvasToLocal(to.transform, p);
    }

    /// <summary>A point in canvas units → screen pixels (origin bottom left), through the canvas of <paramref name="rect"/>.</summary>
    public static Vector2 RectLocalToScreen(RectTransform rect, Vector2 local)
    {
        var canvas = Canvas.RootCanvasOf(rect.transform);
        var p = Vector2.Transform(local, UIGeometry.CanvasMatrix(rect.transform));
        return canvas == null ? p : canvas.CanvasToScreen(p);
    }
}
