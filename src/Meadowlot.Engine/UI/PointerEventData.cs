using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>One pointer's state as handed to the UI event handlers. Reused from frame to frame: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (origin bottom left).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Pointer position in the canvas units of the canvas that was hit (or pressed).</summary>
    public Vector2 canvasPosition { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Mouse button: 0 left.</summary>
    public int button { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes drag events, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once a drag has taken the press away from the pressed object.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A down handler may clear this so that a drag starts with the first movement (sliders, sticks).</summary>
    public bool useDragThreshold { get; set; } = true;
}
