namespace Meadowlot.Engine;

/// <summary>Sizes its own rectangle to the min or preferred size of its content (a text, or a layout group on the same object).</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode h, v;
    private UISystem? system;

    public FitMode horizontalFit { get => h; set { if (h == value) return; h = value; system?.MarkLayoutDirty(); } }
    public FitMode verticalFit { get => v; set { if (v == value) return; v = value; system?.MarkLayoutDirty(); } }

    protected override void OnEnable()
    {
        system = EngineContext.Current.UI;
        system.RegisterLayout(this);
        system.MarkLayoutDirty();
    }

    protected override void OnDisable()
    {
        system?.UnregisterLayout(this);
        system = null;
    }

    internal void SetLayout(int axis)
    {
        var mode = axis == 0 ? h : v;
        if (mode == FitMode.Unconstrained) return;
        var rt = this.GetRectTransform();
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
