using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Meadowlot.Engine;

/// <summary>
/// A built font atlas kept on disk, so that a start does not rasterise and pack the glyphs again: the atlas image and
/// the glyph table, under a key made of both font files, the characters and the size. A cache whose key differs (a
/// font file or the character set changed) or that cannot be read is ignored and written anew.
/// </summary>
internal sealed class FontAtlasCache
{
    private static readonly byte[] Magic = "MLFA\u0001"u8.ToArray();

    public struct GlyphEntry
    {
        public int value;
        public int offsetX, offsetY, advance;
        public float x, y, width, height;
    }

    public int width, height, format, pixelSize;
    public GlyphEntry[] glyphs = [];
    public int[] missing = [];
    public byte[] pixels = [];

    /// <summary>The key of an atlas of these font files, characters and size (and of this file layout).</summary>
    public static byte[] Key(IEnumerable<byte[]> fontFiles, IEnumerable<int> codepoints, int pixelSize, int padding)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Magic);
        foreach (var file in fontFiles)
        {
            hash.AppendData(BitConverter.GetBytes(file.Length));
            hash.AppendData(file);
        }
        hash.AppendData(BitConverter.GetBytes(pixelSize));
        hash.AppendData(BitConverter.GetBytes(padding));
        foreach (var c in codepoints) hash.AppendData(BitConverter.GetBytes(c));
        return hash.GetHashAndReset();
    }

    /// <summary>Writes the cache (through a temporary file, so a crash never leaves half a cache under the name).</summary>
    public void Write(string path, byte[] key)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        {
            file.Write(Magic);
            file.Write(key);
            using var zip = new DeflateStream(file, CompressionLevel.Fastest);
            using var w = new BinaryWriter(zip, Encoding.UTF8);
            w.Write(width);
            w.Write(height);
            w.Write(format);
            w.Write(pixelSize);
            w.Write(glyphs.Length);
            foreach (var g in glyphs)
            {
                w.Write(g.value);
                w.Write(g.offsetX);
                w.Write(g.offsetY);
                w.Write(g.advance);
                w.Write(g.x);
                w.Write(g.y);
                w.Write(g.width);
                w.Write(g.height);
            }
            w.Write(missing.Length);
            foreach (var m in missing) w.Write(m);
            w.Write(pixels.Length);
            w.Write(pixels);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The cache at <paramref name="path"/> when it exists, is whole and has this key; otherwise null.</summary>
    public static FontAtlasCache? TryRead(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            var head = new byte[Magic.Length + key.Length];
            file.ReadExactly(head);
            if (!head.AsSpan(0, Magic.Length).SequenceEqual(Magic) || !head.AsSpan(Magic.Length).SequenceEqual(key)) return null;
            using var zip = new DeflateStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            var cache = new FontAtlasCache
            {
                width = r.ReadInt32(),
                height = r.ReadInt32(),
                format = r.ReadInt32(),
                pixelSize = r.ReadInt32(),
            };
            var count = r.ReadInt32();
            if (cache.width <= 0 || cache.height <= 0 || cache.width > 16384 || cache.height > 16384 || count <= 0 || count > 1 << 20)
                return null;
            cache.glyphs = new GlyphEntry[count];
            for (var i = 0; i < count; i++)
                cache.glyphs[i] = new GlyphEntry
                {
                    value = r.ReadInt32(), offsetX = r.ReadInt32(), offsetY = r.ReadInt32(), advance = r.ReadInt32(),
                    x = r.ReadSingle(), y = r.ReadSingle(), width = r.ReadSingle(), height = r.ReadSingle(),
                };
            var missing = r.ReadInt32();
            if (missing < 0 || missing > 1 << 20) return null;
            cache.missing = new int[missing];
            for (var i = 0; i < missing; i++) cache.missing[i] = r.ReadInt32();
            var length = r.ReadInt32();
            // the largest pixel format raylib packs glyphs in has 4 bytes a pixel
            if (length <= 0 || length > (long)cache.width * cache.height * 4) return null;
            cache.pixels = r.ReadBytes(length);
            return cache.pixels.Length == length ? cache : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"Fonts: the atlas cache {path} cannot be read ({e.Message}); it is built again.");
            return null;
        }
    }
}
