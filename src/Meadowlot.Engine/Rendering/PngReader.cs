/*
 * Decodes an image file with raylib on the CPU and copies the pixels into a managed array, so
 * callers have nothing to free.
 */
using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>Reads an image file (a screenshot) into RGBA8 pixels, top row first. Needs no window.</summary>
public static unsafe class PngReader
{
    public static (int width, int height, byte[] rgba) Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Image not found: {path}", path);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"Not a readable image: {path}");
            // Converts in place and may replace the pixel buffer, so the four-bytes-a-pixel copy
            // and the unload must both use the struct as updated here.
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
