using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>One camera-facing quad in the 3D scene (particles and similar effects).</summary>
public struct Billboard
{
    public Vector3 position;
    public float size;
    public float rotationDegrees;
    public Color color;
    public Sprite? sprite;
}

/// <summary>A renderer that draws camera-facing quads; the renderer asks it for them every drawn frame.</summary>
public interface IBillboardSource
{
    void CollectBillboards(List<Billboard> output);
}
