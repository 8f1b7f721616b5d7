using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A perspective camera looking along its +Z. Screen points are pixels with the origin at the bottom left;
/// their z is the distance in front of the camera (negative behind it).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The first enabled camera tagged "MainCamera" of the current host.</summary>
    public static Camera? main => EngineContext.Current.MainCamera;

    public float fieldOfView { get; set; } = 40f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.55f, 0.78f, 0.93f);

    /// <summary>The layers this camera draws (bit n = layer n); all by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>
    /// When set, the camera draws into this picture (before the UI, background alpha kept) instead of the screen, and
    /// its pixel size is the picture's.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    protected override void OnEnable() => EngineContext.Current.cameras.Add(this);
    protected override void OnDisable() => EngineContext.Current.cameras.Remove(this);

    /// <summary>Pixel size this camera renders to (its target texture, else the host's screen).</summary>
    public float pixelWidth => targetTexture?.width ?? EngineContext.Current.ScreenWidth;
    public float pixelHeight => targetTexture?.height ?? EngineContext.Current.ScreenHeight;
    public float aspect => pixelHeight <= 0 ? 1f : pixelWidth / pixelHeight;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var z = local.Z;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (depth * tanHalf * aspect);
        var ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX * 0.5f + 0.5f) * pixelWidth, (ndcY * 0.5f + 0.5f) * pixelHeight, z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var ndcX = screen.X / pixelWidth * 2f - 1f;
        var ndcY = screen.Y / pixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * aspect * screen.Z, ndcY * tanHalf * screen.Z, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>Ray from the camera through a screen point: origin and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var p = ScreenToWorldPoint(new Vector3(screen, 1f));
        var o = transform.position;
        return (o, Vector3.Normalize(p - o));
    }

    /// <summary>View matrix (world → camera, camera looks along +Z).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));
}
