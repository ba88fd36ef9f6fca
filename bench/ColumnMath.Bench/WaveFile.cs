/*
 * Streams a clip to disk as a 44-byte header followed by its samples, overwriting any existing
 * file.
 */
using ColumnMath.TextAudio;

namespace ColumnMath.Bench;

/// <summary>Writes a clip as 16-bit mono PCM, the plainest format every player and sox read.</summary>
public static class WaveFile
{
    public static void Write(string path, SampleClip clip)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header plus the data, so 3 samples give 42.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float s in clip.Samples)
        {
            // Clamping first keeps out-of-range samples from wrapping in the cast.
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
    }
}
