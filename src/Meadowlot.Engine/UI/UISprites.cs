using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Sprites drawn in code for the UI: rounded rectangles (nine-sliced, so one sprite stretches to any panel), circles
/// and plain white. White by default so that an image's colour tints them. Made once per parameter set and shared.
/// </summary>
public static class UISprites
{
    private static readonly object gate = new();
    private static readonly Dictionary<(int, Color, int, Color), Sprite> rounded = new();
    private static readonly Dictionary<int, Sprite> circles = new();
    private static Sprite? white;

    /// <summary>A small plain white sprite.</summary>
    public static Sprite White
    {
        get
        {
            lock (gate)
            {
                if (white != null) return white;
                var px = new byte[4 * 4 * 4];
                Array.Fill(px, (byte)255);
                return white = new Sprite("UI/White", 4, 4, px);
            }
        }
    }

    /// <summary>
    /// A rounded rectangle with corners of <paramref name="radius"/> pixels, nine-sliced by its corners, with an
    /// optional outline of <paramref name="outline"/> pixels drawn inside the edge.
    /// </summary>
    public static Sprite RoundedRect(int radius, Color? fill = null, int outline = 0, Color? outlineColor = null)
    {
        radius = Math.Max(0, radius);
        outline = Math.Clamp(outline, 0, Math.Max(0, radius));
        var f = fill ?? Color.white;
        var o = outlineColor ?? Color.black;
        var key = (radius, f, outline, o);
        lock (gate)
        {
            if (rounded.TryGetValue(key, out var s)) return s;
            s = MakeRounded(radius, f, outline, o);
            rounded[key] = s;
            return s;
        }
    }

    /// <summary>An anti-aliased white disc <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter)
    {
        diameter = Math.Max(1, diameter);
        lock (gate)
        {
            if (circles.TryGetValue(diameter, out var s)) return s;
            var px = new byte[diameter * diameter * 4];
            var r = diameter * 0.5f;
            for (var y = 0; y < diameter; y++)
                for (var x = 0; x < diameter; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) - r;
                    Put(px, (y * diameter + x) * 4, Color.white, Mathf.Clamp01(0.5f - d));
                }
            s = new Sprite($"UI/Circle{diameter}", diameter, diameter, px);
            circles[diameter] = s;
            return s;
        }
    }

    private static Sprite MakeRounded(int radius, Color fill, int outline, Color outlineColor)
    {
        var size = radius * 2 + 2;
        var px = new byte[size * size * 4];
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half));
                var q = p - new Vector2(half - radius);
                // signed distance to the rounded edge: negative inside
                var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var coverage = Mathf.Clamp01(0.5f - d);
                var c = fill;
                if (outline > 0) c = Color.Lerp(outlineColor, fill, Mathf.Clamp01(0.5f - (d + outline)));
                Put(px, (y * size + x) * 4, c, coverage);
            }
        var name = $"UI/RoundedRect{radius}" + (outline > 0 ? $"_o{outline}" : "");
        return new Sprite(name, size, size, px) { border = new Vector4(radius, radius, radius, radius) };
    }

    private static void Put(byte[] px, int i, Color c, float coverage)
    {
        px[i] = (byte)MathF.Round(Mathf.Clamp01(c.r) * 255);
        px[i + 1] = (byte)MathF.Round(Mathf.Clamp01(c.g) * 255);
        px[i + 2] = (byte)MathF.Round(Mathf.Clamp01(c.b) * 255);
        px[i + 3] = (byte)MathF.Round(Mathf.Clamp01(c.a * coverage) * 255);
    }
}
