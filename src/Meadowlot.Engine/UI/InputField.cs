namespace Meadowlot.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters (the frame's <see cref="InputState.inputString"/>) are
/// appended, Backspace removes the last one, Enter or a click elsewhere ends the edit (<see cref="onEndEdit"/>).
/// Integer content keeps digits and a leading minus only. The text shows in <see cref="textComponent"/> (by default
/// the child Text named "Text"), the <see cref="placeholder"/> ("Placeholder") while empty, and a blinking caret
/// while focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string value = "";
    private int limit;
    private ContentType content = ContentType.Standard;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public float caretWidth { get; set; } = 2f;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    public ContentType contentType
    {
        get => content;
        set { content = value; SetText(value == ContentType.IntegerNumber ? Validate(this.value) : this.value, true); }
    }

    /// <summary>Maximum number of characters; 0 for none.</summary>
    public int characterLimit
    {
        get => limit;
        set { limit = Math.Max(0, value); SetText(this.value, true); }
    }

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public bool isFocused { get; private set; }

    /// <summary>Unscaled time of the last edit or focus, so that the caret shows at once after typing.</summary>
    internal float caretStart;

    public void SetTextWithoutNotify(string v) => SetText(v, false);

    protected override void Awake()
    {
        base.Awake();
        textComponent ??= transform.FindDeep("Text", true)?.gameObject.GetComponent<Text>();
        placeholder ??= transform.FindDeep("Placeholder", true)?.gameObject.GetComponent<Graphic>();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable()) return;
        ActivateInputField();
    }

    /// <summary>Focuses the field so that it takes the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        EngineContext.Current.UI.Focus(this);
    }

    /// <summary>Ends the edit (raising <see cref="onEndEdit"/> when the field was focused).</summary>
    public void DeactivateInputField()
    {
        if (!isFocused || !EngineContext.HasCurrent) return;
        EngineContext.Current.UI.Unfocus(this);
    }

    internal void SetFocused(bool focused, float now)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        caretStart = now;
        if (!focused) onEndEdit.Invoke(value);
    }

    /// <summary>Applies one frame of keyboard input while focused.</summary>
    internal void ProcessKeyboard(string typed, bool backspace, float now)
    {
        var s = value;
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (limit > 0 && s.Length >= limit) break;
            if (content == ContentType.IntegerNumber && !(char.IsAsciiDigit(ch) || ch == '-' && s.Length == 0)) continue;
            s += ch;
        }
        if (backspace && s.Length > 0)
            s = char.IsLowSurrogate(s[^1]) && s.Length > 1 ? s[..^2] : s[..^1];
        if (s != value)
        {
            caretStart = now;
            SetText(s, true);
        }
    }

    internal bool CaretVisible(float now)
    {
        if (!isFocused) return false;
        if (caretBlinkRate <= 0) return true;
        var period = 1f / caretBlinkRate;
        return (now - caretStart) % period < period * 0.5f;
    }

    private void SetText(string? v, bool notify)
    {
        v ??= "";
        if (content == ContentType.IntegerNumber) v = Validate(v);
        if (limit > 0 && v.Length > limit) v = v[..limit];
        if (v == value) { Refresh(); return; }
        value = v;
        Refresh();
        if (notify) onValueChanged.Invoke(v);
    }

    private static string Validate(string v)
    {
        var ok = true;
        for (var i = 0; i < v.Length && ok; i++) ok = char.IsAsciiDigit(v[i]) || v[i] == '-' && i == 0;
        if (ok) return v;
        var sb = new System.Text.StringBuilder(v.Length);
        foreach (var ch in v)
            if (char.IsAsciiDigit(ch) || ch == '-' && sb.Length == 0) sb.Append(ch);
        return sb.ToString();
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = value;
        if (placeholder != null) placeholder.enabled = value.Length == 0;
    }
}
