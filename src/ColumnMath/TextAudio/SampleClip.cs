namespace ColumnMath.TextAudio;

/// <summary>
/// A synthesised mono sound at <see cref="Synth.SampleRate"/>, ready to hand to an audio clip. A clip made
/// from a synthesiser call renders on first use, once, whichever thread asks first.
/// </summary>
public sealed class SampleClip
{
    private readonly Lazy<float[]> samples;

    public SampleClip(string name, float[] samples)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
    }

    public SampleClip(string name, Func<float[]> synthesise)
    {
        Name = name;
        samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public float[] Samples => samples.Value;

    /// <summary>Whether the samples have been made.</summary>
    public bool IsMade => samples.IsValueCreated;

    public int SampleRate => Synth.SampleRate;

    public double Seconds => (double)Samples.Length / Synth.SampleRate;
}
