using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Triangle lists of the unit primitives in world convention (+Y up, +Z forward, left-handed). Every triangle
/// (a, b, c) satisfies cross(b − a, c − a) · normal &gt; 0, which on screen is clockwise seen from outside.
/// </summary>
public sealed class PrimitiveGeometry
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<ushort> indices = new();

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>Plane and quad are single sheets, drawn from both sides.</summary>
    public bool DoubleSided { get; private set; }

    /// <summary>Whether <see cref="Build"/> has a coarse version of the mesh: the round ones.</summary>
    public static bool HasCoarse(PrimitiveMesh mesh) =>
        mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone;

    /// <param name="coarse">Fewer segments for round meshes that cover few pixels: under 48 px across the outline
    /// stays within half a pixel of a true circle.</param>
    public static PrimitiveGeometry Build(PrimitiveMesh mesh, bool coarse = false) => Build(mesh, coarse ? 1 : 0);

    /// <param name="detail">0: full; 1: coarse (within half a pixel of a circle under 48 px across); 2: tiny (the
    /// same under 28 px), for the smallest round meshes.</param>
    public static PrimitiveGeometry Build(PrimitiveMesh mesh, int detail)
    {
        var g = new PrimitiveGeometry();
        var (rings, slices, roundSlices) = detail switch { 0 => (18, 28, 32), 1 => (12, 18, 18), _ => (8, 12, 12) };
        switch (mesh)
        {
            case PrimitiveMesh.Cube: g.AddBox(new Vector3(0.5f)); break;
            case PrimitiveMesh.Sphere: g.AddSphere(0.5f, 0f, rings, slices); break;
            case PrimitiveMesh.Capsule: g.AddSphere(0.5f, 0.5f, rings, slices); break;
            case PrimitiveMesh.Cylinder: g.AddCylinder(0.5f, 0.5f, roundSlices); break;
            case PrimitiveMesh.Cone: g.AddCylinder(0.5f, 0f, roundSlices); break;
            case PrimitiveMesh.Plane:
                g.AddSheet(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, Vector3.UnitY);
                g.DoubleSided = true;
                break;
            case PrimitiveMesh.Quad:
                g.AddSheet(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ);
                g.DoubleSided = true;
                break;
            default: throw new ArgumentOutOfRangeException(nameof(mesh), mesh, null);
        }
        return g;
    }

    /// <summary>The smallest axis-aligned box holding every vertex, as its centre and half size.</summary>
    public (Vector3 center, Vector3 half) Bounds()
    {
        if (positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }

    private ushort Vertex(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(n);
        return (ushort)(positions.Count - 1);
    }

    /// <summary>Adds a triangle, turned round where needed so that it faces along its vertex normals.</summary>
    private void Triangle(ushort a, ushort b, ushort c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private void AddSheet(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        var a = Vertex(center - halfU - halfV, normal);
        var b = Vertex(center + halfU - halfV, normal);
        var c = Vertex(center + halfU + halfV, normal);
        var d = Vertex(center - halfU + halfV, normal);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void AddBox(Vector3 half)
    {
        AddSheet(new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), new Vector3(0, half.Y, 0), Vector3.UnitX);
        AddSheet(new Vector3(-half.X, 0, 0), new Vector3(0, 0, half.Z), new Vector3(0, half.Y, 0), -Vector3.UnitX);
        AddSheet(new Vector3(0, half.Y, 0), new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), Vector3.UnitY);
        AddSheet(new Vector3(0, -half.Y, 0), new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), -Vector3.UnitY);
        AddSheet(new Vector3(0, 0, half.Z), new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), Vector3.UnitZ);
        AddSheet(new Vector3(0, 0, -half.Z), new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), -Vector3.UnitZ);
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/>, split at the equator and pulled apart by 2 × <paramref name="halfGap"/>
    /// (a capsule when the gap is positive: the two rings of the equator make its side wall).
    /// </summary>
    private void AddSphere(float radius, float halfGap, int rings, int slices)
    {
        var ringList = new List<(float theta, float shift)>();
        var equator = rings / 2;
        for (var i = 0; i <= equator; i++) ringList.Add((MathF.PI * i / rings, halfGap));
        for (var i = halfGap > 0f ? equator : equator + 1; i <= rings; i++) ringList.Add((MathF.PI * i / rings, -halfGap));

        var first = positions.Count;
        foreach (var (theta, shift) in ringList)
        {
            var (sinT, cosT) = MathF.SinCos(theta);
            for (var j = 0; j <= slices; j++)
            {
                var (sinP, cosP) = MathF.SinCos(MathF.PI * 2f * j / slices);
                var n = new Vector3(sinT * cosP, cosT, sinT * sinP);
                Vertex(n * radius + new Vector3(0, shift, 0), n);
            }
        }
        var stride = slices + 1;
        for (var r = 0; r + 1 < ringList.Count; r++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)(first + r * stride + j);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + stride + 1);
                var d = (ushort)(a + stride);
                if (r > 0) Triangle(a, b, c);                     // the top ring is the pole: one triangle per slice
                if (r + 2 < ringList.Count) Triangle(a, c, d);    // likewise at the bottom pole
            }
        }
    }

    /// <summary>A cylinder (top radius = bottom radius) or a cone (top radius 0), 1 tall, centred on the origin.</summary>
    private void AddCylinder(float bottomRadius, float topRadius, int slices)
    {
        const float half = 0.5f;
        var slope = (bottomRadius - topRadius) / (2f * half);
        for (var j = 0; j < slices; j++)
        {
            var phi0 = MathF.PI * 2f * j / slices;
            var phi1 = MathF.PI * 2f * (j + 1) / slices;
            var (s0, c0) = MathF.SinCos(phi0);
            var (s1, c1) = MathF.SinCos(phi1);
            var (sm, cm) = MathF.SinCos((phi0 + phi1) * 0.5f);
            var n0 = Vector3.Normalize(new Vector3(c0, slope, s0));
            var n1 = Vector3.Normalize(new Vector3(c1, slope, s1));
            var nm = Vector3.Normalize(new Vector3(cm, slope, sm));
            var b0 = Vertex(new Vector3(c0 * bottomRadius, -half, s0 * bottomRadius), n0);
            var b1 = Vertex(new Vector3(c1 * bottomRadius, -half, s1 * bottomRadius), n1);
            if (topRadius > 0f)
            {
                var t0 = Vertex(new Vector3(c0 * topRadius, half, s0 * topRadius), n0);
                var t1 = Vertex(new Vector3(c1 * topRadius, half, s1 * topRadius), n1);
                Triangle(b0, b1, t1);
                Triangle(b0, t1, t0);
                var capCenter = Vertex(new Vector3(0, half, 0), Vector3.UnitY);
                var e0 = Vertex(new Vector3(c0 * topRadius, half, s0 * topRadius), Vector3.UnitY);
                var e1 = Vertex(new Vector3(c1 * topRadius, half, s1 * topRadius), Vector3.UnitY);
                Triangle(capCenter, e0, e1);
            }
            else
            {
                var apex = Vertex(new Vector3(0, half, 0), nm);
                Triangle(b0, b1, apex);
            }
            var baseCenter = Vertex(new Vector3(0, -half, 0), -Vector3.UnitY);
            var f0 = Vertex(new Vector3(c0 * bottomRadius, -half, s0 * bottomRadius), -Vector3.UnitY);
            var f1 = Vertex(new Vector3(c1 * bottomRadius, -half, s1 * bottomRadius), -Vector3.UnitY);
            Triangle(baseCenter, f0, f1);
        }
    }
}
