using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.Util;

/// <summary>HTML colour texts and colour gradients.</summary>
public static class Util_color
{
    /// <summary>"#RRGGBB" as a colour; a text that does not parse gives transparent black, never an error.</summary>
    public static Color HtmlToColor(string htmlString) =>
        Color.TryParseHtml(htmlString, out var color) ? color : new Color(0, 0, 0, 0);

    /// <summary>Red, green and blue as six upper-case hexadecimal digits, without "#"; alpha is dropped.</summary>
    public static string ColorToHtml(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{Channel(color.r):X2}{Channel(color.g):X2}{Channel(color.b):X2}");

    /// <summary>Samples evenly spaced colour stops at <paramref name="value"/> (0 = first stop, 1 = last).</summary>
    public static Color GetGradientValue(float value, Color[] colors)
    {
        var n = colors.Length;
        if (n == 0) throw new IndexOutOfRangeException("a gradient needs at least one colour");
        var t = (n - 1) * value;
        // compared as floats, so that a huge or NaN value cannot overflow the index
        if (!(t >= 0f)) return colors[0];
        if (t >= n - 1) return colors[n - 1];
        var i = (int)t;
        return Color.LerpUnclamped(colors[i], colors[i + 1], t - i);
    }

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
