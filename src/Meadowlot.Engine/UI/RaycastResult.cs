namespace Meadowlot.Engine;

/// <summary>One UI element under a screen point.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, int depth)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.depth = depth;
    }

    public Graphic? graphic { get; }
    public Canvas? canvas { get; }

    /// <summary>Position in draw order over all canvases (higher is drawn later, so on top).</summary>
    public int depth { get; }

    public GameObject? gameObject => graphic?.gameObject;
    public bool isValid => graphic != null;

    public override string ToString() => graphic == null ? "(nothing)" : $"{graphic.GetType().Name} on '{graphic.name}'";
}
