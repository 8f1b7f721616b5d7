using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The scene's UI canvas: the root object carrying <see cref="AllUIManager"/> and the canvas (reference 750 × 1334),
/// the UI camera and the six layers, drawn bottom to top in sibling order.
/// </summary>
public static class UiRootLayout
{
    /// <summary>Layer names, bottom to top: world bubbles under the display, dialogs and the debug panel over it.</summary>
    public static readonly string[] Layers =
    {
        "Window_hover", "Window_stack", "Window_guide", "SafeArea", "Panel_modal", "Panel_debug",
    };

    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("AllUIManager", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(750, 1334);
        canvas.matchWidthOrHeight = 0.5f;
        root.AddComponent<AllUIManager>();

        // Nothing draws through this camera: widgets take it as the camera of the display's space.
        new GameObject("UICamera", root.transform).AddComponent<Camera>();

        foreach (var name in Layers)
        {
            var layer = UiKit.Stretch(UiKit.Rect(root.transform, name));
            layer.gameObject.AddComponent<CanvasGroup>();
        }
        return root;
    }
}
