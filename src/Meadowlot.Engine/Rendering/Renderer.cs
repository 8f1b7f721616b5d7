namespace Meadowlot.Engine;

/// <summary>Base of the components that draw something in the 3D scene.</summary>
public abstract class Renderer : Component
{
    private Material? own, shared;

    /// <summary>
    /// The material shared with other renderers built from the same style; a plain white one of its own until one is
    /// given (made when first asked for: almost every renderer is given its style's at once).
    /// </summary>
    public Material sharedMaterial
    {
        get => shared ??= new Material(Color.white);
        set => shared = value;
    }

    /// <summary>This renderer's own material (copied from the shared one on first access, as a change must not leak).</summary>
    public Material material
    {
        get
        {
            if (own == null)
            {
                own = sharedMaterial.Clone();
                sharedMaterial = own;
            }
            return own;
        }
        set
        {
            own = value;
            sharedMaterial = value;
        }
    }

    public bool castShadows { get; set; } = true;

    // where the scene's render index keeps this renderer
    internal enum IndexState { None, Mover, Filed, Always, Grouped }
    internal IndexState indexState;
    internal int indexSlot = -1;   // in the movers' or always list, or in its group
    internal RenderIndex.MoveGroup? group;
    internal int indexStamp;
    internal int stillLooks;
    internal bool boundsDirty = true;
    internal bool filed;
    internal int cx0, cz0, cx1, cz1;
    internal System.Numerics.Vector3 boundsCenter, boundsHalf;
    internal System.Numerics.Matrix4x4 boundsMatrix;

    protected override void OnEnable() => gameObject.scene.RenderIndex.Add(this);

    protected override void OnDisable() => gameObject.scene.RenderIndex.Remove(this);

    internal override void TransformChanged(Transform origin) => gameObject.scene.RenderIndex.Moved(this, origin);

    /// <summary>Call when what the renderer draws changes size or shape (not its transform: that is seen on its own).</summary>
    protected void ShapeChanged()
    {
        if (indexState != IndexState.None) gameObject.scene.RenderIndex.ShapeChanged(this);
    }
}
