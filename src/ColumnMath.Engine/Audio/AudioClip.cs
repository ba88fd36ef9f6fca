namespace ColumnMath.Engine.Audio;

/// <summary>
/// A sound in one of two forms: a buffer of samples (interleaved when there is more than one channel), from
/// -1 to 1, for short effects; or streamed, where each voice opens its own reader and samples are made as they
/// play, for long music that should not sit in memory whole.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<IAudioStream>? openStream;
    private readonly int frameCount;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        frameCount = samples.Length / channels;
    }

    /// <summary>A streamed clip of <paramref name="frameCount"/> frames; <paramref name="openStream"/> gives a new reader at frame 0.</summary>
    public AudioClip(string name, Func<IAudioStream> openStream, int frameCount, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Samples = [];
        SampleRate = sampleRate;
        Channels = channels;
        this.openStream = openStream;
        this.frameCount = frameCount;
    }

    public string Name { get; }

    /// <summary>The samples of a sample-array clip; empty for a streamed one.</summary>
    public float[] Samples { get; }

    public bool IsStreamed => openStream != null;

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => frameCount;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>A new reader at frame 0, for either form.</summary>
    public IAudioStream OpenStream() => openStream?.Invoke() ?? new SampleArrayStream(this);

    public override string ToString() => Name;
}
