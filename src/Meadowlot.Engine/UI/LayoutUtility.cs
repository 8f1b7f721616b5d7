/*
 * Works out the size a UI object asks for by polling its active layout components. The public
 * getters all end in Get, which settles on one value for a property and axis (0 width, 1 height),
 * while AffectsLayout tells whether a size change can matter to layout. Nothing is cached, so each
 * call scans the components again.
 */
namespace Meadowlot.Engine;

/// <summary>The min / preferred / flexible sizes of a UI object as its layout components report them.</summary>
public static class LayoutUtility
{
    private enum Property { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, Property.Min, axis, 0);
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, Property.Flexible, axis, 0);

    /// <summary>
    /// The result never drops below the minimum: min 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        MathF.Max(Get(rt, Property.Min, axis, 0), Get(rt, Property.Preferred, axis, 0));

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
    public static float GetFlexibleWidth(RectTransform rt) => GetFlexibleSize(rt, 0);
    public static float GetFlexibleHeight(RectTransform rt) => GetFlexibleSize(rt, 1);

    private static float Get(RectTransform rt, Property property, int axis, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].isActiveAndEnabled) continue;
            // Its sizes drop out, but the object's other components still count.
            if (e is LayoutElement { ignoreLayout: true }) continue;
            var v = (property, axis) switch
            {
                (Property.Min, 0) => e.minWidth,
                (Property.Min, _) => e.minHeight,
                (Property.Preferred, 0) => e.preferredWidth,
                (Property.Preferred, _) => e.preferredHeight,
                (Property.Flexible, 0) => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            // Negative means not set, so a component of lower priority can still supply the size.
            if (v < 0) continue;
            // Higher priority wins even with a smaller value; equal priorities keep the larger. A
            // group (0) reporting 120 and a LayoutElement (1) reporting 80 give 80, in either
            // component order.
            if (e.layoutPriority > bestPriority) { best = v; bestPriority = e.layoutPriority; }
            else if (e.layoutPriority == bestPriority && v > best) best = v;
        }
        return best;
    }

    /// <summary>True when a size change of this object may move things: it fits its content, lays out children, or sits in a layout group.</summary>
    internal static bool AffectsLayout(GameObject go)
    {
        if (go.GetComponent<ContentSizeFitter>() is { enabled: true } || go.GetComponent<LayoutGroup>() is { enabled: true }) return true;
        var p = go.transform.parent;
        // Looks at the direct parent only, not at groups further up.
        return p != null && p.gameObject.GetComponent<LayoutGroup>() is { enabled: true };
    }
}
