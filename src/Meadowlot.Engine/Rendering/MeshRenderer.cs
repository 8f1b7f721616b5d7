namespace Meadowlot.Engine;

/// <summary>Draws a primitive shape with the object's transform and a material colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh { get; set; } = PrimitiveMesh.Cube;
}
