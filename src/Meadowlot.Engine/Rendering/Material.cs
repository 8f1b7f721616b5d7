namespace Meadowlot.Engine;

/// <summary>A flat colour with alpha. Transparent materials are drawn after opaque ones.</summary>
public sealed class Material
{
    public Material(Color color, bool transparent = false)
    {
        this.color = color;
        this.transparent = transparent;
    }

    public Color color { get; set; }
    public bool transparent { get; set; }

    /// <summary>The look's name ("Standard", or a see-through look such as "QelShader/OcclusionTransparent_all").</summary>
    public string shaderName { get; set; } = "Standard";

    /// <summary>Drawn without lighting (flat, full colour).</summary>
    public bool unlit { get; set; }

    public Material Clone() => new(color, transparent) { shaderName = shaderName, unlit = unlit };
}
