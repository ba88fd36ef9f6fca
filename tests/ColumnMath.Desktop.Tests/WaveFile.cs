/*
 * Turns a wave file that may still be growing into mono samples and a sample rate. Read copies the
 * bytes present at that moment, walks the chunks, keeps the format fields and hands everything
 * after the data header to Decode. The format chunk has to come before the data chunk, because
 * reading stops at the data.
 */
namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Reads what OpenAL Soft's wave writer has put in its file so far: 16-bit or float samples, mixed down
/// to mono. The header's sizes are only final once the device closes, so the data runs to the file's end.
/// </summary>
public sealed class WaveFile
{
    private WaveFile(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public static WaveFile Read(string path)
    {
        byte[] bytes;
        // Sharing for writing lets the file be opened while the sound device still holds it.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }

        // The chunks start after the 12-byte RIFF header.
        int channels = 0, rate = 0, bits = 0, format = 0, at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, at + 8);
                channels = BitConverter.ToUInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToUInt16(bytes, at + 22);
                if (format == 0xFFFE)
                {
                    // The extensible format keeps the real code in the first two bytes of its
                    // subformat, 24 bytes into the chunk's body.
                    format = BitConverter.ToUInt16(bytes, at + 32);
                }
            }
            else if (id == "data")
            {
                return new WaveFile(Decode(bytes.AsSpan(at + 8), channels, bits, format), rate);
            }

            at += 8 + size;
        }

        throw new InvalidDataException("no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int channels, int bits, int format)
    {
        int bytesPerSample = bits / 8;
        // Whole division drops a frame that is only partly written: 10 bytes of 16-bit stereo give
        // 2 frames.
        int frames = data.Length / (bytesPerSample * channels);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                int o = ((f * channels) + c) * bytesPerSample;
                // Integer samples are scaled to between -1 and 1, so a 16-bit 16384 becomes 0.5.
                // Anything neither 32-bit float nor 16-bit is read as one unsigned byte centred on
                // 128.
                sum += format == 3 && bits == 32 ? BitConverter.ToSingle(data[o..]) : bits == 16 ? BitConverter.ToInt16(data[o..]) / 32768f : (data[o] - 128) / 128f;
            }

            mono[f] = sum / channels;
        }

        return mono;
    }
}
