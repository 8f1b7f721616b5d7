using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Rendering;

/// <summary>The glyph side of the atlas (rasterising and merging both fonts) needs no window.</summary>
public sealed class FontAtlasTests : IDisposable
{
    private static readonly string PackagedFonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-fonts-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    [Fact]
    public void Latin_and_Chinese_glyphs_merge_into_one_set_and_unknown_characters_are_named()
    {
        const int unassigned = 0x0378;   // no font has it
        var wanted = new int[] { 'A', 'é', '€', '中', '农', '！', unassigned };
        var (glyphs, count, missing) = FontAtlas.LoadGlyphData(PackagedFonts, wanted, 24);
        try
        {
            Assert.Equal(new[] { unassigned }, missing);
            Assert.Equal(wanted.Length - 1 + 1, count);   // '?' is always added as the stand-in
        }
        finally
        {
            FontAtlas.FreeGlyphData(glyphs, count);
        }
    }

    [Fact]
    public void A_missing_or_unreadable_font_fails_loudly_naming_the_file()
    {
        var missing = Assert.Throws<FileNotFoundException>(() => FontAtlas.LoadGlyphData(temp, new int[] { 'A' }, 24));
        Assert.Contains(Path.Combine(temp, FontAtlas.LatinFontFile), missing.Message);

        File.Copy(Path.Combine(PackagedFonts, FontAtlas.LatinFontFile), Path.Combine(temp, FontAtlas.LatinFontFile));
        // a font collection or a damaged file: raylib would quietly fall back to its own font
        File.WriteAllBytes(Path.Combine(temp, FontAtlas.CjkFontFile), "ttcf\0\u0002\0\0"u8.ToArray());
        var bad = Assert.Throws<InvalidDataException>(() => FontAtlas.LoadGlyphData(temp, new int[] { 'A', '中' }, 24));
        Assert.Contains(Path.Combine(temp, FontAtlas.CjkFontFile), bad.Message);
    }

    [Fact]
    public void The_character_set_covers_the_tables_text_escaped_or_not_and_the_extra_texts()
    {
        var config = Directory.CreateDirectory(Path.Combine(temp, "Config")).FullName;
        File.WriteAllText(Path.Combine(config, "Language.json"), """{ "zh": { "coin_less": "金币不足", "escaped": "\u6536\u83b7" } }""");
        File.WriteAllText(Path.Combine(config, "Broken.json"), "{ not json: 鱼");
        var set = FontAtlas.CollectCodepoints(config, new[] { "升级 Ω" });
        foreach (var ch in "金币不足收获鱼升级Ω AZaz09éü") Assert.Contains(ch, set);
        Assert.DoesNotContain('\n', set);
    }
}
