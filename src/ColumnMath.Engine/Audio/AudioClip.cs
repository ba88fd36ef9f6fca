namespace ColumnMath.Engine.Audio;

/// <summary>
/// A sound in one of two forms: a buffer of samples (interleaved when there is more than one channel), from
/// -1 to 1, for short effects; or streamed, where each voice opens its own reader and samples are made as they
/// play, for long music that should not sit in memory whole. A buffer can also be rendered on demand: the clip
/// exists at once and its samples are made the first time anything needs them (or by a worker beforehand).
/// </summary>
public sealed class AudioClip
{
    private readonly Func<IAudioStream>? openStream;
    private readonly Lazy<float[]>? rendered;
    private readonly float[] samples;
    private readonly int frameCount;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        frameCount = samples.Length / channels;
    }

    /// <summary>A sample-array clip whose samples <paramref name="render"/> makes once, on whichever thread asks first.</summary>
    public AudioClip(string name, Func<float[]> render, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        samples = [];
        rendered = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A streamed clip of <paramref name="frameCount"/> frames; <paramref name="openStream"/> gives a new reader at frame 0.</summary>
    public AudioClip(string name, Func<IAudioStream> openStream, int frameCount, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        samples = [];
        SampleRate = sampleRate;
        Channels = channels;
        this.openStream = openStream;
        this.frameCount = frameCount;
    }

    public string Name { get; }

    /// <summary>The samples of a sample-array clip; empty for a streamed one.</summary>
    public float[] Samples => rendered?.Value ?? samples;

    /// <summary>Whether the samples exist yet (always, except for a rendered clip nothing has asked of).</summary>
    public bool IsReady => rendered == null || rendered.IsValueCreated;

    public bool IsStreamed => openStream != null;

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => rendered != null ? rendered.Value.Length / Channels : frameCount;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>A new reader at frame 0, for either form.</summary>
    public IAudioStream OpenStream() => openStream?.Invoke() ?? new SampleArrayStream(this);

    public override string ToString() => Name;
}
