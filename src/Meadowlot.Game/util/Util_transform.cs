using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Util;

/// <summary>Positions between the world, the screen and UI rectangles.</summary>
public static class Util_transform
{
    /// <summary>The same as <see cref="Brumvik.Internal.Util.WorldToUI"/>.</summary>
    public static Vector2 World2UI(Vector3 wpos, RectTransform uiParent, Camera? camera_UI, Camera camera_main) =>
        Brumvik.Internal.Util.WorldToUI(wpos, uiParent, camera_UI, camera_main);

    /// <summary>
    /// Where <paramref name="target"/> lies in the rectangle of <paramref name="parent"/>, for moving one UI element
    /// onto another. A target outside the UI is seen through the camera of the scene object named "Camera".
    /// </summary>
    public static Vector2 UILocalToScreenPoint(Transform parent, Transform target)
    {
        var parentRect = parent.gameObject.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"'{parent.name}' is not a UI rectangle", nameof(parent));
        var targetRect = target.gameObject.GetComponent<RectTransform>();
        if (targetRect != null && targetRect.canvas != null)
            return UIConvert.CanvasPositionToRectLocal(targetRect, parentRect);
        var camera = target.gameObject.scene.Find("Camera")?.GetComponent<Camera>()
            ?? throw new InvalidOperationException("No scene object \"Camera\" with a camera");
        var screen = camera.WorldToScreenPoint(target.position);
        return UIConvert.ScreenToRectLocal(parentRect, new Vector2(screen.X, screen.Y), out var local) ? local : Vector2.Zero;
    }

    /// <summary>The viewport point of <paramref name="worldPosition"/> scaled to the canvas rectangle: canvas units from its lower left.</summary>
    public static Vector2 WorldToUIPosition(RectTransform canvasRectTransform, Camera uiCamera, Vector3 worldPosition)
    {
        var screen = uiCamera.WorldToScreenPoint(worldPosition);
        var rect = canvasRectTransform.rect;
        return new Vector2(screen.X / uiCamera.pixelWidth * rect.width, screen.Y / uiCamera.pixelHeight * rect.height);
    }
}
