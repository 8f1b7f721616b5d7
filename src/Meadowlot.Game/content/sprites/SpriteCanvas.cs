using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Sprites;

/// <summary>
/// A small RGBA drawing surface for icons: anti-aliased filled shapes composited in order, a soft outline around
/// everything drawn so far, and a 5 × 7 pixel font. Coordinates are pixels with the origin at the top left, y down.
/// </summary>
public sealed class SpriteCanvas
{
    // premultiplied colour, one pixel after another, top row first
    private readonly float[] px;

    public SpriteCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        this.width = width;
        this.height = height;
        px = new float[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The colour at a pixel (straight alpha).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        var a = px[i + 3];
        return a <= 0f ? Color.clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var a = c.a * coverage;
        if (a <= 0f) return;
        var i = (y * width + x) * 4;
        var k = 1f - a;
        px[i] = c.r * a + px[i] * k;
        px[i + 1] = c.g * a + px[i + 1] * k;
        px[i + 2] = c.b * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>Fills by a signed distance (negative inside, in pixels) over a bounding box, with one pixel of smoothing.</summary>
    public void FillSdf(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            var cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(x, y, color, cover);
        }
    }

    public void FillCircle(float cx, float cy, float r, Color color) =>
        FillSdf(cx - r, cy - r, cx + r, cy + r, p => Vector2.Distance(p, new Vector2(cx, cy)) - r, color);

    /// <summary>A ring of the given stroke width centred on radius <paramref name="r"/>.</summary>
    public void StrokeCircle(float cx, float cy, float r, float strokeWidth, Color color)
    {
        var e = r + strokeWidth;
        FillSdf(cx - e, cy - e, cx + e, cy + e, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - strokeWidth / 2f, color);
    }

    private static float EllipseDistance(Vector2 p, float rx, float ry)
    {
        // a close approximation that stays accurate near the edge, which is all the smoothing needs
        var k0 = new Vector2(p.X / rx, p.Y / ry).Length();
        var k1 = new Vector2(p.X / (rx * rx), p.Y / (ry * ry)).Length();
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }

    private static Vector2 ToLocal(Vector2 p, float cx, float cy, float degrees)
    {
        var d = p - new Vector2(cx, cy);
        if (degrees == 0f) return d;
        var a = -degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>An ellipse with radii <paramref name="rx"/>, <paramref name="ry"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color, float degrees = 0f)
    {
        var e = MathF.Max(rx, ry);
        FillSdf(cx - e, cy - e, cx + e, cy + e, p => EllipseDistance(ToLocal(p, cx, cy, degrees), rx, ry), color);
    }

    public void StrokeEllipse(float cx, float cy, float rx, float ry, float strokeWidth, Color color, float degrees = 0f)
    {
        var e = MathF.Max(rx, ry) + strokeWidth;
        FillSdf(cx - e, cy - e, cx + e, cy + e, p => MathF.Abs(EllipseDistance(ToLocal(p, cx, cy, degrees), rx, ry)) - strokeWidth / 2f, color);
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/>, turned clockwise about its centre by <paramref name="degrees"/>.</summary>
    public void FillRoundRect(float x, float y, float w, float h, float radius, Color color, float degrees = 0f)
    {
        var cx = x + w / 2f;
        var cy = y + h / 2f;
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        var half = new Vector2(w / 2f - radius, h / 2f - radius);
        var e = MathF.Sqrt(w * w + h * h) / 2f;
        FillSdf(cx - e, cy - e, cx + e, cy + e, p =>
        {
            var q = Vector2.Abs(ToLocal(p, cx, cy, degrees)) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, color);
    }

    /// <summary>A filled polygon (any winding; self-crossing ones fill by the even-odd rule).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color color)
    {
        if (points.Count < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        FillSdf(minX, minY, maxX, maxY, p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[j];
                var b = points[i];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            }
            return inside ? -d : d;
        }, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillPolygon(new[] { a, b, c }, color);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float strokeWidth, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var e = strokeWidth / 2f;
        FillSdf(MathF.Min(x0, x1) - e, MathF.Min(y0, y1) - e, MathF.Max(x0, x1) + e, MathF.Max(y0, y1) + e,
            p => SegmentDistance(p, a, b) - e, color);
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public void FillStar(float cx, float cy, float outer, float inner, int points, Color color)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI * i / points - MathF.PI / 2f;
            list.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        FillPolygon(list, color);
    }

    /// <summary>
    /// Draws a soft outline of <paramref name="strokeWidth"/> pixels around everything on the canvas so far,
    /// behind it.
    /// </summary>
    public void Outline(Color color, float strokeWidth)
    {
        var reach = (int)MathF.Ceiling(strokeWidth + 1f);
        var alpha = new float[width * height];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = px[i * 4 + 3];
        var grown = new float[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var best = 0f;
            for (var dy = -reach; dy <= reach && best < 1f; dy++)
            {
                var yy = y + dy;
                if (yy < 0 || yy >= height) continue;
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var xx = x + dx;
                    if (xx < 0 || xx >= width) continue;
                    var a = alpha[yy * width + xx];
                    if (a <= best) continue;
                    var falloff = Math.Clamp(strokeWidth + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    best = MathF.Max(best, a * falloff);
                }
            }
            grown[y * width + x] = best;
        }
        for (var i = 0; i < grown.Length; i++)
        {
            // the existing pixel over the outline
            var oa = color.a * grown[i];
            var sa = px[i * 4 + 3];
            var k = 1f - sa;
            px[i * 4] += color.r * oa * k;
            px[i * 4 + 1] += color.g * oa * k;
            px[i * 4 + 2] += color.b * oa * k;
            px[i * 4 + 3] = sa + oa * k;
        }
    }

    // 5 × 7 glyphs, rows top to bottom, '#' lit
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>Width in pixels of <paramref name="text"/> in the pixel font at <paramref name="scale"/> pixels per dot.</summary>
    public static float TextWidth(string text, float scale) => text.Length == 0 ? 0f : (text.Length * 6 - 1) * scale;

    /// <summary>Writes <paramref name="text"/> in the 5 × 7 pixel font (letters it lacks are skipped as blanks), top left at (x, y).</summary>
    public void Text(string text, float x, float y, float scale, Color color)
    {
        for (var n = 0; n < text.Length; n++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[n]), out var rows)) continue;
            for (var row = 0; row < 7; row++)
            for (var col = 0; col < 5; col++)
                if (rows[row][col] == '#')
                    FillRoundRect(x + (n * 6 + col) * scale, y + row * scale, scale + 0.6f, scale + 0.6f, scale * 0.25f, color);
        }
    }

    /// <summary>The picture as a sprite: RGBA8, straight alpha, top row first.</summary>
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var a = px[i * 4 + 3];
            if (a <= 0f) continue;
            bytes[i * 4] = ToByte(px[i * 4] / a);
            bytes[i * 4 + 1] = ToByte(px[i * 4 + 1] / a);
            bytes[i * 4 + 2] = ToByte(px[i * 4 + 2] / a);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return new Sprite(name, width, height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
