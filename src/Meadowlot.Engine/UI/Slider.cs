/*
 * Funnels pointer input, property writes and range changes into Set, which clamps and rounds the
 * value, stores it, moves the anchors and only then notifies listeners. Pointer events first
 * become a fraction of the track, which normalizedValue turns into a value. UpdateVisuals goes the
 * other way and turns the stored value into anchors for fill and handle.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the slider.
/// Its fill (by default the child named "Fill") stretches from the left to the value; the optional handle ("Handle")
/// sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min, max = 1f, current;
    private bool whole;
    private RectTransform? fill, handle;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }

    /// <summary>
    /// Set moves the value into the new range and notifies if that changed it; the extra
    /// UpdateVisuals is needed because the same value now lies at another fraction of the range.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, true); UpdateVisuals(); } }
    public float maxValue { get => max; set { max = value; Set(current, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); UpdateVisuals(); } }

    public float value
    {
        get => whole ? MathF.Round(current, MidpointRounding.AwayFromZero) : current;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float normalizedValue
    {
        // An empty range reads as 0, which avoids dividing by zero.
        get => MathF.Abs(max - min) < 1e-9f ? 0f : Mathf.InverseLerp(min, max, value);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void Awake()
    {
        base.Awake();
        fill ??= FindChildRect("Fill");
        handle ??= FindChildRect("Handle");
        // Takes effect only when base.Awake found no graphic on the slider's own object.
        targetGraphic ??= handle?.gameObject.GetComponent<Graphic>();
        UpdateVisuals();
    }

    private RectTransform? FindChildRect(string childName)
    {
        foreach (var c in transform.children)
        {
            var t = c.FindDeep(childName, true);
            if (t != null) return t.gameObject.GetRectTransform();
        }
        return null;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || !IsInteractable()) return;
        eventData.useDragThreshold = false;
        SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked again on each drag event, so a slider disabled in mid-drag stops following the
        // pointer.
        if (eventData.button != 0 || !IsInteractable()) return;
        SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // the track is the area the fill or the handle moves in
        var track = handle?.transform.parent ?? fill?.transform.parent ?? transform;
        var trackRect = track.gameObject.GetRectTransform();
        if (!UIConvert.ScreenToRectLocal(trackRect, screen, out var local)) return;
        var r = trackRect.rect;
        if (r.width <= 0) return;
        // Local x counts from the pivot, so xMin is subtracted: on a track 200 wide with xMin
        // -100, x = 50 gives 0.75. Positions beyond the ends stick to 0 or 1.
        normalizedValue = Mathf.Clamp01((local.X - r.xMin) / r.width);
    }

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and never equal the stored value.
        if (float.IsNaN(v)) return;
        // Math.Clamp throws when its bounds are reversed, and minValue may exceed maxValue, if
        // only until the second of them is set.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fill != null && fill.IsAlive)
        {
            fill.anchorMin = new Vector2(0f, fill.anchorMin.Y);
            fill.anchorMax = new Vector2(n, fill.anchorMax.Y);
        }
        if (handle != null && handle.IsAlive)
        {
            handle.anchorMin = new Vector2(n, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(n, handle.anchorMax.Y);
        }
    }
}
