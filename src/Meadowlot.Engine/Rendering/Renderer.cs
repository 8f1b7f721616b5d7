namespace Meadowlot.Engine;

/// <summary>Base of the components that draw something in the 3D scene.</summary>
public abstract class Renderer : Component
{
    private Material? own;

    /// <summary>The material shared with other renderers built from the same style.</summary>
    public Material sharedMaterial { get; set; } = new(Color.white);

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
}
