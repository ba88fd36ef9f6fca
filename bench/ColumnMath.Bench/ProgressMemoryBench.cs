/*
 * Builds two temporary progress files, reads each repeatedly through ProgressFile.Read and adds
 * three rows per file to the caller's results table. AddRows writes the files and owns their
 * folder, Measure does the timing and memory accounting, and Games makes the text both files
 * share. Both files hold the same games, so differences between their rows come from the zeros in
 * front. A read returning another number of games throws, which ends the benchmark.
 */
using System.Diagnostics;
using System.Text;
using ColumnMath.Rules;
using ColumnMath.Storage;
using Debug = ColumnMath.Engine.Debug;

namespace ColumnMath.Bench;

/// <summary>
/// What reading the progress record costs whatever the file has become: a full record of 5,000 games, and a
/// 100 MB file (a fault's zeros, then the games). Each read is measured for its time, for the managed bytes it
/// allocates (with no collection allowed during the read, that is the most it can add to the peak) and for
/// what stays reachable afterwards (the games the statistics keep).
/// </summary>
public static class ProgressMemoryBench
{
    /// <summary>
    /// Both limits are compared with the median of the runs, so one slow or heavy read does not
    /// turn a row to "NO".
    /// </summary>
    private const double MaxMs = 100;
    private const double MaxMiB = 2;
    /// <summary>
    /// The first run is dropped, so nine runs leave eight samples and the median is the mean of the
    /// fourth and fifth in order.
    /// </summary>
    private const int Runs = 9;

    public static void AddRows(List<TableRow> figures)
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-progress-memory-").FullName;
        Debug.SetSink((_, _) => { });
        try
        {
            string full = Path.Combine(folder, "full.jsonl");
            File.WriteAllText(full, Games(ProgressFile.MaxGames));
            string huge = Path.Combine(folder, "huge.jsonl");
            using (var stream = new FileStream(huge, FileMode.Create))
            {
                // Extending the file leaves the position at 0, so without the seek below the games
                // would overwrite the start of the zeros.
                stream.SetLength(100L << 20);
                stream.Seek(0, SeekOrigin.End);
                // The leading newline ends the run of zeros, so the first game starts on a line of
                // its own.
                stream.Write(Encoding.UTF8.GetBytes("\n" + Games(ProgressFile.MaxGames)));
            }

            Measure(figures, full, $"{ProgressFile.MaxGames} games");
            Measure(figures, huge, $"a 100 MB file ending in {ProgressFile.MaxGames} games");
        }
        finally
        {
            Debug.SetSink(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(List<TableRow> figures, string path, string what)
    {
        var times = new List<double>(Runs);
        var allocated = new List<double>(Runs);
        var retained = new List<double>(Runs);
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetTotalMemory(forceFullCollection: true);
            bool noGc = GC.TryStartNoGCRegion(64L << 20);
            // Counts this thread's allocations only, so work the reader did on another thread
            // would not show here.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            ProgressReadResult result = ProgressFile.Read(path);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long spent = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            // Allocating past the 64 MiB budget ends the region early, and EndNoGCRegion would
            // then throw; the latency mode tells whether it still holds.
            if (noGc && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }

            long after = GC.GetTotalMemory(forceFullCollection: true);
            if (result.Records.Count != ProgressFile.MaxGames)
            {
                throw new InvalidOperationException($"read {result.Records.Count} games from {what}");
            }

            // Keeps the result reachable through the collection above, so its games count as
            // retained.
            GC.KeepAlive(result);
            if (i > 0)
            {
                // The first read also loads and compiles the reader.
                times.Add(ms);
                allocated.Add(spent / 1048576.0);
                retained.Add((after - before) / 1048576.0);
            }
        }

        Stats time = Stats.Range(times);
        Stats peak = Stats.Range(allocated);
        figures.Add(TableRow.Of($"progress read, {what}: time", time, "F1", " ms", $"<= {MaxMs:F0} ms", time.Median <= MaxMs));
        figures.Add(TableRow.Of($"progress read, {what}: managed bytes allocated (most it adds to the peak)", peak, "F2", " MiB",
            $"<= {MaxMiB:F0} MiB", peak.Median <= MaxMiB));
        figures.Add(TableRow.Of($"progress read, {what}: kept afterwards (the games)", Stats.Range(retained), "F2", " MiB", "", null));
    }

    /// <summary>
    /// Fields cycle with the index, giving varied but repeatable lines. Game 8 has 1 wrong and 19
    /// correct, is a Plus game with one CarryLeftOut, and takes 38 seconds; game 7 has none wrong
    /// and an empty mistakes map.
    /// </summary>
    private static string Games(int count)
    {
        var text = new StringBuilder(count * 220);
        var start = new DateTimeOffset(2025, 12, 1, 8, 0, 0, TimeSpan.Zero);
        for (int i = 0; i < count; i++)
        {
            int wrong = i % 7;
            var mistakes = new Dictionary<Learning.MistakeKind, int>();
            if (wrong > 0)
            {
                mistakes[i % 2 == 0 ? Learning.MistakeKind.CarryLeftOut : Learning.MistakeKind.BorrowNotTaken] = wrong;
            }

            text.Append(ProgressLine.Format(new ProgressRecord
            {
                Finished = start.AddHours(i * 1.75),
                Operator = i % 2 == 0 ? OperatorType.Plus : OperatorType.Minus,
                RuleType = (RuleType)(1 + (i % 7)),
                Correct = 20 - wrong,
                Incorrect = wrong,
                Seconds = 30 + (i % 90),
                Mistakes = mistakes,
            })).Append('\n');
        }

        return text.ToString();
    }
}
