using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>A sphere around <see cref="center"/> (local space); the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 c;
    private float r = 0.5f;

    public Vector3 center { get => c; set { c = value; ParametersChanged(); } }
    public float radius { get => r; set { r = MathF.Max(0f, value); ParametersChanged(); } }

    internal override ColliderShape BuildShape(in Matrix4x4 localToWorld)
    {
        var s = transform.lossyScale;
        return ColliderShape.Sphere(Vector3.Transform(c, localToWorld), r * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
