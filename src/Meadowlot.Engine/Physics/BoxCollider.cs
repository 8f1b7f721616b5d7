using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>An oriented box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 c;
    private Vector3 s = Vector3.One;

    public Vector3 center { get => c; set { c = value; ParametersChanged(); } }
    public Vector3 size { get => s; set { s = Vector3.Abs(value); ParametersChanged(); } }

    /// <summary>
    /// Sizes the box to enclose the mesh renderers of this object and its children, measured in this object's local
    /// space. Returns false (and leaves the box alone) when there is no mesh renderer.
    /// </summary>
    public bool FitToRenderers()
    {
        var toLocal = transform.worldToLocalMatrix;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var any = false;
        foreach (var mr in gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            MeshBounds(mr.mesh, out var bmin, out var bmax);
            var m = mr.transform.localToWorldMatrix * toLocal;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? bmin.X : bmax.X, (i & 2) == 0 ? bmin.Y : bmax.Y, (i & 4) == 0 ? bmin.Z : bmax.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        if (!any) return false;
        c = (min + max) * 0.5f;
        s = max - min;
        ParametersChanged();
        return true;
    }

    /// <summary>Local bounds of the unit primitive meshes.</summary>
    internal static void MeshBounds(PrimitiveMesh mesh, out Vector3 min, out Vector3 max)
    {
        var half = mesh switch
        {
            PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveMesh.Plane => new Vector3(0.5f, 0f, 0.5f),
            PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f),
        };
        min = -half;
        max = half;
    }

    internal override ColliderShape BuildShape(in Matrix4x4 localToWorld)
    {
        var scale = transform.lossyScale;
        return ColliderShape.Box(Vector3.Transform(c, localToWorld), Vector3.Abs(s * scale) * 0.5f, transform.rotation);
    }
}
