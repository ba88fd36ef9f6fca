using ColumnMath.Desktop.Audio;
using ColumnMath.Engine.Audio;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Real sound: OpenAL Soft is pointed at its wave writer, the engine's voices are played through the
/// MonoGame backend, and the written samples are measured.
/// </summary>
[Collection("Window")]
public class SoundOutputTests
{
    private const int Rate = WaveCapture.Rate;

    [Fact]
    public void Voices_come_out_with_their_gain_and_pitch()
    {
        // The device is opened once per process; every sound test shares its wave file.
        string wav = WaveCapture.WavPath;
        SoundSystem sound = WaveCapture.Sound;
        Assert.SkipUnless(sound.IsAvailable, "OpenAL could not open its wave writer here");
        using var backend = new MonoGameAudioBackend(sound);
        var tone = new AudioClip("tone", Sine(440, 0.6f, 0.8f), Rate);

        Measure full = Play(backend, tone, wav, gain: 1f, pitch: 1f);
        Measure half = Play(backend, tone, wav, gain: 0.5f, pitch: 1f);
        Measure octave = Play(backend, tone, wav, gain: 1f, pitch: 2f);
        Measure looped = Play(backend, new AudioClip("short", Sine(440, 0.25f, 0.8f), Rate), wav, gain: 1f, pitch: 1f, loopFor: 1.0);

        Assert.InRange(full.Frequency, 430, 450);
        Assert.InRange(full.Seconds, 0.55, 0.65);
        Assert.InRange(half.Rms / full.Rms, 0.45, 0.55);
        Assert.InRange(octave.Frequency, 860, 900);
        Assert.InRange(octave.Seconds, 0.27, 0.33);
        Assert.InRange(looped.Seconds, 0.85, 1.2);
        Assert.InRange(looped.Frequency, 430, 450);
    }

    private static float[] Sine(float hz, float seconds, float amplitude)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        }

        return samples;
    }

    /// <summary>Plays one voice to its end and measures the new, non-silent part of the file.</summary>
    /// <remarks>A looping voice is stopped after <paramref name="loopFor"/> seconds.</remarks>
    private static Measure Play(MonoGameAudioBackend backend, AudioClip clip, string wav, float gain, float pitch, double loopFor = 0)
    {
        int before = WaveCapture.Mark();
        int voice = backend.StartVoice(clip, 0f, loopFor > 0, gain, pitch);
        Thread.Sleep(TimeSpan.FromSeconds(loopFor > 0 ? loopFor : (clip.Length / pitch) + 0.5));
        backend.StopVoice(voice);
        Thread.Sleep(TimeSpan.FromSeconds(0.4));
        WaveFile file = WaveFile.Read(wav);
        float[] s = file.Samples[before..];
        int first = Array.FindIndex(s, x => MathF.Abs(x) > 0.01f);
        int last = Array.FindLastIndex(s, x => MathF.Abs(x) > 0.01f);
        Assert.True(first >= 0, "the voice was heard");
        ReadOnlySpan<float> heard = s.AsSpan(first, last - first + 1);
        double sum = 0;
        int crossings = 0;
        for (int i = 0; i < heard.Length; i++)
        {
            sum += heard[i] * heard[i];
            if (i > 0 && heard[i - 1] < 0 && heard[i] >= 0)
            {
                crossings++;
            }
        }

        double seconds = heard.Length / (double)file.SampleRate;
        return new Measure(Math.Sqrt(sum / heard.Length), crossings / seconds, seconds);
    }

    private readonly record struct Measure(double Rms, double Frequency, double Seconds);
}
