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

    /// <summary>
    /// Opaque meshes draw in rising order of this key and, within a key, nearest first (so hidden pixels are not
    /// shaded). A piece lying flat on another, such as a mark painted on the ground, takes a higher key than what it
    /// lies on so that it always draws after it.
    /// </summary>
    public int drawOrder { get; set; }

    public Material Clone() => new(color, transparent) { shaderName = shaderName, unlit = unlit, drawOrder = drawOrder };
}
