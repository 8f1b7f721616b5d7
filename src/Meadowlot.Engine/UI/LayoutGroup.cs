using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Base of the components that place their children. Layouts are rebuilt once per frame when something changed
/// (before hit testing and before drawing) or at once with <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// Placed children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private RectOffset pad;
    private TextAnchor align = TextAnchor.UpperLeft;
    private readonly float[] totalMin = new float[2], totalPreferred = new float[2], totalFlexible = new float[2];
    internal readonly List<RectTransform> rectChildren = new();
    private int signature;
    private UISystem? system;

    public RectOffset padding { get => pad; set { if (pad == value) return; pad = value; SetDirty(); } }

    public TextAnchor childAlignment { get => align; set { if (align == value) return; align = value; SetDirty(); } }

    public RectTransform rectTransform => this.GetRectTransform();

    public float minWidth => totalMin[0];
    public float preferredWidth => totalPreferred[0];
    public float flexibleWidth => totalFlexible[0];
    public float minHeight => totalMin[1];
    public float preferredHeight => totalPreferred[1];
    public float flexibleHeight => totalFlexible[1];
    public int layoutPriority => 0;

    /// <summary>Works out this group's own min / preferred / flexible size along an axis from its children.</summary>
    internal abstract void CalculateLayoutInput(int axis);

    /// <summary>Places and sizes the children along an axis.</summary>
    internal abstract void SetLayout(int axis);

    protected void SetDirty()
    {
        if (EngineContext.HasCurrent) EngineContext.Current.UI.MarkLayoutDirty();
    }

    protected override void Awake() => this.GetRectTransform();

    protected override void OnEnable()
    {
        system = EngineContext.Current.UI;
        system.RegisterLayout(this);
        system.MarkLayoutDirty();
    }

    protected override void OnDisable()
    {
        system?.UnregisterLayout(this);
        system?.MarkLayoutDirty();
        system = null;
    }

    /// <summary>The active children that take part, in sibling order.</summary>
    internal void CollectChildren()
    {
        rectChildren.Clear();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeInHierarchy) continue;
            var rt = go.GetRectTransform();
            if (go.GetComponent<LayoutElement>() is { ignoreLayout: true, enabled: true }) continue;
            rectChildren.Add(rt);
        }
    }

    /// <summary>True when children were added, removed, re-ordered, shown or hidden since the last check.</summary>
    internal bool StructureChanged()
    {
        var h = 17;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            h = h * 31 + go.instanceId;
            h = h * 31 + (go.activeInHierarchy ? 1 : 0);
        }
        h = h * 31 + children.Count;
        if (h == signature) return false;
        signature = h;
        return true;
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    /// <summary>0, 0.5 or 1: how the content sits along an axis (left/centre/right, top/middle/bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)align % 3 * 0.5f : (int)align / 3 * 0.5f;

    /// <summary>Offset from the top-left corner where content of this size starts, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? pad.horizontal : pad.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        return (axis == 0 ? pad.left : pad.top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the top-left corner along an axis, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var s = child.sizeDelta;
        var a = child.anchoredPosition;
        var p = child.pivot;
        if (axis == 0) { s.X = size; a.X = pos + size * p.X; }
        else { s.Y = size; a.Y = -pos - size * (1f - p.Y); }
        child.SetLayout(new Vector2(0, 1), new Vector2(0, 1), s, a);
    }

    /// <summary>Places a child without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        SetChildAlongAxis(child, axis, pos, axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y);
}
