using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>2D matrices of UI objects: local space → canvas space (units, origin bottom left, y up).</summary>
internal static class UIGeometry
{
    /// <summary>The object's local pose flattened onto the canvas plane (x, y; scale, z rotation and translation).</summary>
    public static Matrix3x2 LocalMatrix(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                Matrix4x4.CreateTranslation(t.localPosition);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>Local → canvas space, up to and including the root canvas's own pose (or the scene root).</summary>
    public static Matrix3x2 CanvasMatrix(Transform t)
    {
        var root = Canvas.RootCanvasOf(t)?.transform;
        var m = Matrix3x2.Identity;
        for (var n = t; n != null; n = n.parent)
        {
            m *= LocalMatrix(n);
            if (n == root) break;
        }
        return m;
    }

    public static Vector2 CanvasToLocal(Transform t, Vector2 canvasPoint)
    {
        return Matrix3x2.Invert(CanvasMatrix(t), out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;
    }
}
