using ColumnMath.Engine.Audio;

namespace ColumnMath.TextAudio;

/// <summary>
/// A composed track as what to play rather than samples: its events sorted by start, its length, the fades at
/// its ends and the gain that sets its level. Readers render it a block at a time; it never changes, so any
/// number of readers on any threads can share it.
/// </summary>
public sealed class MusicScore
{
    public MusicScore(string name, MusicEvent[] events, int frameCount, int fadeIn, int fadeOut, double gain = 1.0)
    {
        Name = name;
        Events = SortedByStart(events);
        FrameCount = frameCount;
        FadeIn = Math.Min(frameCount, fadeIn);
        FadeOut = Math.Min(frameCount, fadeOut);
        Gain = gain;
    }

    // Stable, so events starting together keep the order they were written in: the written index breaks ties.
    private static MusicEvent[] SortedByStart(MusicEvent[] events)
    {
        var order = new (int Start, int Index)[events.Length];
        for (int i = 0; i < events.Length; i++)
        {
            order[i] = (events[i].Start, i);
        }

        Array.Sort(order);
        var sorted = new MusicEvent[events.Length];
        for (int i = 0; i < order.Length; i++)
        {
            sorted[i] = events[order[i].Index];
        }

        return sorted;
    }

    private MusicScore(MusicScore score, double gain)
    {
        Name = score.Name;
        Events = score.Events;
        FrameCount = score.FrameCount;
        FadeIn = score.FadeIn;
        FadeOut = score.FadeOut;
        Gain = gain;
    }

    public string Name { get; }

    public IReadOnlyList<MusicEvent> Events { get; }

    public int FrameCount { get; }

    /// <summary>Samples of the raised-cosine fade-in at the start.</summary>
    public int FadeIn { get; }

    /// <summary>Samples of the raised-cosine fade-out at the end.</summary>
    public int FadeOut { get; }

    /// <summary>Linear gain applied after the fades.</summary>
    public double Gain { get; }

    public int SampleRate => Synth.SampleRate;

    public double Seconds => (double)FrameCount / Synth.SampleRate;

    public MusicStream Open() => new(this);

    /// <summary>The track as a streamed engine clip: each voice reads it through its own <see cref="MusicStream"/>.</summary>
    public AudioClip ToClip() => new(Name, Open, FrameCount, Synth.SampleRate);

    /// <summary>
    /// Background level: RMS at -30 dBFS, unless that would put the peak above -10 dBFS, with room left for
    /// the effects on top. The whole mix decides it, so it is measured in one pass over the blocks, which are
    /// let go as it goes; the result is the same score at its final level.
    /// </summary>
    public MusicScore Leveled()
    {
        MusicStream reader = new MusicScore(this, 1.0).Open();
        Span<float> block = stackalloc float[MusicStream.ChunkFrames];
        double sum = 0;
        float peak = 0f;
        int read;
        while ((read = reader.Read(block)) > 0)
        {
            foreach (float s in block[..read])
            {
                sum += (double)s * s;
                peak = Math.Max(peak, Math.Abs(s));
            }
        }

        double rms = FrameCount == 0 ? 0 : Math.Sqrt(sum / FrameCount);
        if (rms <= 0 || peak <= 0)
        {
            return new MusicScore(this, 1.0);
        }

        return new MusicScore(this, Math.Min(Math.Pow(10, -30.0 / 20) / rms, Math.Pow(10, -10.0 / 20) / peak));
    }
}
