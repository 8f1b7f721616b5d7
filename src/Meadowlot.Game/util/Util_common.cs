using System.Globalization;

namespace Meadowlot.Game.Util;

/// <summary>Short texts of coin amounts.</summary>
public static class Util_common
{
    /// <summary>
    /// The amount in short form: millions or thousands with the localised suffix, cut (never rounded) to
    /// <paramref name="decimalPlaces"/> decimals. Plain number text: "." as the decimal mark, no group separators.
    /// </summary>
    public static string FormatNumberKM(decimal value, int decimalPlaces)
    {
        var suffix = "";
        if (value >= 1000000m)
        {
            value /= 1000000m;
            suffix = Language.Text("coin_format_m");
        }
        else if (value >= 1000m)
        {
            value /= 1000m;
            suffix = Language.Text("coin_format_k");
        }

        var text = value.ToString(CultureInfo.InvariantCulture);
        if (text.Contains('.'))
        {
            // Floor at the wanted decimal: a decimal holds at most 28 of them, so more places cut nothing.
            var places = Math.Clamp(decimalPlaces, 0, 28);
            text = Math.Round(value, places, MidpointRounding.ToNegativeInfinity).ToString(CultureInfo.InvariantCulture);
            if (text.Contains('.')) text = text.TrimEnd('0').TrimEnd('.');
        }
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", text, suffix);
    }
}
