namespace ColumnMath.TextAudio;

/// <summary>
/// One decaying partial of a synthesised note, as a rotating unit vector and a falling envelope: a sine and
/// an exponential per sample are replaced by a few multiplications, and over a few seconds the error stays
/// far below hearing. Its state carries across calls, so a note rendered in pieces gives the very samples
/// the note rendered at once does.
/// </summary>
internal struct PartialOscillator
{
    private double cos;
    private double sin;
    private double envelope;
    private double fall;
    private double cosStep;
    private double sinStep;

    /// <summary>The partial at the note's first sample; false when it lies above what the sample rate can carry.</summary>
    public static bool TryStart(double frequency, int harmonic, double weight, double decay, SynthVoice voice, out PartialOscillator partial)
    {
        partial = default;
        double step = 2.0 * Math.PI * frequency * harmonic / Synth.SampleRate;
        if (step >= Math.PI)
        {
            return false;
        }

        partial = new PartialOscillator
        {
            cos = 1.0,
            sin = 0.0,
            envelope = weight,
            fall = Math.Exp(-(voice.DecayPerSecond + decay) / Synth.SampleRate),
            cosStep = Math.Cos(step),
            sinStep = Math.Sin(step),
        };
        return true;
    }

    /// <summary>Adds the next samples of the partial to <paramref name="note"/>.</summary>
    public void AddTo(Span<float> note)
    {
        double c = cos;
        double sn = sin;
        double e = envelope;
        for (int i = 0; i < note.Length; i++)
        {
            note[i] += (float)(e * sn);
            Step(ref c, ref sn, ref e);
        }

        cos = c;
        sin = sn;
        envelope = e;
    }

    /// <summary>Moves on <paramref name="samples"/> without sounding, as a note picked up midway needs.</summary>
    public void Skip(int samples)
    {
        double c = cos;
        double sn = sin;
        double e = envelope;
        for (int i = 0; i < samples; i++)
        {
            Step(ref c, ref sn, ref e);
        }

        cos = c;
        sin = sn;
        envelope = e;
    }

    /// <summary>
    /// The note's attack and release over its samples <paramref name="from"/> onwards (held is where the
    /// release starts), applied after the partials are summed.
    /// </summary>
    public static void Shape(Span<float> part, int from, int held, int release, int attack)
    {
        int to = from + part.Length;
        for (int i = from; i < attack && i < to; i++)
        {
            part[i - from] *= (float)i / attack;
        }

        for (int i = Math.Max(from, held); i < to; i++)
        {
            part[i - from] *= (float)(0.5 * (1.0 + Math.Cos(Math.PI * (i - held) / release)));
        }
    }

    private readonly void Step(ref double c, ref double sn, ref double e)
    {
        e *= fall;
        double nextC = (c * cosStep) - (sn * sinStep);
        sn = (sn * cosStep) + (c * sinStep);
        c = nextC;
    }
}
