namespace Meadowlot.Engine;

/// <summary>
/// Base of the controls (button, toggle, slider, dropdown, input field). A control that is not interactable — its own
/// flag, or a canvas group above it — ignores the pointer and tints its <see cref="targetGraphic"/> with
/// <see cref="disabledColor"/>; while pressed it shows <see cref="pressedColor"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool pressed;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; by default the graphic on the control's own object.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public RectTransform rectTransform => this.GetRectTransform();

    /// <summary>True when the pointer is held down on this control.</summary>
    public bool isPressed => pressed;

    protected override void Awake()
    {
        this.GetRectTransform();
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable itself, active, enabled, and not under a canvas group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable()) pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    protected override void OnDisable()
    {
        pressed = false;
        if (targetGraphic != null) targetGraphic.tint = Color.white;
    }

    /// <summary>Called while drawing, with whether the canvas groups above allow interaction.</summary>
    internal void UpdateVisual(bool groupsInteractable)
    {
        var g = targetGraphic;
        if (g == null) return;
        g.tint = !interactable || !groupsInteractable ? disabledColor : pressed ? pressedColor : normalColor;
    }
}
