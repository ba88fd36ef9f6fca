using System.Diagnostics;
using ColumnMath.TextAudio;

namespace ColumnMath.Bench;

/// <summary>
/// What the synthesised sound bank costs at start-up and per music track; the detailed mode can also write
/// every clip as a wave file for listening.
/// </summary>
public static class SoundBench
{
    public static void AddRows(int rounds, List<TableRow> figures)
    {
        (List<double> times, long bytes, SoundBank bank) = Synthesise(rounds);
        long kept = bank.Effects.Sum(c => (long)c.Samples.Length * sizeof(float));
        figures.Add(TableRow.Of($"sound effects synthesised at start-up ({bytes / 1024.0:F0} KiB allocated, {kept / 1024.0:F0} KiB kept)", Stats.Range(times), "F1", " ms", "", null));
    }

    public static void Run(string? outFolder)
    {
        (List<double> times, long bytes, SoundBank bank) = Synthesise(5);
        Stats stats = Stats.Range(times);
        Console.WriteLine($"effects at start-up: median {stats.Median:F1} ms (min {stats.Low:F1}, max {stats.High:F1}), {bytes / 1024.0:F0} KiB allocated");
        long kept = bank.Effects.Sum(c => (long)c.Samples.Length * sizeof(float));
        Console.WriteLine($"effects kept: {kept / 1024.0:F0} KiB over {bank.Effects.Count()} clips");
        Console.WriteLine();
        Console.WriteLine($"{"clip",-16} {"seconds",8} {"peak dBFS",10} {"rms dBFS",9} {"compose ms",11} {"KiB alloc",10}");
        foreach (SampleClip clip in bank.Effects)
        {
            Print(clip, double.NaN, 0, outFolder);
        }

        foreach (MusicTrack track in bank.Music)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            SampleClip clip = track.Clip;
            watch.Stop();
            Print(clip, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before, outFolder);
        }

        // The score screen plays its band sound and the applause in the same frame, over the music.
        double loudestMusic = bank.Music.Max(t => Synth.Peak(t.Clip.Samples) * t.Volume);
        foreach (SampleClip band in new[] { bank.ScoreLow, bank.ScoreMedium, bank.ScoreHigh })
        {
            var sum = new float[Math.Max(band.Samples.Length, bank.Applause.Samples.Length)];
            Synth.MixInto(sum, band.Samples, 0);
            Synth.MixInto(sum, bank.Applause.Samples, 0);
            Console.WriteLine($"{band.Name} + Applause together: peak {Db(Synth.Peak(sum)):F1} dBFS; with the loudest music peak on top at most {Db(Synth.Peak(sum) + loudestMusic):F1} dBFS");
        }
    }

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
            Directory.CreateDirectory(outFolder);
            WaveFile.Write(Path.Combine(outFolder, clip.Name.Replace(' ', '_') + ".wav"), clip);
        }
    }

    private static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));
}
