namespace ColumnMath.TextAudio;

/// <summary>
/// Small additive synthesiser working on mono float buffers (full scale = 1). Everything the game plays
/// is built from these pieces when first needed instead of being shipped as recordings.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    private static readonly (int, double, double)[] SinePartials = [(1, 1.0, 0.0)];
    private static readonly (int, double, double)[] TrianglePartials = [(1, 1.0, 0.0), (3, -1.0 / 9, 0.0), (5, 1.0 / 25, 0.0)];
    private static readonly (int, double, double)[] SoftSquarePartials = [(1, 0.8, 0.0), (3, 0.8 / 3, 0.0), (5, 0.48 / 5, 0.0)];
    private static readonly (int, double, double)[] BellPartials = [(1, 1.0, 0.0), (2, 0.35, 6.0), (3, 0.2, 10.0)];
    private static readonly (int, double, double)[] MellowPartials = [(1, 1.0, 0.0), (2, 0.25, 0.0)];

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double NoteFrequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    [ThreadStatic]
    private static float[]? noteScratch;

    /// <summary>Adds a note of <paramref name="seconds"/> (plus the voice's release) at sample <paramref name="start"/>.</summary>
    public static void AddNote(float[] buffer, int start, double frequency, double seconds, float amplitude, SynthVoice voice)
    {
        // Rendered into one buffer reused per thread: the effects are built together, and every megabyte
        // of short-lived notes would add to the most memory the game holds.
        int length = NoteLength(seconds, voice);
        if (noteScratch == null || noteScratch.Length < length)
        {
            noteScratch = new float[length];
        }

        Span<float> note = noteScratch.AsSpan(0, length);
        RenderNote(note, frequency, seconds, amplitude, voice);
        MixInto(buffer, note, start);
    }

    /// <summary>One note on its own, release included.</summary>
    public static float[] RenderNote(double frequency, double seconds, float amplitude, SynthVoice voice)
    {
        var note = new float[NoteLength(seconds, voice)];
        RenderNote(note, frequency, seconds, amplitude, voice);
        return note;
    }

    /// <summary>Samples a note of <paramref name="seconds"/> takes with the voice's release.</summary>
    public static int NoteLength(double seconds, SynthVoice voice) => Samples(seconds) + Samples(voice.Release);

    /// <summary>
    /// One note written over the first <see cref="NoteLength"/> samples of <paramref name="note"/>, so a caller
    /// rendering many can reuse one buffer.
    /// </summary>
    public static void RenderNote(Span<float> note, double frequency, double seconds, float amplitude, SynthVoice voice)
    {
        int held = Samples(seconds);
        int release = Samples(voice.Release);
        note = note[..(held + release)];
        note.Clear();
        int attack = Math.Max(1, Samples(voice.Attack));
        foreach ((int harmonic, double weight, double decay) in Partials(voice.Wave))
        {
            if (PartialOscillator.TryStart(frequency, harmonic, amplitude * weight, decay, voice, out PartialOscillator partial))
            {
                partial.AddTo(note);
            }
        }

        PartialOscillator.Shape(note, 0, held, release, attack);
    }

    /// <summary>A tone whose pitch slides from one frequency to another, with click-free ends.</summary>
    public static void AddSweep(float[] buffer, int start, double fromHz, double toHz, double seconds, float amplitude, Waveform wave)
    {
        int length = Samples(seconds);
        double phase = 0;
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double progress = (double)i / length;
            // Exponential slide sounds even to the ear, as pitch is heard in ratios.
            double frequency = fromHz * Math.Pow(toHz / fromHz, progress);
            phase += 2.0 * Math.PI * frequency / SampleRate;
            double envelope = Math.Sin(Math.PI * Math.Min(1.0, progress * 8.0) / 2.0) * Math.Pow(1.0 - progress, 1.5);
            buffer[start + i] += (float)(amplitude * envelope * Wave(wave, phase, (double)i / SampleRate));
        }
    }

    /// <summary>A burst of filtered noise: a hi-hat, a clap, a brush. Higher <paramref name="brightness"/> keeps more treble.</summary>
    public static void AddNoiseBurst(float[] buffer, int start, double seconds, float amplitude, double decayPerSecond, float brightness, NoiseSource noise)
    {
        int length = Samples(seconds);
        float low = 0f;
        float previous = 0f;
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            float white = noise.Next();
            // One-pole low-pass then a first difference: a soft band-pass without ringing.
            low += brightness * (white - low);
            float band = low - (previous * 0.6f);
            previous = low;
            double t = (double)i / SampleRate;
            double envelope = Math.Exp(-decayPerSecond * t) * Math.Min(1.0, i / (SampleRate * 0.001));
            buffer[start + i] += (float)(amplitude * envelope * band);
        }
    }

    public static void MixInto(float[] buffer, ReadOnlySpan<float> part, int start, float gain = 1f)
    {
        int count = Math.Min(part.Length, buffer.Length - start);
        for (int i = 0; i < count; i++)
        {
            buffer[start + i] += part[i] * gain;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a clip never starts or stops on a jump.</summary>
    public static void FadeEnds(float[] buffer, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, Samples(fadeInSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= FadeGain(i, fadeIn);
        }

        int fadeOut = Math.Min(buffer.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= FadeGain(i, fadeOut);
        }
    }

    /// <summary>The raised-cosine fade's gain <paramref name="i"/> samples from the silent end of a fade of <paramref name="length"/>.</summary>
    public static float FadeGain(int i, int length) => (float)(0.5 * (1.0 - Math.Cos(Math.PI * i / length)));

    /// <summary>Scales the buffer so its highest sample sits at <paramref name="peakDecibels"/> below full scale.</summary>
    public static void NormalizePeak(float[] buffer, double peakDecibels)
    {
        float peak = Peak(buffer);
        if (peak <= 0f)
        {
            return;
        }

        float gain = (float)(Math.Pow(10.0, peakDecibels / 20.0) / peak);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float s in buffer)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.IsEmpty)
        {
            return 0;
        }

        double sum = 0;
        foreach (float s in buffer)
        {
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / buffer.Length);
    }

    private static double Wave(Waveform wave, double phase, double t)
    {
        double sum = 0;
        foreach ((int harmonic, double weight, double decay) in Partials(wave))
        {
            sum += weight * Math.Exp(-decay * t) * Math.Sin(harmonic * phase);
        }

        return sum;
    }

    // Each tone colour as a few harmonics (number, weight, extra decay per second). Only low
    // harmonics are used, so nothing is harsh and nothing folds back above the sample rate.
    internal static (int Harmonic, double Weight, double Decay)[] Partials(Waveform wave) => wave switch
    {
        Waveform.Triangle => TrianglePartials,
        Waveform.SoftSquare => SoftSquarePartials,
        Waveform.Bell => BellPartials,
        Waveform.Mellow => MellowPartials,
        _ => SinePartials,
    };
}
