using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A capsule along the object's local Y axis: <see cref="height"/> from end to end (at least twice the radius),
/// centred on <see cref="center"/> (local space).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 c;
    private float r = 0.5f;
    private float h = 2f;

    public Vector3 center { get => c; set { c = value; ParametersChanged(); } }
    public float radius { get => r; set { r = MathF.Max(0f, value); ParametersChanged(); } }
    public float height { get => h; set { h = MathF.Max(0f, value); ParametersChanged(); } }

    internal override ColliderShape BuildShape(in Matrix4x4 localToWorld)
    {
        var s = transform.lossyScale;
        var radius = r * MaxAbs(s.X, s.Z);
        var half = MathF.Max(h * MathF.Abs(s.Y) * 0.5f, radius);
        var mid = Vector3.Transform(c, localToWorld);
        var up = Vector3.Transform(Vector3.UnitY, transform.rotation) * (half - radius);
        return ColliderShape.Capsule(mid - up, mid + up, radius);
    }
}
