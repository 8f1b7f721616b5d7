namespace Meadowlot.Engine;

/// <summary>Text in the 3D scene, centred on the object and facing the camera.</summary>
public sealed class TextMesh : Renderer
{
    private string shown = "";
    private float size = 1f;

    public string text
    {
        get => shown;
        set
        {
            value ??= "";
            if (value == shown) return;
            shown = value;
            ShapeChanged();
        }
    }

    /// <summary>Height of a line in world units.</summary>
    public float characterSize
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    public Color color { get; set; } = Color.white;

    /// <summary>The widest a line may be, in the object's local units; a longer text is drawn smaller. 0: no limit.</summary>
    public float maxWidth { get; set; }

    /// <summary>Outline colour; transparent for none.</summary>
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
}
