/*
 * Measures and places children along one line, with isVertical choosing the direction. On each
 * axis CalculateLayoutInput combines the children's sizes into totals, and SetLayout later
 * compares those totals with the actual rectangle to share out the room. Both get their per-child
 * figures from ChildSizes, so measuring and placing agree. The horizontal calculation must come
 * first, because it collects the children that all the other passes walk through.
 */
namespace Meadowlot.Engine;

/// <summary>
/// Children in a row or a column with spacing. With "control child size" the group sets the children's sizes from
/// their min / preferred / flexible sizes; "force expand" hands out the spare room to every child.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float space;
    private bool expandW, expandH, controlW, controlH;

    public float spacing { get => space; set { if (space == value) return; space = value; SetDirty(); } }
    public bool childForceExpandWidth { get => expandW; set { if (expandW == value) return; expandW = value; SetDirty(); } }
    public bool childForceExpandHeight { get => expandH; set { if (expandH == value) return; expandH = value; SetDirty(); } }
    public bool childControlWidth { get => controlW; set { if (controlW == value) return; controlW = value; SetDirty(); } }
    public bool childControlHeight { get => controlH; set { if (controlH == value) return; controlH = value; SetDirty(); } }

    protected abstract bool isVertical { get; }

    internal override void CalculateLayoutInput(int axis)
    {
        if (axis == 0) CollectChildren();
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var control = axis == 0 ? controlW : controlH;
        var expand = axis == 0 ? expandW : expandH;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when this axis runs across the line of children: the vertical axis of a row or the
        // horizontal axis of a column.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the line children lie side by side, so the largest one decides the size;
                // along it their sizes add up.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + space;
                totalPreferred += preferred + space;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, so the last is removed. Children of 50 and 70
        // with spacing 5 and padding 10 total 10 + 55 + 75 - 5 = 135. Without children there is no
        // gap to remove.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= space;
            totalPreferred -= space;
        }
        // Preferred is raised to at least the minimum, which SetLayout relies on when it
        // interpolates between the two.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    internal override void SetLayout(int axis)
    {
        var rect = rectTransform.rect;
        var size = axis == 0 ? rect.width : rect.height;
        var control = axis == 0 ? controlW : controlH;
        var expand = axis == 0 ? expandW : expandH;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in rectChildren)
            {
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner room, others stop at their preferred size, and
                // none goes below its minimum. With inner 180, min 50 and preferred 100, the
                // result is 180 if flexible and 100 if not.
                var required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : preferred);
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    // The child keeps its own size and is only aligned within the slot; the
                    // difference is zero unless expansion made the slot larger.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var flexibleMultiplier = 0f;
        // Room beyond the preferred total either shifts the whole line by its alignment, when
        // nothing is flexible, or is divided by flexible weight. A surplus of 100 with weights 1
        // and 3 gives a multiplier of 25, so the children gain 25 and 75.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Says how far each child grows from minimum to preferred: size 150 between totals of 100
        // and 200 gives 0.5. Below the minimum total it stays 0, so children keep their minimum
        // and run past the edge. Equal totals are skipped to avoid dividing by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not by the child's own size, so uncontrolled children are
            // still spaced by the share they were given.
            pos += childSize + space;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand,
        out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child has its sizeDelta as both minimum and preferred size, so it is
            // neither squeezed nor stretched.
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Expansion guarantees a weight of at least 1 and leaves larger ones alone. It applies to
        // uncontrolled children too, where it widens the slot and not the child.
        if (expand) flexible = MathF.Max(flexible, 1);
    }
}
