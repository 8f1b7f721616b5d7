namespace Meadowlot.Engine;

/// <summary>Text in the 3D scene, centred on the object and facing the camera.</summary>
public sealed class TextMesh : Renderer
{
    public string text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float characterSize { get; set; } = 1f;

    public Color color { get; set; } = Color.white;

    /// <summary>The widest a line may be, in the object's local units; a longer text is drawn smaller. 0: no limit.</summary>
    public float maxWidth { get; set; }

    /// <summary>Outline colour; transparent for none.</summary>
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
}
