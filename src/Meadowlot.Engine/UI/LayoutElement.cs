namespace Meadowlot.Engine;

/// <summary>Overrides the sizes a layout group sees for this object; a negative value leaves that size to the other components.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool ignore;
    private float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;

    /// <summary>Layout groups skip this object entirely (it keeps its own rectangle).</summary>
    public bool ignoreLayout { get => ignore; set { ignore = value; Dirty(); } }
    public float minWidth { get => minW; set { minW = value; Dirty(); } }
    public float minHeight { get => minH; set { minH = value; Dirty(); } }
    public float preferredWidth { get => prefW; set { prefW = value; Dirty(); } }
    public float preferredHeight { get => prefH; set { prefH = value; Dirty(); } }
    public float flexibleWidth { get => flexW; set { flexW = value; Dirty(); } }
    public float flexibleHeight { get => flexH; set { flexH = value; Dirty(); } }
    public int layoutPriority => 1;

    private static void Dirty()
    {
        if (EngineContext.HasCurrent) EngineContext.Current.UI.MarkLayoutDirty();
    }
}
