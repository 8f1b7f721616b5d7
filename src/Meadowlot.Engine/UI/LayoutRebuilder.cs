/*
 * Runs a full layout pass over a subtree, axis 0 (width) first and then axis 1 (height). For each
 * axis, Calculate lets the groups total their children's sizes from the bottom up, and Place then
 * hands out positions and sizes from the top down. Heights come second so that they can be worked
 * out from final widths.
 */
namespace Meadowlot.Engine;

/// <summary>Rebuilds layouts on demand: widths first (children before parents, then placement from the top), then heights.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.IsAlive) return;
        var ui = EngineContext.HasCurrent ? EngineContext.Current.UI : null;
        if (ui != null) ui.layoutRebuildDepth++;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                Calculate(root.transform, axis);
                Place(root.transform, axis);
            }
        }
        finally
        {
            // Done in finally so that the depth returns to its earlier value even when a layout
            // throws.
            if (ui != null) ui.layoutRebuildDepth--;
        }
    }

    private static void Calculate(Transform t, int axis)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Calculate(children[i], axis);
        if (t.gameObject.GetComponent<LayoutGroup>() is { enabled: true } group) group.CalculateLayoutInput(axis);
    }

    private static void Place(Transform t, int axis)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // The fitter goes first because the group aligns its children within this object's own
        // rectangle.
        if (go.GetComponent<ContentSizeFitter>() is { enabled: true } fitter) fitter.SetLayout(axis);
        if (go.GetComponent<LayoutGroup>() is { enabled: true } group) group.SetLayout(axis);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Place(children[i], axis);
    }
}
