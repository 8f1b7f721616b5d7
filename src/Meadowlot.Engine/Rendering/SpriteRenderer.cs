namespace Meadowlot.Engine;

/// <summary>A sprite drawn as a quad in the 3D scene: facing the camera, or flat in the object's XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>World size of the quad (x, y); the object's scale multiplies it.</summary>
    public System.Numerics.Vector2 size
    {
        get => extent;
        set
        {
            if (extent == value) return;
            extent = value;
            ShapeChanged();
        }
    }

    public bool billboard
    {
        get => facing;
        set
        {
            if (facing == value) return;
            facing = value;
            ShapeChanged();
        }
    }

    private System.Numerics.Vector2 extent = System.Numerics.Vector2.One;
    private bool facing = true;
}
