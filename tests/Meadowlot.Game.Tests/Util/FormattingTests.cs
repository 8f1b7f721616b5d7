/*
 * Pins the exact texts and values that the number, time and colour helpers return, mostly as
 * tables of input and expected output. Tests whose output depends on language texts first open a
 * scope with small tables, and two of them change a text to reach a failure. The time stamp and
 * colour tests need no such scope.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Util;

[Collection("Game")]
public sealed class FormattingTests
{
    /// <summary>
    /// Cutting goes downwards: 1550 is 1.55 thousand and gives "1.5K", while -1.25 gives "-1.3".
    /// Zeros at the end are dropped, M is the largest unit, and odd place counts are tolerated: -3
    /// acts like 0, and 40 does no harm.
    /// </summary>
    [Theory]
    [InlineData("999", 1, "999")]
    [InlineData("999.99", 1, "999.9")]
    [InlineData("1000", 1, "1K")]
    [InlineData("1550", 1, "1.5K")]
    [InlineData("1550", 0, "1K")]
    [InlineData("999999", 1, "999.9K")]
    [InlineData("1599999", 1, "1.5M")]
    [InlineData("2000000", 1, "2M")]
    [InlineData("12.345", 2, "12.34")]
    [InlineData("-1.25", 1, "-1.3")]
    [InlineData("5.00", 1, "5")]
    [InlineData("1234567890123", 1, "1234567.8M")]
    [InlineData("0.5", -3, "0")]
    [InlineData("1.5", 40, "1.5")]
    [InlineData("0", 1, "0")]
    public void FormatNumberKM_cuts_and_never_rounds(string value, int decimalPlaces, string expected)
    {
        using var scope = GameTestHost.WithSmallTables();
        Assert.Equal(expected, Util_common.FormatNumberKM(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), decimalPlaces));
    }

    [Fact]
    public void Suffix_texts_are_only_needed_from_a_thousand()
    {
        using var scope = GameTestHost.WithSmallTables();
        // With the text gone, 999 still formats because no suffix is looked up below 1000; at 1000
        // the lookup throws.
        Conf_man.Instance.GetLanguageTable()["en"].Remove("coin_format_k");

        Assert.Equal("999", Util_common.FormatNumberKM(999m, 1));
        Assert.Throws<KeyNotFoundException>(() => Util_common.FormatNumberKM(1000m, 1));
    }

    /// <summary>
    /// Type 0 shows hours only from 3600 on and ends in a space: 3725 is 1 h, 2 min and 5 s. Type 1
    /// leaves out zero hours and zero minutes but keeps the seconds, so 3605 gives "01h05s". Type 2
    /// keeps zero minutes.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "00:00 ")]
    [InlineData(5L, 0, "00:05 ")]
    [InlineData(75L, 0, "01:15 ")]
    [InlineData(3600L, 0, "01:00:00 ")]
    [InlineData(3725L, 0, "01:02:05 ")]
    [InlineData(360000L, 0, "100:00:00 ")]
    [InlineData(75L, 1, "01m15s")]
    [InlineData(5L, 1, "05s")]
    [InlineData(3605L, 1, "01h05s")]
    [InlineData(3660L, 1, "01h01m00s")]
    [InlineData(5L, 2, "00m05s")]
    public void Clock_texts(long seconds, int type, string expected)
    {
        using var scope = GameTestHost.WithSmallTables();
        Assert.Equal(expected, Util_time.TransTimeSecondIntToString(seconds, type));
    }

    [Fact]
    public void Date_format_with_too_few_pieces_fails()
    {
        using var scope = GameTestHost.WithSmallTables();
        // "h_m" has no piece for the seconds, so even a span of 5 s fails, with a message naming
        // the table, text and language.
        scope.Texts("en", ("date_format", "h_m"));
        var error = Assert.Throws<FormatException>(() => Util_time.TransTimeSecondIntToString(5, 1));
        Assert.Contains("Table \"Language\", text \"date_format\" of \"en\" is \"h_m\"", error.Message);
    }

    /// <summary>
    /// The zero is put before anything below ten, negative numbers included, hence "0-3".
    /// </summary>
    [Theory]
    [InlineData(7L, "07")]
    [InlineData(12L, "12")]
    [InlineData(0L, "00")]
    [InlineData(-3L, "0-3")]
    public void Zero_filling_looks_only_at_below_ten(long number, string expected) =>
        Assert.Equal(expected, Util_time.ZeroFilling(number));

    [Fact]
    public void Time_stamp_types()
    {
        var seconds = Util_time.GetTimeStamp(0);
        var millis = Util_time.GetTimeStamp(1);
        // The clock may pass a full second between the two readings, so a difference of 1 is
        // accepted.
        Assert.InRange(millis / 1000 - seconds, 0, 1);
        Assert.Equal(0, Util_time.GetTimeStamp(2));
        Assert.Equal(0, Util_time.GetTimeStamp(-1));
    }

    /// <summary>
    /// Values are clamped to 0 to 1 before blending, so -0.1 gives pure red and 2 pure green; NaN
    /// ends at the first colour.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-0.1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(1e30f, 0f, 1f)]
    public void Gradient_blends_between_red_and_green(float value, float red, float green)
    {
        var c = Util_color.GetGradientValue(value, new[] { Color.red, Color.green });
        Assert.Equal(red, c.r, 4);
        Assert.Equal(green, c.g, 4);
    }

    [Fact]
    public void Html_colours()
    {
        Assert.Equal(new Color(0x5E / 255f, 0x65 / 255f, 0x6F / 255f, 1f), Util_color.HtmlToColor("#5E656F"));
        // Text that cannot be parsed gives transparent black instead of an exception.
        Assert.Equal(new Color(0, 0, 0, 0), Util_color.HtmlToColor("not a colour"));
        Assert.Equal("F92961", Util_color.ColorToHtml(Util_color.HtmlToColor("#F92961")));
        Assert.Throws<IndexOutOfRangeException>(() => Util_color.GetGradientValue(0.5f, Array.Empty<Color>()));
    }
}
