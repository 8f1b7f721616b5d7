using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A picture or a flat colour filling its rectangle: stretched (<see cref="ImageType.Simple"/>), nine-sliced by the
/// sprite's border (<see cref="ImageType.Sliced"/>), or partly filled (<see cref="ImageType.Filled"/>).
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    /// <summary>The picture; null draws the colour alone.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    internal override void Populate(UIDrawer d, in Rect r, Color c)
    {
        if (r.width <= 0 || r.height <= 0) return;
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                Sliced(d, r, c);
                break;
            case ImageType.Filled:
                Filled(d, r, c);
                break;
            default:
                d.Quad(r, c);
                break;
        }
        d.Flush(sprite);
    }

    private void Sliced(UIDrawer d, in Rect r, Color c)
    {
        var s = sprite!;
        var b = s.border; // left, bottom, right, top in pixels = canvas units
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        // a rectangle smaller than the borders shrinks them evenly
        if (left + right > r.width && left + right > 0) { var k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0) { var k = r.height / (bottom + top); bottom *= k; top *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        float w = MathF.Max(1, s.width), h = MathF.Max(1, s.height);
        Span<float> us = stackalloc float[] { 0, b.X / w, 1 - b.Z / w, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - b.Y / h, b.W / h, 0 };
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
                d.Quad(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy], us[ix + 1], vs[iy + 1], c);
    }

    private void Filled(UIDrawer d, in Rect r, Color c)
    {
        if (fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1) d.Quad(r.xMax - r.width * fill, r.yMin, r.xMax, r.yMax, 1 - fill, 1, 1, 0, c);
                else d.Quad(r.xMin, r.yMin, r.xMin + r.width * fill, r.yMax, 0, 1, fill, 0, c);
                break;
            case FillMethod.Vertical:
                if (fillOrigin == 1) d.Quad(r.xMin, r.yMax - r.height * fill, r.xMax, r.yMax, 0, fill, 1, 0, c);
                else d.Quad(r.xMin, r.yMin, r.xMax, r.yMin + r.height * fill, 0, 1, 1, 1 - fill, c);
                break;
            default:
                Radial(d, r, c);
                break;
        }
    }

    /// <summary>A fan from the centre, swept in the rectangle's normalised square so that corners are exact.</summary>
    private void Radial(UIDrawer d, in Rect r, Color c)
    {
        if (fill >= 1f) { d.Quad(r, c); return; }
        var start = (fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        var dir = fillClockwise ? -1f : 1f;
        var sweep = 360f * fill;
        Span<float> angles = stackalloc float[8];
        var n = 0;
        angles[n++] = start;
        // corners of the square lie at 45° + k·90°; walk them in sweep order
        var firstCorner = dir > 0 ? MathF.Floor((start - 45f) / 90f) * 90f + 135f : MathF.Ceiling((start - 45f) / 90f) * 90f - 45f;
        if (MathF.Abs(firstCorner - start) < 1e-3f) firstCorner += dir * 90f;
        for (var a = firstCorner; MathF.Abs(a - start) < sweep && n < 7; a += dir * 90f) angles[n++] = a;
        angles[n++] = start + dir * sweep;
        var center = r.center;
        var centerUv = new Vector2(0.5f, 0.5f);
        var prev = EdgePoint(angles[0]);
        for (var i = 1; i < n; i++)
        {
            var next = EdgePoint(angles[i]);
            d.Triangle(center, centerUv, ToLocal(prev, r), ToUv(prev), ToLocal(next, r), ToUv(next), c);
            prev = next;
        }
    }

    private static Vector2 EdgePoint(float degrees)
    {
        var (s, co) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        var m = MathF.Max(MathF.Abs(s), MathF.Abs(co));
        return new Vector2(co / m, s / m);
    }

    private static Vector2 ToLocal(Vector2 n, in Rect r) => r.center + n * r.size * 0.5f;
    private static Vector2 ToUv(Vector2 n) => new((n.X + 1) * 0.5f, 1 - (n.Y + 1) * 0.5f);
}
