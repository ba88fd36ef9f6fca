namespace ColumnMath.TextAudio;

/// <summary>A synthesised mono sound at <see cref="Synth.SampleRate"/>, ready to hand to an audio clip.</summary>
public sealed class SampleClip(string name, float[] samples)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate => Synth.SampleRate;

    public double Seconds => (double)Samples.Length / Synth.SampleRate;
}
