/*
 * Checks the parts of the font atlas that work without a window: loading glyphs from the Latin and
 * CJK font files, collecting the characters to draw, and the cache file. The fonts are read from
 * the test's output folder, while damaged fonts, configs and caches are written to a temporary
 * folder that each test gets for itself and Dispose deletes. The cache tests write SmallCache
 * under a key and then try to read it with the same or another key.
 */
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
        // The glyph data has to be handed back together with its count, hence the finally, which
        // also runs when an assertion fails.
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
        // The folder is empty, so both fonts are absent; the Latin one is expected in the message.
        var missing = Assert.Throws<FileNotFoundException>(() => FontAtlas.LoadGlyphData(temp, new int[] { 'A' }, 24));
        Assert.Contains(Path.Combine(temp, FontAtlas.LatinFontFile), missing.Message);

        // With a good Latin font in place, loading gets as far as the CJK file, so the error can
        // only be about that one.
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
        // Text that does not parse must still count: 鱼 occurs nowhere else. The plain letters, é
        // and ü are in none of the texts and have to be in the set regardless.
        File.WriteAllText(Path.Combine(config, "Broken.json"), "{ not json: 鱼");
        var set = FontAtlas.CollectCodepoints(config, new[] { "升级 Ω" });
        foreach (var ch in "金币不足收获鱼升级Ω AZaz09éü") Assert.Contains(ch, set);
        Assert.DoesNotContain('\n', set);
    }

    /// <summary>
    /// Builds a new object on each call, so the comparisons are by content. The 4 × 2 image carries
    /// 16 bytes, two per pixel.
    /// </summary>
    private static FontAtlasCache SmallCache() => new()
    {
        width = 4, height = 2, format = 2, pixelSize = 48,
        glyphs = [new FontAtlasCache.GlyphEntry { value = 'A', offsetX = 1, offsetY = -2, advance = 30, x = 4, y = 4, width = 20, height = 30 }],
        missing = [0x0378],
        pixels = Enumerable.Range(0, 16).Select(i => (byte)(i * 7)).ToArray(),
    };

    [Fact]
    public void The_atlas_cache_is_read_back_only_for_the_same_fonts_and_characters()
    {
        var latin = File.ReadAllBytes(Path.Combine(PackagedFonts, FontAtlas.LatinFontFile));
        var cjk = File.ReadAllBytes(Path.Combine(PackagedFonts, FontAtlas.CjkFontFile));
        int[] chars = ['A', 'B', '中'];
        var key = FontAtlasCache.Key([latin, cjk], chars, 48, 4);
        var path = Path.Combine(temp, "cache", "font-atlas.bin");
        // The "cache" folder does not exist yet, so writing has to create it.
        SmallCache().Write(path, key);

        var back = FontAtlasCache.TryRead(path, key);
        Assert.NotNull(back);
        Assert.Equal(SmallCache().pixels, back.pixels);
        Assert.Equal(SmallCache().glyphs, back.glyphs);
        Assert.Equal([0x0378], back.missing);

        // a font file changed by one byte, another character, another size: a different key, so it is built again
        var edited = (byte[])latin.Clone();
        // Flipping one bit keeps the length the same, so the key must depend on the content. The
        // change is made on a clone because the later keys need the untouched font.
        edited[^1] ^= 1;
        Assert.Null(FontAtlasCache.TryRead(path, FontAtlasCache.Key([edited, cjk], chars, 48, 4)));
        Assert.Null(FontAtlasCache.TryRead(path, FontAtlasCache.Key([latin, cjk], [.. chars, 'C'], 48, 4)));
        Assert.Null(FontAtlasCache.TryRead(path, FontAtlasCache.Key([latin, cjk], chars, 32, 4)));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("damaged body")]
    public void An_unreadable_atlas_cache_is_ignored(string damage)
    {
        var key = FontAtlasCache.Key([[1, 2, 3]], ['A'], 48, 4);
        var path = Path.Combine(temp, "font-atlas.bin");
        SmallCache().Write(path, key);
        var bytes = File.ReadAllBytes(path);
        // The key stays the right one, so only the file's content can cause the refusal. Cutting
        // drops the last 6 bytes; the damaged case keeps the first 40 and the full length but
        // overwrites the rest. Each must give null, not an exception.
        File.WriteAllBytes(path, damage switch
        {
            "empty" => [],
            "cut short" => bytes[..(bytes.Length - 6)],
            _ => [.. bytes[..40], .. Enumerable.Repeat((byte)0xFF, bytes.Length - 40)],
        });
        Assert.Null(FontAtlasCache.TryRead(path, key));
    }
}
