namespace Meadowlot.Engine;

/// <summary>
/// Base of the UI elements that draw something (image, raw image, text). A graphic with <see cref="raycastTarget"/>
/// takes the pointer events over its rectangle, and stops them from reaching what lies below.
/// </summary>
public abstract class Graphic : Component
{
    internal Color tint = Color.white;     // a selectable's state colour
    internal float stateAlpha = 1f;        // a toggle hides its check mark with this

    public Color color { get; set; } = Color.white;

    /// <summary>Takes pointer events (and blocks those below) when true.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => this.GetRectTransform();

    public Canvas? canvas => Canvas.RootCanvasOf(transform);

    protected override void Awake() => this.GetRectTransform();

    /// <summary>Emits the element's triangles (and text) in local units.</summary>
    internal abstract void Populate(UIDrawer drawer, in Rect rect, Color drawColor);

    internal virtual bool Raycast(System.Numerics.Vector2 local, in Rect rect) => rect.Contains(local);

    /// <summary>The colour actually drawn: own colour × state tint, with the groups' alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        c.a *= groupAlpha * stateAlpha;
        return c;
    }
}
