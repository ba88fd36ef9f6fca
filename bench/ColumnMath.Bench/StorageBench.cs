/*
 * Compares the game's own save-file writer and reader with BinaryFormatter and with the decoder of
 * System.Formats.Nrbf, and times FileManager on a real file. Run prints one detailed table to the
 * console; AddRows repeats the whole set and adds ratios and times to the shared results table.
 * Both start from PlayedGameData and have LookAlike copy it into the types behind the lookalike
 * alias, which is the graph BinaryFormatter works on. Both also replace the sink of Debug while
 * they measure and put it back to null at the end, together with deleting their temporary folder.
 */
extern alias lookalike;

using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Bench;

/// <summary>Writing and reading "data.dat": our writer and reader against the real formatter and System.Formats.Nrbf.</summary>
public static class StorageBench
{
    public static void Run()
    {
        // The same values go to both writers, so the two byte arrays can be compared directly as
        // well as timed.
        var data = PlayedGameData();
        var lookAlike = LookAlike(data);
        byte[] ours = NrbfWriter.Write(data);
        var formatter = new BinaryFormatter();
        byte[] theirs = Serialize(formatter, lookAlike);
        Console.WriteLine($"data.dat: {ours.Length} bytes; identical to the real formatter's: {ours.AsSpan().SequenceEqual(theirs)}");

        var folder = Directory.CreateTempSubdirectory("columnmath-bench-").FullName;
        string path = Path.Combine(folder, "data.dat");
        // Messages sent to Debug during the measurements are dropped, so they neither reach the
        // console nor add output cost to the timings.
        Debug.SetSink((_, _) => { });
        try
        {
            // Print finds rows by these exact names, so a renamed row must be renamed there too.
            // The save has to stay ahead of the load, which reads the file the save leaves at
            // path.
            var rows = new[]
            {
                Measurement.Of("write, ours (in memory)", () => NrbfWriter.Write(data)),
                Measurement.Of("write, BinaryFormatter (in memory)", () => Serialize(formatter, lookAlike)),
                Measurement.Of("read, ours (in memory)", () => NrbfRecordBuilder.Read(ours, null)),
                Measurement.Of("read, BinaryFormatter (in memory)", () => formatter.Deserialize(new MemoryStream(theirs))),
                Measurement.Of("decode only, System.Formats.Nrbf", () => NrbfDecoder.Decode(new MemoryStream(ours))),
                Measurement.Of("FileManager.SaveData (temp file, flush to disk, replace)", () => FileManager.SaveData(path, data), warmups: 30, runs: 300),
                Measurement.Of("FileManager.LoadData", () => FileManager.LoadData<GameData>(path), warmups: 100, runs: 2000),
            };

            Print(rows);
        }
        finally
        {
            // The sink outlives this method, so it is reset even when a measurement throws.
            Debug.SetSink(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The save-file rows of the one table: each comparison repeated, the ratio taken per repeat.</summary>
    public static void AddRows(int repeats, List<TableRow> ratios, List<TableRow> figures)
    {
        var data = PlayedGameData();
        var lookAlike = LookAlike(data);
        byte[] ours = NrbfWriter.Write(data);
        var formatter = new BinaryFormatter();
        byte[] theirs = Serialize(formatter, lookAlike);
        var folder = Directory.CreateTempSubdirectory("columnmath-bench-").FullName;
        string path = Path.Combine(folder, "data.dat");
        var runs = new List<Measurement[]>();
        Debug.SetSink((_, _) => { });
        try
        {
            // The first round is thrown away: it runs while the JIT is still replacing first-tier code.
            for (int i = -1; i < repeats; i++)
            {
                // Counting starts at -1, so with three repeats four rounds run and the first is
                // cleared here, leaving three.
                if (i == 0)
                {
                    runs.Clear();
                }

                // Ratio and Time below pick measurements by position, 0 for our write up to 6 for
                // the load, so a new one belongs at the end or the indexes must change. The load
                // also depends on the save before it having created the file.
                runs.Add(
                [
                    Measurement.Of("write ours", () => NrbfWriter.Write(data)),
                    Measurement.Of("write BinaryFormatter", () => Serialize(formatter, lookAlike)),
                    Measurement.Of("read ours", () => NrbfRecordBuilder.Read(ours, null)),
                    Measurement.Of("read BinaryFormatter", () => formatter.Deserialize(new MemoryStream(theirs))),
                    Measurement.Of("decode Nrbf", () => NrbfDecoder.Decode(new MemoryStream(ours))),
                    Measurement.Of("save", () => FileManager.SaveData(path, data), warmups: 10, runs: 100),
                    Measurement.Of("load", () => FileManager.LoadData<GameData>(path), warmups: 50, runs: 500),
                ]);
            }
        }
        finally
        {
            Debug.SetSink(null);
            Directory.Delete(folder, recursive: true);
        }

        // Divides the medians of two measurements from the same round, so a machine that slows
        // down between rounds affects both sides alike. 30 µs over 20 µs gives 1.5, and a result
        // above 1 means the second one is faster.
        Stats Ratio(int slower, int faster) => Stats.Range(runs.Select(r => r[slower].MedianMicroseconds / r[faster].MedianMicroseconds));
        Stats Time(int which) => Stats.Range(runs.Select(r => r[which].MedianMicroseconds));
        Stats write = Ratio(1, 0);
        Stats read = Ratio(3, 2);
        // Both sides read the bytes our writer made, but the decoder stops at its records while
        // our read is the full one.
        Stats decode = Ratio(4, 2);
        // The target is judged on the median of the per-round ratios, so a single round below 1
        // does not fail it.
        ratios.Add(TableRow.Of("\"data.dat\" write in memory, BinaryFormatter / ours", write, "F2", "x", ">= 1x", write.Median >= 1));
        ratios.Add(TableRow.Of("\"data.dat\" read in memory, BinaryFormatter / ours", read, "F2", "x", ">= 1x", read.Median >= 1));
        ratios.Add(TableRow.Of("\"data.dat\" System.Formats.Nrbf decode only / our full read", decode, "F2", "x", ">= 1x", decode.Median >= 1));
        figures.Add(TableRow.Of($"\"data.dat\" write, ours ({ours.Length} bytes, same bytes as BinaryFormatter: {ours.AsSpan().SequenceEqual(theirs)})", Time(0), "F1", " µs", "", null));
        figures.Add(TableRow.Of("\"data.dat\" read, ours", Time(2), "F1", " µs", "", null));
        figures.Add(TableRow.Of("FileManager.SaveData to a file (flushed to disk, replaced)", Time(5), "F0", " µs", "", null));
        figures.Add(TableRow.Of("FileManager.LoadData from the file", Time(6), "F1", " µs", "", null));
    }

    private static void Print(Measurement[] rows)
    {
        // Names must be unique, as ToDictionary throws on a duplicate key.
        var byName = rows.ToDictionary(r => r.Name);
        Console.WriteLine();
        Console.WriteLine($"BinaryFormatter / ours, write: {byName["write, BinaryFormatter (in memory)"].MedianMicroseconds / byName["write, ours (in memory)"].MedianMicroseconds:F1}x");
        Console.WriteLine($"BinaryFormatter / ours, read:  {byName["read, BinaryFormatter (in memory)"].MedianMicroseconds / byName["read, ours (in memory)"].MedianMicroseconds:F1}x");
        Console.WriteLine($"Nrbf decode / our full read:   {byName["decode only, System.Formats.Nrbf"].MedianMicroseconds / byName["read, ours (in memory)"].MedianMicroseconds:F1}x");
        Console.WriteLine();
        Console.WriteLine($"{"operation",-58} {"median µs",10} {"p90 µs",10} {"bytes/run",10}");
        foreach (var row in rows)
        {
            Console.WriteLine($"{row.Name,-58} {row.MedianMicroseconds,10:F1} {row.P90Microseconds,10:F1} {row.BytesPerRun,10}");
        }
    }

    /// <summary>
    /// Builds a save with fixed numbers, so that file size and timings can be compared between
    /// runs.
    /// </summary>
    private static GameData PlayedGameData()
    {
        var data = new GameData { needShowRateUs = false, nextShowRateUs = 912.25 };
        // Walks the enum by value with both ends included, so it relies on the rules from OneDigit
        // to Custom being numbered without gaps.
        for (var rule = RuleType.OneDigit; rule <= RuleType.Custom; rule++)
        {
            foreach (var table in new[] { data.PlusStatistics, data.MinusStatistics })
            {
                var entry = table[rule];
                // Adding the rule's number makes the entries differ from rule to rule. A rule
                // numbered 2 gets 19 correct answers, a total time of 83.4, a fastest answer of
                // 2.9 and a slowest of 14.5, the same in both tables.
                entry.AddCorrectCount(17 + (int)rule);
                entry.AddIncorrectCount(3);
                entry.AddTotalTime(41.7f * (int)rule);
                entry.SetFastestAnswer(0.9f + (int)rule);
                entry.SetSlowestAnswer(12.5f + (int)rule);
            }
        }

        return data;
    }

    /// <summary>
    /// Copies field by field, so a field added to the saved data has to be added here as well, or
    /// the formatter's bytes will no longer carry the same values as ours.
    /// </summary>
    private static lookalike::GameData LookAlike(GameData data)
    {
        var copy = new lookalike::GameData { needShowRateUs = data.needShowRateUs, nextShowRateUs = data.nextShowRateUs };
        foreach (var (source, target) in new[] { (data.PlusStatistics, copy.PlusStatistics), (data.MinusStatistics, copy.MinusStatistics) })
        {
            foreach (var (rule, entry) in source)
            {
                // The cast goes through the number, so both enums must give a rule the same value.
                // The entry is looked up, not added, so a new copy must already have one for the
                // rule.
                var into = target[(lookalike::RuleType)(int)rule];
                (into.totalTime, into.correctCount, into.incorrectCount, into.fastestAnswer, into.slowestAnswer) =
                    (entry.totalTime, entry.correctCount, entry.incorrectCount, entry.fastestAnswer, entry.slowestAnswer);
            }
        }

        return copy;
    }

    /// <summary>
    /// Uses a fresh stream per call and returns an array of exactly the written length. That final
    /// copy is part of the measured time, and both writers end with a byte array.
    /// </summary>
    private static byte[] Serialize(IFormatter formatter, object graph)
    {
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }
}
