/*
 * Stores samples as a WAV file by writing a fixed header and then the data, replacing any existing
 * file at that path.
 */
using System.Text;

namespace SoundGen;

internal static class WavFile
{
    /// <summary>Writes 16-bit mono PCM; samples are expected in [-1, 1] and are clamped.</summary>
    public static void Write(string path, float[] samples, int rate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The size excludes this field and the tag before it: 4 bytes for WAVE, 24 for the format
        // chunk and 8 for the data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            // Scaling by 32767 keeps both extremes within a short.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }
    }
}
