/*
 * Keeps a chosen index into a list of strings and shows a pop-up from which the user picks
 * another. A click toggles between Show and Hide; Show builds a full-canvas blocker and the list
 * of item buttons under the canvas root, and Hide destroys both. An item's click goes through
 * Choose to the value setter, and so to Set, which clamps the index, updates the caption and
 * raises the event. The pop-up is built afresh from the options and colours at each opening, so
 * later changes to them appear only at the next one.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A choice among <see cref="options"/>. A click opens a list of the options over the canvas; choosing one sets
/// <see cref="value"/> (and raises <see cref="onValueChanged"/> when it changed); a click outside the list closes it.
/// The caption (by default the child Text named "Label") shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int current;
    private GameObject? list;
    private GameObject? blocker;

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>
    /// Editing this list directly updates neither the caption nor the index; call RefreshShownValue
    /// afterwards, as AddOptions does.
    /// </summary>
    public List<string> options { get; } = new();

    public Text? captionText { get; set; }

    /// <summary>Font size of the list's items (the caption's size when zero).</summary>
    public int itemFontSize { get; set; }

    public Color listColor { get; set; } = Color.white;
    public Color itemTextColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color selectedItemColor { get; set; } = new(0.85f, 0.9f, 1f);

    public int value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>
    /// The list hangs under the canvas root, so it can be destroyed without Hide; a dead reference
    /// then counts as closed.
    /// </summary>
    public bool IsExpanded => list != null && list.IsAlive;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without raising onValueChanged, even if another option was chosen.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = current >= 0 && current < options.Count ? options[current] : "";
    }

    protected override void Awake()
    {
        base.Awake();
        // A caption assigned before Awake is kept; the search runs only when there is none.
        captionText ??= transform.FindDeep("Label", true)?.gameObject.GetComponent<Text>();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list and blocker are not children of this object, so disabling it would otherwise
        // leave them on screen.
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    private void Set(int v, bool notify)
    {
        // An out-of-range index is clamped, not rejected: with 3 options, 7 becomes 2 and -1
        // becomes 0. With no options it is 0.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        // The caption is rewritten even for an unchanged index, because the option's text may have
        // changed.
        if (v == current) { RefreshShownValue(); return; }
        current = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>Opens the list of options below the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        var canvas = Canvas.RootCanvasOf(transform);
        if (canvas == null) return;
        var root = canvas.transform;
        var rootRect = canvas.rectTransform.rect;

        // my rectangle in the canvas root's space
        var r = rectTransform.rect;
        var m = UIGeometry.CanvasMatrix(transform);
        var rootInv = Matrix3x2.Invert(UIGeometry.CanvasMatrix(root), out var inv) ? inv : Matrix3x2.Identity;
        // Two opposite corners go from local space through the canvas matrix and back into the
        // root's space, so nesting and scale between the two are accounted for.
        var bl = Vector2.Transform(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), rootInv);
        var tr = Vector2.Transform(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), rootInv);
        var itemHeight = MathF.Max(20f, tr.Y - bl.Y);
        var width = MathF.Max(40f, tr.X - bl.X);
        var listHeight = itemHeight * options.Count;
        // Opens upwards only if the list fails to fit below and does fit above. With yMin -667,
        // bottom edge -500, top edge -460 and a 200 high list, below would reach -700, so it goes
        // above, from -460 to -260.
        var below = bl.Y - listHeight >= rootRect.yMin || tr.Y + listHeight > rootRect.yMax;
        var fontSize = itemFontSize > 0 ? itemFontSize : captionText?.fontSize ?? 28;

        // Created before the list under the same parent, so the list lies over it and gets clicks
        // first. The clear image is still a raycast target, which lets the button catch clicks
        // elsewhere.
        blocker = new GameObject("Dropdown Blocker", root);
        var brt = blocker.GetRectTransform();
        brt.anchorMin = Vector2.Zero;
        brt.anchorMax = Vector2.One;
        brt.offsetMin = Vector2.Zero;
        brt.offsetMax = Vector2.Zero;
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        list = new GameObject("Dropdown List", root);
        var lrt = list.GetRectTransform();
        lrt.anchorMin = lrt.anchorMax = new Vector2(0.5f, 0.5f);
        lrt.pivot = new Vector2(0f, 1f);
        lrt.sizeDelta = new Vector2(width, listHeight);
        // The pivot is the top left corner, so an upward list is raised by its full height to rest
        // on the dropdown's top edge.
        lrt.anchoredPosition = new Vector2(bl.X, below ? bl.Y : tr.Y + listHeight);
        var bg = list.AddComponent<Image>();
        bg.sprite = UISprites.RoundedRect(8);
        bg.type = ImageType.Sliced;
        bg.color = listColor;

        for (var i = 0; i < options.Count; i++)
        {
            // Each closure needs its own copy; capturing i would make every item choose the loop's
            // final value, options.Count.
            var index = i;
            var item = new GameObject("Item " + i, list.transform);
            var irt = item.GetRectTransform();
            irt.anchorMin = new Vector2(0, 1);
            irt.anchorMax = new Vector2(1, 1);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0, itemHeight);
            irt.anchoredPosition = new Vector2(0, -itemHeight * i);
            var img = item.AddComponent<Image>();
            img.color = i == current ? selectedItemColor : Color.clear;
            item.AddComponent<Button>().onClick.AddListener(() => Choose(index));

            var label = new GameObject("Item Label", item.transform);
            var trt = label.GetRectTransform();
            trt.anchorMin = Vector2.Zero;
            trt.anchorMax = Vector2.One;
            trt.offsetMin = new Vector2(16, 0);
            trt.offsetMax = new Vector2(-16, 0);
            var t = label.AddComponent<Text>();
            t.text = options[i];
            t.fontSize = fontSize;
            t.color = itemTextColor;
            t.alignment = TextAnchor.MiddleLeft;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            // Lets the pointer through to the item's image and button underneath.
            t.raycastTarget = false;
        }
    }

    public void Hide()
    {
        if (list != null) GameObject.Destroy(list);
        if (blocker != null) GameObject.Destroy(blocker);
        list = null;
        blocker = null;
    }

    private void Choose(int index)
    {
        // Closing first means that onValueChanged listeners already see the dropdown collapsed.
        Hide();
        value = index;
    }
}
