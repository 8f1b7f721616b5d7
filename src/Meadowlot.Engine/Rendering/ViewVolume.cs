using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// What a camera sees this frame, in its own space (x right, y up, z forward): the pyramid between its near and far
/// planes. The renderer asks it about each mesh's box, so that meshes wholly out of sight cost no draw call and small
/// round ones are drawn with fewer triangles.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float slopeX, slopeY, near, far, pixelHeight;

    public ViewVolume(Camera camera)
        : this(camera.worldToCameraMatrix, camera.fieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane,
            camera.pixelHeight) { }

    /// <param name="fieldOfView">Vertical, in degrees; <paramref name="aspect"/> is width over height.</param>
    public ViewVolume(in Matrix4x4 worldToCamera, float fieldOfView, float aspect, float near, float far, float pixelHeight)
    {
        this.worldToCamera = worldToCamera;
        slopeY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        slopeX = slopeY * aspect;
        this.near = near;
        this.far = far;
        this.pixelHeight = pixelHeight;
    }

    /// <summary>
    /// False only when the box <paramref name="center"/> ± <paramref name="half"/> in local space, placed by
    /// <paramref name="localToWorld"/>, lies wholly outside the view. It tests a box holding the placed box, so it may
    /// keep a mesh just out of sight but never drops one in sight.
    /// </summary>
    public bool MayShow(in Matrix4x4 localToWorld, Vector3 center, Vector3 half)
    {
        var (c, e) = InCameraSpace(localToWorld, center, half);
        if (c.Z + e.Z < near || c.Z - e.Z > far) return false;
        // outside a side plane (x = ±slope·z) when even the box's innermost corner is beyond it
        if (MathF.Abs(c.X) - e.X - slopeX * (c.Z + e.Z) > 0f) return false;
        if (MathF.Abs(c.Y) - e.Y - slopeY * (c.Z + e.Z) > 0f) return false;
        return true;
    }

    /// <summary>
    /// How many screen pixels the placed box spans at most across or down (never less than it shows); infinite when
    /// it reaches the camera's near plane.
    /// </summary>
    public float PixelSize(in Matrix4x4 localToWorld, Vector3 center, Vector3 half)
    {
        var (c, e) = InCameraSpace(localToWorld, center, half);
        float z0 = c.Z - e.Z, z1 = c.Z + e.Z;
        if (z0 <= near) return float.PositiveInfinity;
        // x / z over the box is largest and smallest at its corners
        static float Span(float low, float high, float z0, float z1) =>
            MathF.Max(high / z0, high / z1) - MathF.Min(low / z0, low / z1);
        var span = MathF.Max(Span(c.X - e.X, c.X + e.X, z0, z1), Span(c.Y - e.Y, c.Y + e.Y, z0, z1));
        // one unit of x / z or y / z is pixelHeight / (2 · slopeY) pixels (the pixels are square)
        return span * pixelHeight / (2f * slopeY);
    }

    /// <summary>The centre and half size of the camera-space box that holds the placed box.</summary>
    private (Vector3 center, Vector3 half) InCameraSpace(in Matrix4x4 localToWorld, Vector3 center, Vector3 half)
    {
        var m = localToWorld * worldToCamera;
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (Vector3.Transform(center, m), e);
    }
}
