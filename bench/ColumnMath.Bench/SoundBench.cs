/*
 * Times the synthesis of sound effects and the composing and streaming of music, and counts the
 * bytes allocated meanwhile. AddRows puts the figures in the shared results table, with the first
 * track standing for the music, while Run prints the bank clip by clip and checks how loud the
 * score screen gets. Both take a bank from Synthesise, pass a track's style through ComposeTimed
 * to get a levelled score, and hand that score to FillCost. The allocation counters belong to the
 * calling thread, so work done on another thread would be missing from the byte counts.
 */
using System.Diagnostics;
using ColumnMath.Desktop.Audio;
using ColumnMath.TextAudio;

namespace ColumnMath.Bench;

/// <summary>
/// What the synthesised sound bank costs: its effects when first used and each music track; the detailed mode can also write
/// every clip as a wave file for listening.
/// </summary>
public static class SoundBench
{
    /// <summary>
    /// Needs at least one round, since Stats.Range throws on an empty list of times.
    /// </summary>
    public static void AddRows(int rounds, List<TableRow> figures)
    {
        (List<double> times, long bytes, SoundBank bank) = Synthesise(rounds);
        // The cast to long comes before the multiplication, so neither the product nor the sum is
        // held to int range. A clip of 44,100 samples counts as 176,400 bytes.
        long kept = bank.Effects.Sum(c => (long)c.Samples.Length * sizeof(float));
        figures.Add(TableRow.Of($"sound effects synthesised, all of them (on the first game screen; {bytes / 1024.0:F0} KiB allocated, {kept / 1024.0:F0} KiB kept)", Stats.Range(times), "F1", " ms", "", null));
        MusicStyle style = bank.Music[0].Style;
        // The result is dropped: this call takes the JIT cost of composing so that the timed
        // rounds below do not.
        ComposeTimed(style);
        var compose = new List<double>();
        var level = new List<double>();
        // Replaced in each round, so the rows after the loop describe the score the last round
        // composed.
        MusicScore score = bank.Music[0].Score;
        for (int i = 0; i < rounds; i++)
        {
            (double w, double l, _, score) = ComposeTimed(style);
            compose.Add(w);
            level.Add(l);
        }

        figures.Add(TableRow.Of($"music track \"{style.Name}\" written as a score (worker; {ScoreBytes(score) / 1024.0:F0} KiB kept while it plays)", Stats.Range(compose), "F2", " ms", "", null));
        figures.Add(TableRow.Of("  its level found in one pass over the blocks (worker)", Stats.Range(level), "F1", " ms", "", null));
        (Stats fill, double fillBytes) = FillCost(score, StreamVoice.BufferFrames(score.SampleRate));
        figures.Add(TableRow.Of($"  one {StreamVoice.BufferFrames(score.SampleRate)}-frame stream buffer rendered, per buffer (feeder thread; {fillBytes:F0} B allocated)", fill, "F3", " ms", "", null));
        (Stats start, _) = FillCost(score, StreamVoice.StartFrames(score.SampleRate));
        figures.Add(TableRow.Of($"  one {StreamVoice.StartFrames(score.SampleRate)}-frame start buffer (two rendered on the main thread as a track starts)", start, "F3", " ms", "", null));
    }

    /// <summary>
    /// The end of writing is also the start of levelling, so the two times add up to the whole with
    /// no gap. The byte count spans both steps, and the score returned is the levelled one.
    /// </summary>
    private static (double Write, double Level, long Allocated, MusicScore Score) ComposeTimed(MusicStyle style)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        MusicScore written = MusicComposer.Write(style);
        long mid = Stopwatch.GetTimestamp();
        MusicScore score = written.Leveled();
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Stopwatch.GetElapsedTime(start, mid).TotalMilliseconds, Stopwatch.GetElapsedTime(mid, end).TotalMilliseconds, allocated, score);
    }

    /// <summary>Every buffer of the track as a playing voice fills it: rendered, then turned into 16-bit samples.</summary>
    private static (Stats Time, double BytesPerBuffer) FillCost(MusicScore score, int frames)
    {
        // Both buffers are made before the allocation counter is read and reused for the whole
        // track, so their own size stays out of the bytes per buffer. Two bytes of pcm are set
        // aside for each frame.
        var block = new float[frames];
        var pcm = new byte[frames * 2];
        // Sized for the whole track so that the list does not grow, and so allocate, inside the
        // counted loop. 10,000 frames in buffers of 4,096 give 10,000 / 4,096 + 1 = 3 entries,
        // matching reads of 4,096, 4,096 and 1,808.
        var times = new List<double>(score.FrameCount / frames + 1);
        // One untimed pass through the track, so that the render code has been compiled before the
        // timed pass.
        MusicStream warm = score.Open();
        while (warm.Read(block) > 0)
        {
        }

        // The first stream is at its end, so the timed pass opens another, before the counter is
        // read to keep the cost of opening out of the figure.
        MusicStream reader = score.Open();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int read;
        do
        {
            long start = Stopwatch.GetTimestamp();
            // A read shorter than the buffer marks the end of the track. It is still converted and
            // timed, and when the length is an exact multiple of the buffer this last read returns
            // 0 frames.
            read = reader.Read(block);
            SoundSystem.WritePcm16(block.AsSpan(0, read), pcm);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        while (read == frames);

        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)times.Count;
        return (Stats.Percentiles(times), bytes);
    }

    /// <summary>
    /// Plays the whole score into one array, each read continuing where the last one stopped, until
    /// a read returns nothing.
    /// </summary>
    private static float[] Render(MusicScore score)
    {
        var samples = new float[score.FrameCount];
        MusicStream reader = score.Open();
        int at = 0;
        int read;
        while ((read = reader.Read(samples.AsSpan(at))) > 0)
        {
            at += read;
        }

        return samples;
    }

    /// <summary>What a score keeps: its events (the drum hits are shared by all of them, a few KiB).</summary>
    private static long ScoreBytes(MusicScore score) =>
        (score.Events.Count * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<MusicEvent>())
        + score.Events.Select(e => e.Hit).Distinct().Sum(h => h == null ? 0 : h.Length * sizeof(float));

    /// <summary>
    /// Without an output folder the report is only printed and no wave files are written.
    /// </summary>
    public static void Run(string? outFolder)
    {
        (List<double> times, long bytes, SoundBank bank) = Synthesise(5);
        Stats stats = Stats.Range(times);
        Console.WriteLine($"effects, all synthesised: median {stats.Median:F1} ms (min {stats.Low:F1}, max {stats.High:F1}), {bytes / 1024.0:F0} KiB allocated");
        long kept = bank.Effects.Sum(c => (long)c.Samples.Length * sizeof(float));
        Console.WriteLine($"effects kept: {kept / 1024.0:F0} KiB over {bank.Effects.Count()} clips");
        Console.WriteLine();
        Console.WriteLine($"{"clip",-16} {"seconds",8} {"peak dBFS",10} {"rms dBFS",9} {"compose ms",11} {"KiB alloc",10}");
        foreach (SampleClip clip in bank.Effects)
        {
            // Effects are timed together, not one by one, so NaN and 0 make Print show a dash for
            // time and allocation.
            Print(clip, double.NaN, 0, outFolder);
        }

        var heard = new List<float[]>();
        foreach (MusicTrack track in bank.Music)
        {
            (double write, double level, long allocated, MusicScore score) = ComposeTimed(track.Style);
            float[] samples = Render(score);
            // Kept in the order of bank.Music, because the loudness check below pairs heard[i]
            // with the volume of bank.Music[i].
            heard.Add(samples);
            Print(new SampleClip(track.Name, samples), write + level, allocated, outFolder);
            (Stats fill, double fillBytes) = FillCost(score, StreamVoice.BufferFrames(score.SampleRate));
            (Stats start, _) = FillCost(score, StreamVoice.StartFrames(score.SampleRate));
            Console.WriteLine($"  written {write:F1} ms, level pass {level:F1} ms; {score.Events.Count} events, about {ScoreBytes(score) / 1024.0:F0} KiB kept");
            Console.WriteLine($"  one {StreamVoice.BufferFrames(score.SampleRate)}-frame stream buffer (render + 16-bit): median {fill.Median:F3} ms, p99 {fill.High:F3} ms, {fillBytes:F1} B allocated per buffer; a {StreamVoice.StartFrames(score.SampleRate)}-frame start buffer: median {start.Median:F3} ms");
        }

        // The score screen plays its band sound and the applause in the same frame, over the music.
        double loudestMusic = Enumerable.Range(0, heard.Count).Max(i => Synth.Peak(heard[i]) * bank.Music[i].Volume);
        foreach (SampleClip band in new[] { bank.ScoreLow, bank.ScoreMedium, bank.ScoreHigh })
        {
            // As long as the longer of the two clips, so both fit when mixed from the start.
            var sum = new float[Math.Max(band.Samples.Length, bank.Applause.Samples.Length)];
            Synth.MixInto(sum, band.Samples, 0);
            Synth.MixInto(sum, bank.Applause.Samples, 0);
            // Adding the two peaks gives an upper bound, as they need not fall at the same moment.
            // A mix peak of 0.5 with music at 0.25 gives 0.75, or -2.5 dBFS; a sum above 1 would
            // show as a positive figure.
            Console.WriteLine($"{band.Name} + Applause together: peak {Db(Synth.Peak(sum)):F1} dBFS; with the loudest music peak on top at most {Db(Synth.Peak(sum) + loudestMusic):F1} dBFS");
        }
    }

    /// <summary>
    /// Returns one time per round, but the bytes and the bank of the last round alone.
    /// </summary>
    private static (List<double> Times, long Bytes, SoundBank Bank) Synthesise(int rounds)
    {
        // Warms up the JIT so the figures are the synthesis, not the compiler.
        SoundBank bank = SoundBank.Create();
        var times = new List<double>();
        long bytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bank = SoundBank.Create();
            foreach (SampleClip effect in bank.Effects)
            {
                // Reading Samples inside the timed span makes sure that any work the property does
                // on first use is counted.
                _ = effect.Samples;
            }

            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return (times, bytes, bank);
    }

    private static void Print(SampleClip clip, double ms, long allocated, string? outFolder)
    {
        Console.WriteLine($"{clip.Name,-16} {clip.Seconds,8:F2} {Db(Synth.Peak(clip.Samples)),10:F1} {Db(Synth.Rms(clip.Samples)),9:F1} {(double.IsNaN(ms) ? "-" : ms.ToString("F1")),11} {(allocated == 0 ? "-" : (allocated / 1024.0).ToString("F0")),10}");
        if (outFolder != null)
        {
            // Does nothing when the folder already exists, so it can be called for clip after
            // clip.
            Directory.CreateDirectory(outFolder);
            WaveFile.Write(Path.Combine(outFolder, clip.Name.Replace(' ', '_') + ".wav"), clip);
        }
    }

    /// <summary>
    /// The floor of 1e-9 makes silence print as -180 dB instead of minus infinity. Full scale, 1.0,
    /// gives 0 and 0.5 gives about -6.
    /// </summary>
    private static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));
}
