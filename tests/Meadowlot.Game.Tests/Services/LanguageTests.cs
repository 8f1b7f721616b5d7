/*
 * Checks how the game picks its language and looks up texts. A configured code is used as it
 * stands, while "system" takes the desktop locale from environment variables and maps it to a
 * table code. The choice is made at the first lookup and then kept, so each test prepares its
 * tables and its fake environment before asking for a text. A missing id raises instead of
 * borrowing from another language.
 */
namespace Meadowlot.Game.Tests.Services;

[Collection("Game")]
public sealed class LanguageTests
{
    [Fact]
    public void Missing_text_id_raises_without_fallback()
    {
        using var scope = GameTestHost.WithSmallTables("fi");
        scope.Texts("fi", ("coin_less", "Kolikot eivät riitä"));
        scope.Texts("en", ("only_english", "English"));

        Assert.Equal("Kolikot eivät riitä", Language.Text("coin_less"));
        Assert.Throws<KeyNotFoundException>(() => Language.Text("only_english"));
        Assert.Throws<KeyNotFoundException>(() => Language.Image("no_such_image"));
    }

    [Fact]
    public void Configured_code_missing_from_the_table_fails_every_lookup()
    {
        using var scope = GameTestHost.WithSmallTables("de");
        // The language itself is missing here, so the lookup raises rather than turning to
        // English.
        Assert.Throws<KeyNotFoundException>(() => Language.Text("coin_format_k"));
    }

    [Theory]
    [InlineData("fi_FI.UTF-8", true, "Suomi")]
    [InlineData("fi_FI.UTF-8", false, "English")]
    [InlineData("C", true, "English")]
    public void System_language_follows_the_desktop_when_the_table_holds_it(string lang, bool tableHasFinnish, string expected)
    {
        using var scope = GameTestHost.WithSmallTables("system");
        scope.Texts("en", ("hello", "English"));
        if (tableHasFinnish) scope.Texts("fi", ("hello", "Suomi"));
        // Must be set before the first lookup, which fixes the language. Only LANG answers; the
        // other locale variables read as unset.
        Language.environment = name => name == "LANG" ? lang : null;

        Assert.Equal(expected, Language.Text("hello"));
    }

    [Fact]
    public void Language_is_chosen_once_per_run()
    {
        using var scope = GameTestHost.WithSmallTables("system");
        scope.Texts("en", ("hello", "English")).Texts("fi", ("hello", "Suomi"));
        Language.environment = name => name == "LANG" ? "fi_FI.UTF-8" : null;
        Assert.Equal("Suomi", Language.Text("hello"));

        // Both sources of the choice now say English, yet the code and the text stay Finnish
        // because the first lookup already settled them.
        Language.environment = name => name == "LANG" ? "en_GB.UTF-8" : null;
        scope.MainRow.language = "en";
        Assert.Equal("fi", Language.systemLanguage);
        Assert.Equal("Suomi", Language.Text("hello"));
    }

    /// <summary>
    /// The region, encoding and modifier are cut off, so "de_DE@euro" gives "de". Chinese is the
    /// exception: the region picks the script, CN and SG giving zh_Hans, TW and HK giving zh_Hant,
    /// and a bare "zh" stays as it is. "nb" maps to "nn", and the remaining cases, including null
    /// and empty, end at "en".
    /// </summary>
    [Theory]
    [InlineData("fi_FI.UTF-8", "fi")]
    [InlineData("de_DE@euro", "de")]
    [InlineData("pt_BR", "pt")]
    [InlineData("en-GB", "en")]
    [InlineData("zh_CN.UTF-8", "zh_Hans")]
    [InlineData("zh_SG", "zh_Hans")]
    [InlineData("zh_TW.Big5", "zh_Hant")]
    [InlineData("zh_HK.UTF-8", "zh_Hant")]
    [InlineData("zh", "zh")]
    [InlineData("nb_NO.UTF-8", "nn")]
    [InlineData("ga_IE.UTF-8", "en")]
    [InlineData("C", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void Desktop_locale_maps_to_table_codes(string? locale, string expected) =>
        Assert.Equal(expected, Language.LocaleToCode(locale));

    /// <summary>
    /// Arguments run LANGUAGE, LC_ALL, LC_MESSAGES, LANG, then the expected result. An empty value
    /// counts as unset, and empty entries in LANGUAGE are skipped, so ":fi" gives "fi". LANGUAGE
    /// still wins when the other three are unset.
    /// </summary>
    [Theory]
    [InlineData(null, "fr_FR", "de_DE", "es_ES", "fr_FR")]
    [InlineData(null, "", "de_DE", "es_ES", "de_DE")]
    [InlineData(null, null, null, "es_ES", "es_ES")]
    [InlineData(null, null, null, null, null)]
    [InlineData("zh_CN:en_US", "fr_FR", null, "en_US.UTF-8", "zh_CN")]   // LANGUAGE's first entry wins
    [InlineData(":fi", null, null, "en_US.UTF-8", "fi")]
    [InlineData("zh_CN", null, null, null, "zh_CN")]
    [InlineData("", "fr_FR", null, null, "fr_FR")]
    [InlineData("zh_CN", "C", null, null, "C")]                          // the C locale turns LANGUAGE off
    public void Locale_comes_from_LANGUAGE_then_LC_ALL_then_LC_MESSAGES_then_LANG(string? language, string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Language.ReadLocale(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Escapes_are_unescaped_only_when_asked()
    {
        using var scope = GameTestHost.WithSmallTables();
        // In the verbatim string the backslash and the n are two separate characters, which become
        // one line break only when unescaping is requested.
        scope.Texts("en", ("trees_explain", @"Fill every tree\nat once"));

        Assert.Equal("Fill every tree\nat once", Language.Text("trees_explain", true));
        Assert.Equal(@"Fill every tree\nat once", Language.Text("trees_explain"));
    }
}
