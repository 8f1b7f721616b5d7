using System.Numerics;
using System.Text;
using System.Text.Json;
using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>
/// One glyph atlas for Latin and Chinese text. Latin glyphs come from DejaVu Sans and everything else from Droid Sans
/// Fallback, both packaged under assets/fonts; their glyphs are merged into one raylib font. The set of characters is
/// gathered at start: ASCII, Latin-1, common punctuation, every character of the packaged Config/*.json tables, and
/// whatever the game put into <see cref="ExtraText"/> before the window opened.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const string LatinFontFile = "DejaVuSans.ttf";
    public const string CjkFontFile = "DroidSansFallbackFull.ttf";

    /// <summary>Glyphs are rasterised at this size and scaled (with mipmaps) to the sizes drawn.</summary>
    public const int DefaultPixelSize = 48;

    /// <summary>Line height as a multiple of the font size (the same as the headless measurement).</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Characters below this come from the Latin font first, the rest from the CJK font first.</summary>
    private const int CjkStart = 0x2E80;

    /// <summary>A character the CJK font must have; loading it proves that the CJK font is usable.</summary>
    private const int CjkProbe = 0x4E2D;

    private const int Padding = 4;

    private readonly Dictionary<int, int> indexOf = new();
    private readonly Glyph[] glyphs;
    private readonly int fallback;
    private bool disposed;

    /// <summary>Texts the game shows that are not in the tables (literal strings in code); read when the atlas is built.</summary>
    public static List<string> ExtraText { get; } = new();

    public struct Glyph
    {
        /// <summary>Source rectangle in the atlas texture, padding included.</summary>
        public Rectangle source;
        public float offsetX, offsetY, advance;
    }

    private FontAtlas(Font font, IReadOnlyList<int> missing)
    {
        Font = font;
        Missing = missing;
        glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph
            {
                source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding),
                offsetX = info.OffsetX - Padding,
                offsetY = info.OffsetY - Padding,
                advance = info.AdvanceX > 0 ? info.AdvanceX : rec.Width,
            };
            indexOf.TryAdd(info.Value, i);
        }
        fallback = indexOf.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }
    public Texture2D Texture => Font.Texture;
    public int PixelSize => Font.BaseSize;
    public int GlyphCount => Font.GlyphCount;

    /// <summary>Requested characters that neither font has (drawn as '?').</summary>
    public IReadOnlyList<int> Missing { get; }

    public bool Contains(int codepoint) => indexOf.ContainsKey(codepoint);

    /// <summary>The glyph for a character, or the '?' glyph when the atlas lacks it.</summary>
    public ref readonly Glyph GetGlyph(int codepoint) =>
        ref glyphs[indexOf.TryGetValue(codepoint, out var i) ? i : fallback];

    /// <summary>
    /// Builds the atlas from the fonts in <paramref name="fontsFolder"/>; needs an open window (the atlas is a texture).
    /// With a <paramref name="cacheFile"/>, an atlas built before from the same font files and characters is read
    /// from it instead, and a newly built one is written to it.
    /// </summary>
    public static FontAtlas Load(string fontsFolder, IEnumerable<int> codepoints, int pixelSize = DefaultPixelSize, string? cacheFile = null)
    {
        var wanted = codepoints as SortedSet<int> ?? new SortedSet<int>(codepoints);
        byte[]? key = null;
        if (cacheFile != null)
        {
            key = FontAtlasCache.Key([ReadFontFile(Path.Combine(fontsFolder, LatinFontFile)), ReadFontFile(Path.Combine(fontsFolder, CjkFontFile))],
                wanted, pixelSize, Padding);
            if (FontAtlasCache.TryRead(cacheFile, key) is { } cached && cached.pixelSize == pixelSize)
            {
                var atlas = FromCache(cached);
                Log.Info($"Fonts: {atlas.GlyphCount} glyphs in one {atlas.Texture.Width}x{atlas.Texture.Height} atlas (cached)");
                return atlas;
            }
        }

        var (data, count, missing) = LoadGlyphData(fontsFolder, wanted, pixelSize);
        var merged = (GlyphInfo*)data;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(merged, &recs, count, pixelSize, Padding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(merged, count);
            throw new InvalidOperationException($"Could not pack {count} glyphs into a font atlas.");
        }
        if (cacheFile != null) WriteCache(cacheFile, key!, image, merged, recs, count, missing, pixelSize);
        var texture = Upload(image);
        Raylib.UnloadImage(image);
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = merged,
        };
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException("The merged font atlas is not usable.");
        if (missing.Count > 0)
            Log.Warning($"Fonts: {missing.Count} characters are in neither font and show as '?': " +
                        string.Join(" ", missing.Take(20).Select(c => $"U+{c:X4}")) + (missing.Count > 20 ? " …" : ""));
        Log.Info($"Fonts: {count} glyphs in one {texture.Width}x{texture.Height} atlas");
        return new FontAtlas(font, missing);
    }

    private static Texture2D Upload(Raylib_cs.Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static void WriteCache(string path, byte[] key, Raylib_cs.Image image, GlyphInfo* glyphs, Rectangle* recs, int count,
        List<int> missing, int pixelSize)
    {
        var cache = new FontAtlasCache
        {
            width = image.Width,
            height = image.Height,
            format = (int)image.Format,
            pixelSize = pixelSize,
            glyphs = new FontAtlasCache.GlyphEntry[count],
            missing = missing.ToArray(),
            pixels = new Span<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray(),
        };
        for (var i = 0; i < count; i++)
            cache.glyphs[i] = new FontAtlasCache.GlyphEntry
            {
                value = glyphs[i].Value, offsetX = glyphs[i].OffsetX, offsetY = glyphs[i].OffsetY, advance = glyphs[i].AdvanceX,
                x = recs[i].X, y = recs[i].Y, width = recs[i].Width, height = recs[i].Height,
            };
        try
        {
            cache.Write(path, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: the atlas cache {path} could not be written ({e.Message}).");
        }
    }

    /// <summary>The atlas from a cache: the texture from its pixels, the glyph table (without glyph images) from its entries.</summary>
    private static FontAtlas FromCache(FontAtlasCache cache)
    {
        Texture2D texture;
        fixed (byte* pixels = cache.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels, Width = cache.width, Height = cache.height, Mipmaps = 1, Format = (PixelFormat)cache.format,
            };
            texture = Upload(image);
        }
        var count = cache.glyphs.Length;
        // raylib frees these with the font: they come from its allocator (zeroed, so the glyph images are empty)
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var g = cache.glyphs[i];
            glyphs[i].Value = g.value;
            glyphs[i].OffsetX = g.offsetX;
            glyphs[i].OffsetY = g.offsetY;
            glyphs[i].AdvanceX = g.advance;
            recs[i] = new Rectangle(g.x, g.y, g.width, g.height);
        }
        var font = new Font
        {
            BaseSize = cache.pixelSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException("The cached font atlas is not usable.");
        return new FontAtlas(font, cache.missing);
    }

    /// <summary>
    /// Rasterises the glyphs of both fonts and merges them into one array allocated by raylib (free it with
    /// <c>UnloadFontData</c>). Throws, naming the file, when a font is missing or yields no glyphs. Needs no window.
    /// </summary>
    internal static (nint glyphs, int count, List<int> missing) LoadGlyphData(string fontsFolder, IEnumerable<int> codepoints, int pixelSize)
    {
        var latinPath = Path.Combine(fontsFolder, LatinFontFile);
        var cjkPath = Path.Combine(fontsFolder, CjkFontFile);
        var latinBytes = ReadFontFile(latinPath);
        var cjkBytes = ReadFontFile(cjkPath);

        // spaces need no glyph (see Advance), except the plain space, which raylib draws as a blank glyph
        var all = new SortedSet<int>(codepoints.Where(c => c == ' ' || !IsSpace(c))) { '?', CjkProbe };
        var latinFirst = all.Where(c => c < CjkStart).ToList();
        var cjkFirst = all.Where(c => c >= CjkStart).ToList();

        var merged = new List<GlyphInfo>(all.Count);
        try
        {
            var notInLatin = Rasterise(latinBytes, latinPath, latinFirst, pixelSize, merged);
            var notInCjk = Rasterise(cjkBytes, cjkPath, cjkFirst.Concat(notInLatin).ToList(), pixelSize, merged);
            // symbols past the CJK start that the CJK font lacks may still be in the Latin font
            var retry = notInCjk.Where(c => c >= CjkStart).ToList();
            var missing = notInCjk.Where(c => c < CjkStart).Concat(Rasterise(latinBytes, latinPath, retry, pixelSize, merged, required: false)).Order().ToList();

            var array = (GlyphInfo*)Raylib.MemAlloc((uint)(merged.Count * sizeof(GlyphInfo)));
            for (var i = 0; i < merged.Count; i++) array[i] = merged[i];
            return ((nint)array, merged.Count, missing);
        }
        catch
        {
            foreach (var g in merged) Raylib.UnloadImage(g.Image);
            throw;
        }
    }

    /// <summary>Frees what <see cref="LoadGlyphData"/> returned.</summary>
    internal static void FreeGlyphData(nint glyphs, int count) => Raylib.UnloadFontData((GlyphInfo*)glyphs, count);

    private static byte[] ReadFontFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file not found: {path}", path);
        return File.ReadAllBytes(path);
    }

    /// <summary>Adds the glyphs the font has to <paramref name="into"/> and returns the characters it lacks.</summary>
    private static List<int> Rasterise(byte[] fontBytes, string path, List<int> codepoints, int pixelSize, List<GlyphInfo> into, bool required = true)
    {
        var lacking = new List<int>();
        if (codepoints.Count == 0) return lacking;   // raylib reads an empty request as "the ASCII set"
        var cps = codepoints.ToArray();
        GlyphInfo* loaded;
        fixed (byte* data = fontBytes)
        fixed (int* cp = cps)
            loaded = Raylib.LoadFontData(data, fontBytes.Length, pixelSize, cp, cps.Length, FontType.Default);
        // raylib answers a file it cannot read with nothing and carries on with its built-in font; we stop instead
        if (loaded == null) throw new InvalidDataException($"The font {path} did not load (not a TrueType font raylib can read).");

        var found = 0;
        for (var i = 0; i < cps.Length; i++)
        {
            var g = loaded[i];
            if (g.Image.Data != null || g.AdvanceX > 0)
            {
                if (g.Image.Data == null) { g.Image.Width = 0; g.Image.Height = 0; }   // blank spaces
                into.Add(g);
                if (g.Image.Data != null && g.Image.Width > 0) found++;
            }
            else lacking.Add(cps[i]);
        }
        Raylib.MemFree(loaded);   // the glyph images now belong to the merged array
        if (required && found == 0)
            throw new InvalidDataException($"The font {path} loaded no glyphs for {cps.Length} requested characters.");
        return lacking;
    }

    /// <summary>
    /// The characters to put into the atlas: ASCII, Latin-1, general and CJK punctuation, full-width forms, every
    /// character in the JSON files of <paramref name="configFolder"/> (strings and keys), and the extra texts.
    /// </summary>
    public static SortedSet<int> CollectCodepoints(string? configFolder, IEnumerable<string>? extraTexts = null)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) set.Add(c);
        for (var c = 0x2030; c <= 0x203E; c++) set.Add(c);
        set.Add(0x20AC);
        AddText(set, "、。〃々〆〇《》「」『』【】〔〕〖〗〜〝〞");
        for (var c = 0xFF01; c <= 0xFF5E; c++) set.Add(c);

        if (configFolder != null && Directory.Exists(configFolder))
        {
            foreach (var file in Directory.EnumerateFiles(configFolder, "*.json").Order(StringComparer.Ordinal))
                AddJsonText(set, File.ReadAllText(file, Encoding.UTF8));
        }
        if (extraTexts != null)
            foreach (var t in extraTexts) AddText(set, t);
        return set;
    }

    private static void AddJsonText(SortedSet<int> set, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            AddJsonElement(set, doc.RootElement);
        }
        catch (JsonException)
        {
            AddText(set, json);   // not valid JSON: take every character of the file
        }
    }

    private static void AddJsonElement(SortedSet<int> set, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    AddText(set, p.Name);
                    AddJsonElement(set, p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) AddJsonElement(set, item);
                break;
            case JsonValueKind.String:
                AddText(set, e.GetString());
                break;
            default:
                AddText(set, e.GetRawText());
                break;
        }
    }

    private static void AddText(SortedSet<int> set, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && !Rune.IsControl(rune)) set.Add(rune.Value);
    }

    /// <summary>Width and height of a (possibly multi-line) text at <paramref name="fontSize"/> pixels.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        var scale = fontSize / PixelSize;
        float width = 0, best = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { best = MathF.Max(best, width); width = 0; lines++; continue; }
            width += Advance(rune.Value) * scale;
        }
        return new Vector2(MathF.Max(best, width), lines * fontSize * LineSpacing);
    }

    /// <summary>Pen advance of a character in atlas pixels (tabs count as four spaces, carriage returns as nothing).</summary>
    public float Advance(int codepoint)
    {
        if (indexOf.TryGetValue(codepoint, out var i)) return glyphs[i].advance;
        return codepoint switch
        {
            '\r' => 0f,
            '\t' => GetGlyph(' ').advance * 4f,
            0x3000 => PixelSize,                        // the ideographic space is one full character wide
            _ when IsSpace(codepoint) => GetGlyph(' ').advance,
            _ => GetGlyph(codepoint).advance,
        };
    }

    private static bool IsSpace(int codepoint) => Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadFont(Font);
    }
}
