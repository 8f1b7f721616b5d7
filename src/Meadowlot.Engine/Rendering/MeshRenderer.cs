namespace Meadowlot.Engine;

/// <summary>Draws a primitive shape with the object's transform and a material colour.</summary>
public sealed class MeshRenderer : Renderer
{
    private PrimitiveMesh kind = PrimitiveMesh.Cube;

    public PrimitiveMesh mesh
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            ShapeChanged();
        }
    }
}
