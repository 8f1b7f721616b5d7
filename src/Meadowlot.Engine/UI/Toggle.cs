namespace Meadowlot.Engine;

/// <summary>
/// An on/off control. A click flips <see cref="isOn"/> (a toggle in a group that does not allow switching off stays on);
/// the check mark <see cref="graphic"/> (by default a child named "Checkmark") shows while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private ToggleGroup? toggleGroup;
    private Graphic? checkmark;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => checkmark;
        set { checkmark = value; ShowState(); }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (toggleGroup == value) return;
            toggleGroup?.Unregister(this);
            toggleGroup = value;
            if (value == null) return;
            value.Register(this);
            if (on) value.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void Awake()
    {
        base.Awake();
        graphic ??= transform.FindDeep("Checkmark", true)?.gameObject.GetComponent<Graphic>();
        targetGraphic ??= transform.FindDeep("Background", true)?.gameObject.GetComponent<Graphic>();
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable()) return;
        isOn = !on;
    }

    protected override void OnDestroy() => toggleGroup?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        // the only toggle on in a strict group stays on
        if (!value && toggleGroup is { allowSwitchOff: false } && IsOnlyOneOn()) return;
        on = value;
        if (on) toggleGroup?.NotifyToggleOn(this, notify);
        ShowState();
        if (notify) onValueChanged.Invoke(on);
    }

    private bool IsOnlyOneOn()
    {
        foreach (var t in toggleGroup!.ActiveToggles()) if (t != this) return false;
        return true;
    }

    private void ShowState()
    {
        if (checkmark != null) checkmark.stateAlpha = on ? 1f : 0f;
    }
}
