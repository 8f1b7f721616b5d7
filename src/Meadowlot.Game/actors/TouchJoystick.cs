using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The on-screen stick: pressing anywhere on its touch area puts the stick under the finger (or the mouse) and dragging
/// tilts its knob up to <see cref="radius"/>. On desktop the keys (WASD, arrows) and scripted stick input steer
/// through it too, so whatever steers the avatar passes here and stops when the stick is switched off.
/// </summary>
public class TouchJoystick : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void JoystickExecutedDelegate(Vector2 amount);

    /// <summary>The stick's group (its background and knob), placed on the touch area.</summary>
    public RectTransform? joystick;
    public Image? background;
    public Image? knob;

    /// <summary>Knob travel at full tilt, in canvas units.</summary>
    public float radius = 90f;

    /// <summary>Movement callback: called every frame the amount is not zero, and once when it returns to zero.</summary>
    public event JoystickExecutedDelegate? JoystickExecuted;

    /// <summary>Where the amount goes each frame (the avatar's input, through the joystick canvas).</summary>
    public Action<Vector2>? output;

    private bool dragging;
    private Vector2 dragAmount;
    private Vector2 lastSent;

    /// <summary>Whether the two pictures show while the stick is not held.</summary>
    public bool showAtRest { get; set; }

    /// <summary>The home position the stick returns to once released while shown.</summary>
    public Vector2 homePosition { get; set; }

    public bool isDragging => dragging;

    /// <summary>This frame's stick value, each axis in -1..1.</summary>
    public Vector2 amount { get; private set; }

    public Vector2 anchoredPosition
    {
        get => joystick?.anchoredPosition ?? Vector2.Zero;
        set { if (joystick != null) joystick.anchoredPosition = value; }
    }

    public void SetPicturesShown(bool shown)
    {
        if (background != null) background.enabled = shown;
        if (knob != null) knob.enabled = shown;
    }

    /// <summary>The stick sends its value before the movement controller reads the move of the same frame.</summary>
    public override int updateOrder => -10;

    protected override void Update()
    {
        Vector2 value;
        if (dragging) value = dragAmount;
        else if (Input.joystick.LengthSquared() > 0f) value = Vector2.Clamp(Input.joystick, -Vector2.One, Vector2.One);
        else value = EngineContext.Current.Input.KeyboardMove();
        Send(value);
    }

    protected override void OnDisable()
    {
        Release();
        Send(Vector2.Zero);
    }

    private void Send(Vector2 value)
    {
        amount = value;
        output?.Invoke(value);
        if (value != Vector2.Zero || lastSent != Vector2.Zero) JoystickExecuted?.Invoke(value);
        lastSent = value;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.useDragThreshold = false;
        dragging = true;
        dragAmount = Vector2.Zero;
        anchoredPosition = eventData.canvasPosition;
        if (knob != null) knob.rectTransform.anchoredPosition = Vector2.Zero;
        SetPicturesShown(true);
    }

    public void OnBeginDrag(PointerEventData eventData) => Tilt(eventData);

    public void OnDrag(PointerEventData eventData) => Tilt(eventData);

    public void OnEndDrag(PointerEventData eventData) => Release();

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Tilt(PointerEventData eventData)
    {
        if (!dragging) return;
        var offset = eventData.canvasPosition - anchoredPosition;
        var length = offset.Length();
        if (length > radius) offset = length > 0f ? offset / length * radius : Vector2.Zero;
        if (knob != null) knob.rectTransform.anchoredPosition = offset;
        dragAmount = radius > 0f ? offset / radius : Vector2.Zero;
    }

    private void Release()
    {
        if (!dragging) return;
        dragging = false;
        dragAmount = Vector2.Zero;
        if (knob != null) knob.rectTransform.anchoredPosition = Vector2.Zero;
        if (showAtRest) anchoredPosition = homePosition;
        SetPicturesShown(showAtRest);
    }
}
