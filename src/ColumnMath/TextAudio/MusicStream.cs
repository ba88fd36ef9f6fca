using ColumnMath.Engine.Audio;

namespace ColumnMath.TextAudio;

/// <summary>
/// Renders a <see cref="MusicScore"/> block by block. Each sounding note keeps its oscillators between blocks,
/// so a note longer than a block carries on into the next exactly as if the whole track had been rendered at
/// once: the samples do not depend on how the reads are cut. Nothing is allocated once it has warmed up.
/// </summary>
public sealed class MusicStream : IAudioStream
{
    /// <summary>The longest stretch rendered in one go; longer reads are cut into these.</summary>
    public const int ChunkFrames = 1024;

    private const int MaxPartials = 3;

    private readonly MusicScore score;
    private readonly IReadOnlyList<MusicEvent> events;
    private readonly float[] note = new float[ChunkFrames];
    private int position;
    private int nextEvent;
    private int soundingCount;
    private int[] sounding = new int[32];
    private int[] partialCounts = new int[32];
    private PartialOscillator[] oscillators = new PartialOscillator[32 * MaxPartials];

    public MusicStream(MusicScore score)
    {
        this.score = score;
        events = score.Events;
    }

    public int Position => position;

    /// <summary>Starts the notes already sounding at the frame partway through, as a render from the start would have them.</summary>
    public void Seek(int frame)
    {
        position = Math.Clamp(frame, 0, score.FrameCount);
        soundingCount = 0;
        nextEvent = 0;
        while (nextEvent < events.Count && events[nextEvent].Start < position)
        {
            MusicEvent e = events[nextEvent];
            if (e.Start + e.Length > position)
            {
                StartSounding(nextEvent, position - e.Start);
            }

            nextEvent++;
        }
    }

    public int Read(Span<float> destination)
    {
        int total = Math.Min(destination.Length, score.FrameCount - position);
        int done = 0;
        while (done < total)
        {
            int count = Math.Min(ChunkFrames, total - done);
            RenderChunk(destination.Slice(done, count));
            done += count;
        }

        return total;
    }

    private void RenderChunk(Span<float> block)
    {
        int end = position + block.Length;
        block.Clear();
        while (nextEvent < events.Count && events[nextEvent].Start < end)
        {
            StartSounding(nextEvent, 0);
            nextEvent++;
        }

        int kept = 0;
        for (int i = 0; i < soundingCount; i++)
        {
            if (Mix(i, block))
            {
                Keep(i, kept++);
            }
        }

        soundingCount = kept;
        Finish(block);
        position = end;
    }

    /// <summary>Adds one sounding event's part of the block; false once it has ended.</summary>
    private bool Mix(int slot, Span<float> block)
    {
        MusicEvent e = events[sounding[slot]];
        int length = e.Length;
        int from = Math.Max(0, position - e.Start);
        int to = Math.Min(length, position + block.Length - e.Start);
        Span<float> target = block[Math.Max(0, e.Start - position)..];
        if (e.Hit != null)
        {
            ReadOnlySpan<float> hit = e.Hit.AsSpan(from, to - from);
            for (int i = 0; i < hit.Length; i++)
            {
                target[i] += hit[i] * e.Amplitude;
            }
        }
        else
        {
            Span<float> part = note.AsSpan(0, to - from);
            RenderNote(slot, e, from, part);
            for (int i = 0; i < part.Length; i++)
            {
                target[i] += part[i] * e.Amplitude;
            }
        }

        return to < length;
    }

    /// <summary>
    /// Samples <paramref name="from"/> onwards of one note, with the oscillators and shaping
    /// <see cref="Synth.RenderNote(Span{float}, double, double, float, SynthVoice)"/> uses.
    /// </summary>
    private void RenderNote(int slot, MusicEvent e, int from, Span<float> part)
    {
        part.Clear();
        int partials = partialCounts[slot];
        for (int p = 0; p < partials; p++)
        {
            oscillators[(slot * MaxPartials) + p].AddTo(part);
        }

        PartialOscillator.Shape(part, from, Synth.Samples(e.Seconds), Synth.Samples(e.Voice.Release),
            Math.Max(1, Synth.Samples(e.Voice.Attack)));
    }

    /// <summary>The fades and the level, per sample as a whole-track render applies them.</summary>
    private void Finish(Span<float> block)
    {
        int length = score.FrameCount;
        int fadeIn = score.FadeIn;
        int fadeOut = score.FadeOut;
        for (int i = 0; i < block.Length; i++)
        {
            int t = position + i;
            if (t < fadeIn)
            {
                block[i] *= Synth.FadeGain(t, fadeIn);
            }

            int fromEnd = length - 1 - t;
            if (fromEnd < fadeOut)
            {
                block[i] *= Synth.FadeGain(fromEnd, fadeOut);
            }
        }

        double gain = score.Gain;
        if (gain != 1.0)
        {
            for (int i = 0; i < block.Length; i++)
            {
                block[i] = (float)(block[i] * gain);
            }
        }
    }

    /// <summary>Adds an event to the sounding ones, its oscillators already <paramref name="elapsed"/> samples in.</summary>
    private void StartSounding(int index, int elapsed)
    {
        if (soundingCount == sounding.Length)
        {
            Array.Resize(ref sounding, sounding.Length * 2);
            Array.Resize(ref partialCounts, partialCounts.Length * 2);
            Array.Resize(ref oscillators, oscillators.Length * 2);
        }

        int slot = soundingCount++;
        sounding[slot] = index;
        partialCounts[slot] = 0;
        MusicEvent e = events[index];
        if (e.Hit != null)
        {
            return;
        }

        foreach ((int harmonic, double weight, double decay) in Synth.Partials(e.Voice.Wave))
        {
            if (PartialOscillator.TryStart(e.Frequency, harmonic, weight, decay, e.Voice, out PartialOscillator partial))
            {
                // Run forward, so a note picked up midway matches one that played from its start.
                partial.Skip(elapsed);
                oscillators[(slot * MaxPartials) + partialCounts[slot]++] = partial;
            }
        }
    }

    private void Keep(int from, int to)
    {
        if (from == to)
        {
            return;
        }

        sounding[to] = sounding[from];
        partialCounts[to] = partialCounts[from];
        Array.Copy(oscillators, from * MaxPartials, oscillators, to * MaxPartials, MaxPartials);
    }
}
