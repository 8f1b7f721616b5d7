using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// Base of every panel, window, bubble, badge and counter. When created it binds the controls of its object tree by
/// object name (active objects only; a later namesake overwrites an earlier one) and wires every button, toggle and
/// dropdown to the overridable handlers; it relays the engine's moments to <see cref="OnAwake"/>, <see cref="Enable"/>,
/// <see cref="OnStart"/>, <see cref="OnUpdate"/> and <see cref="Disable"/>. A widget closes with <see cref="Remove"/>.
/// </summary>
public abstract class UIWidgetHandler : Component
{
    public readonly Dictionary<string, object> UI = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Button> Buttons = new(StringComparer.Ordinal);
    public readonly Dictionary<string, All_Group> Groups = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Image> Images = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Text> Texts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, InputField> InputFields = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Slider> Sliders = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Toggle> Toggles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Dropdown> Dropdowns = new(StringComparer.Ordinal);
    public readonly Dictionary<string, CanvasGroup> AlphaGroups = new(StringComparer.Ordinal);

    private RectTransform? _rectTransform_parent;
    private RectTransform? _rectTransform_main;

    /// <summary>The widget's own rectangle: the space world-anchored widgets convert their point into.</summary>
    public RectTransform rectTransform_parent => _rectTransform_parent ??= this.GetRectTransform();

    /// <summary>The rectangle of the group "Group_main" (a missing group is a missing-key error).</summary>
    public RectTransform rectTransform_main => _rectTransform_main ??= Groups["Group_main"].GetRectTransform();

    // ---- the engine's moments; a subclass that overrides one of these replaces the relay for that moment ----

    protected override void Awake()
    {
        InitUIComponent();
        OnAwake();
    }

    protected override void OnEnable() => Enable();

    protected override void Start() => OnStart();

    protected override void Update() => OnUpdate();

    protected override void OnDisable() => Disable();

    // ---- overridable operations ----

    public virtual void Enable() { }

    public virtual void Disable() { }

    public virtual void OnAwake() { }

    public virtual void OnStart() { }

    public virtual void OnUpdate() { }

    public virtual void OnRemove() { }

    /// <summary>A bound button was clicked: the standard click feedback.</summary>
    public virtual void OnButtonClick(Button button) => ClickFeedback();

    /// <summary>A bound toggle changed: the standard click feedback.</summary>
    public virtual void OnToggleChanged(Toggle toggle, bool isOn) => ClickFeedback();

    /// <summary>A bound dropdown changed its selection: the standard click feedback.</summary>
    public virtual void OnDropdownChanged(Dropdown dropdown, int index) => ClickFeedback();

    /// <summary>The click sound on the main camera and one short vibration.</summary>
    public static void ClickFeedback()
    {
        Audio_manager.Play("Audio_UI_button_click", Camera.main?.transform, 0.6f);
        Util_vibrate.Common();
    }

    /// <summary>Binds the controls of this object and its active descendants, pass by pass, and wires their events.</summary>
    public void InitUIComponent()
    {
        foreach (var button in Bind(Buttons))
        {
            var b = button;
            b.onClick.AddListener(() => OnButtonClick(b));
        }
        Bind(Groups);
        Bind(Images);
        Bind(Texts);
        Bind(InputFields);
        Bind(Sliders);
        foreach (var toggle in Bind(Toggles))
        {
            var t = toggle;
            t.onValueChanged.AddListener(isOn => OnToggleChanged(t, isOn));
        }
        foreach (var dropdown in Bind(Dropdowns))
        {
            var d = dropdown;
            d.onValueChanged.AddListener(index => OnDropdownChanged(d, index));
        }
        Bind(AlphaGroups);
    }

    private T[] Bind<T>(Dictionary<string, T> table) where T : Component
    {
        var found = gameObject.GetComponentsInChildren<T>();
        foreach (var c in found) table[c.gameObject.name] = c;
        return found;
    }

    /// <summary>Collects every <typeparamref name="T"/> on this object and its active descendants into <see cref="UI"/> by object name.</summary>
    public T[] FinUI<T>() where T : class
    {
        var found = gameObject.GetComponentsInChildren<T>();
        foreach (var c in found)
            if (c is Component component) UI[component.gameObject.name] = c;
        return found;
    }

    /// <summary>Creates the packaged object "UI/{resource}" inside this widget and returns its <typeparamref name="T"/>.</summary>
    public T? Guide<T>(string resource) where T : class =>
        AllUIManager.SpawnUIObject(resource, transform).GetComponent<T>();

    /// <summary>First <typeparamref name="T"/> under the UI root (active objects only), or null.</summary>
    public static T? GetUI<T>() where T : class => AllUIManager.Instance.GetUI<T>();

    /// <summary>Closes the widget: its object is destroyed at the end of the frame (its disable handling runs first).</summary>
    public void Remove() => GameObject.Destroy(gameObject);
}
