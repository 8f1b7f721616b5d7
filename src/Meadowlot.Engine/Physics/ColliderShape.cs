/*
 * Holds one collider's world-space geometry in a flat struct, filled by one factory per kind and
 * read by the tests in Geometry. Each factory sets the bounds used for cheap rejection, but
 * otherwise only the fields its kind needs; the rest stay zero. A sphere puts both segment ends at
 * its centre, so it can be handled as a capsule of zero length.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>A collider's shape in world space, recomputed when its transform or parameters change.</summary>
internal struct ColliderShape
{
    public ShapeKind kind;
    /// <summary>Sphere or box centre; midpoint of a capsule's segment.</summary>
    public Vector3 center;
    /// <summary>Sphere or capsule radius.</summary>
    public float radius;
    public Vector3 halfExtents;
    /// <summary>
    /// Zero unless the kind is Box, so the box-local conversions below work for boxes only.
    /// </summary>
    public Vector3 axisX, axisY, axisZ;
    public Quaternion rotation;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 p0, p1;
    public Vector3 min, max;

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape { kind = ShapeKind.Sphere, center = center, radius = radius, p0 = center, p1 = center, min = center - r, max = center + r };
    }

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape
        {
            kind = ShapeKind.Capsule, center = (a + b) * 0.5f, radius = radius, p0 = a, p1 = b,
            min = Vector3.Min(a, b) - r, max = Vector3.Max(a, b) + r,
        };
    }

    public static ColliderShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        // Half size of the world-aligned bounds: each world axis sums what the three rotated half
        // edges reach along it. A cube with half extents of 1 turned 45 degrees about Y gives X =
        // 0.707 + 0 + 0.707 = 1.414, while Y stays 1.
        var e = new Vector3(
            MathF.Abs(ax.X) * halfExtents.X + MathF.Abs(ay.X) * halfExtents.Y + MathF.Abs(az.X) * halfExtents.Z,
            MathF.Abs(ax.Y) * halfExtents.X + MathF.Abs(ay.Y) * halfExtents.Y + MathF.Abs(az.Y) * halfExtents.Z,
            MathF.Abs(ax.Z) * halfExtents.X + MathF.Abs(ay.Z) * halfExtents.Y + MathF.Abs(az.Z) * halfExtents.Z);
        return new ColliderShape
        {
            kind = ShapeKind.Box, center = center, halfExtents = halfExtents, rotation = rotation, axisX = ax, axisY = ay, axisZ = az,
            min = center - e, max = center + e,
        };
    }

    /// <summary>Box point in the box's own axes (relative to its centre).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        // Dot products undo the rotation only because the axes are unit length and perpendicular,
        // so Box needs a unit quaternion.
        var d = p - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 l) => center + axisX * l.X + axisY * l.Y + axisZ * l.Z;

    public readonly bool AabbOverlaps(Vector3 otherMin, Vector3 otherMax) =>
        min.X <= otherMax.X && max.X >= otherMin.X && min.Y <= otherMax.Y && max.Y >= otherMin.Y && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
}
