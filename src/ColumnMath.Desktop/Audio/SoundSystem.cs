using ColumnMath.Engine;
using Microsoft.Xna.Framework.Audio;

namespace ColumnMath.Desktop.Audio;

/// <summary>
/// MonoGame's OpenAL sound, started once. A machine without a sound device runs silent: one warning,
/// and every voice after that is a no-op.
/// </summary>
public sealed class SoundSystem
{
    private SoundSystem(bool available)
    {
        IsAvailable = available;
    }

    public bool IsAvailable { get; }

    /// <summary>Opens the sound device by making and playing one silent buffer.</summary>
    public static SoundSystem Start()
    {
        try
        {
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using SoundEffectInstance instance = probe.CreateInstance();
            instance.Volume = 0f;
            instance.Play();
            instance.Stop();
            return new SoundSystem(true);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            Debug.LogWarning($"No sound device: running silent ({e.GetType().Name}: {e.Message})");
            return new SoundSystem(false);
        }
    }

    /// <summary>16-bit PCM from float samples in [-1, 1], interleaved by channel.</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new byte[samples.Length * 2];
        WritePcm16(samples, pcm);
        return pcm;
    }

    /// <summary>16-bit PCM into a buffer of at least twice as many bytes as samples, for buffers that are reused.</summary>
    public static void WritePcm16(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            pcm[2 * i] = (byte)(s & 0xFF);
            pcm[(2 * i) + 1] = (byte)((s >> 8) & 0xFF);
        }
    }

    /// <summary>MonoGame takes pitch in octaves (-1..1); the mixer gives a rate multiplier.</summary>
    public static float PitchToOctaves(float multiplier) =>
        multiplier <= 0 ? -1f : Math.Clamp(MathF.Log2(multiplier), -1f, 1f);

    private static bool IsNoDevice(Exception e) => e switch
    {
        NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException => true,
        TypeInitializationException { InnerException: { } inner } => IsNoDevice(inner),
        _ => false,
    };
}
