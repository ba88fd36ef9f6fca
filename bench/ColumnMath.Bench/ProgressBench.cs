using ColumnMath.Learning;
using System.Diagnostics;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;
using ColumnMath.Rules;
using ColumnMath.Screens.Statistics;
using ColumnMath.Storage;
using Debug = ColumnMath.Engine.Debug;

namespace ColumnMath.Bench;

/// <summary>
/// The statistics panel's progress page from a full record (5,000 games): the read on the worker, and the
/// part that runs in a frame (the choice's summary and the chart, texts and list filled in), which must fit
/// in one 60 Hz frame.
/// </summary>
public static class ProgressBench
{
    private const double FrameMs = 1000.0 / 60.0;
    private const int ReadRuns = 15;
    private const int BuildRuns = 300;

    public static void Run()
    {
        var figures = new List<TableRow>();
        AddRows(figures);
        ProgressMemoryBench.AddRows(figures);
        ResultTable.Print([], figures, Console.Out);
    }

    public static void AddRows(List<TableRow> figures)
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-progress-bench-").FullName;
        Debug.SetSink((_, _) => { });
        try
        {
            string path = Path.Combine(folder, ProgressFile.FileName);
            File.WriteAllText(path, FullRecord());
            // An earlier run's results and consent answer: the menu opens with nothing over it.
            FileManager.SaveData(Path.Combine(folder, "data.dat"), new GameData());
            FileManager.SaveData(Path.Combine(folder, "consent.dat"), new Privacy.PrivacyConsentData { isConfirmed = true });

            var read = new List<double>(ReadRuns);
            for (int i = 0; i < ReadRuns; i++)
            {
                long start = Stopwatch.GetTimestamp();
                ProgressReadResult result = ProgressFile.Read(path);
                read.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (result.Records.Count != ProgressFile.MaxGames)
                {
                    throw new InvalidOperationException($"read {result.Records.Count} games");
                }
            }

            figures.Add(TableRow.Of($"progress record read, {ProgressFile.MaxGames} games (worker)", Stats.Range(read), "F2", " ms",
                "off the frame", null));
            AddAppendRows(folder, figures);
            // Judged by the 90th percentile: a page that fits only in the median frame would still stutter.
            Stats build = Stats.Percentiles(MeasureBuild(folder));
            figures.Add(TableRow.Of("progress page built from them, in the frame (p10-p90)", build, "F3", " ms",
                $"p90 < {FrameMs:F1} ms", build.High < FrameMs));
        }
        finally
        {
            Debug.SetSink(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    // The real panel over the real main menu, its record read; then each choice's page set up in turn.
    private static List<double> MeasureBuild(string folder)
    {
        using HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions { DataFolder = folder, FirstScene = GameScenes.MainMenu });
        if (!host.RunUntil(() => Vars.GameState == GameState.MainMenu && GameData.IsLoaded, 10f) || !host.Click("BtnStatistics"))
        {
            throw new InvalidOperationException("the statistics panel did not open");
        }

        StatisticsUI ui = host.Get("Statistics").GetComponent<StatisticsUI>()!;
        ui.ShowPage(true);
        ProgressLog.FlushAsync().GetAwaiter().GetResult();
        if (!host.RunUntil(() => ui.progressView.Summary != null, 5f) || ui.ProgressRecords!.Count != ProgressFile.MaxGames)
        {
            throw new InvalidOperationException("the progress page never filled in");
        }

        OperatorType[] ops = [OperatorType.PlusAndMinus, OperatorType.Plus, OperatorType.Minus];
        var samples = new List<double>(BuildRuns);
        for (int i = 0; i < BuildRuns; i++)
        {
            ui.currentOpertor = ops[i % ops.Length];
            ui.currentView = (RuleType)(i % 8);
            long start = Stopwatch.GetTimestamp();
            ui.SetupProgress();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return samples;
    }

    // A game's line added to a record of 4,000 games (past the size where the count of games matters, short
    // of the cap), after the statistics read it: the count comes from that read, not from the file again.
    private static void AddAppendRows(string folder, List<TableRow> figures)
    {
        const int Games = 4_000;
        const int Appends = 200;
        string path = Path.Combine(folder, "append-" + ProgressFile.FileName);
        string[] lines = FullRecord().Split('\n');
        File.WriteAllText(path, string.Join('\n', lines.Take(Games)) + "\n");
        long size = new FileInfo(path).Length;
        ProgressFile.ResetStatics();
        ProgressFile.Read(path);
        var times = new List<double>(Appends);
        var allocated = new List<double>(Appends);
        for (int i = 0; i < Appends; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            ProgressFile.Append(path, lines[i]);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated.Add((GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024.0);
        }

        if (File.ReadAllLines(path).Length != Games + Appends)
        {
            throw new InvalidOperationException("the appends did not all land");
        }

        figures.Add(TableRow.Of($"a game's line added to {Games} games ({size / 1024} KiB), each (p10-p90, with its disk sync)",
            Stats.Percentiles(times), "F2", " ms", "off the frame", null));
        figures.Add(TableRow.Of("allocated by each such append (p10-p90)", Stats.Percentiles(allocated), "F1", " KiB", "no read of the file", null));
    }

    // Games of every operator and size over about a year, with the mistakes a child makes.
    private static string FullRecord()
    {
        var text = new StringBuilder(ProgressFile.MaxGames * 220);
        OperatorType[] ops = [OperatorType.Plus, OperatorType.Minus, OperatorType.PlusAndMinus];
        MistakeKind[] kinds = [MistakeKind.CarryLeftOut, MistakeKind.BorrowNotTaken, MistakeKind.DigitsReversed, MistakeKind.NoAnswer];
        var start = new DateTimeOffset(2025, 12, 1, 8, 0, 0, TimeSpan.Zero);
        for (int i = 0; i < ProgressFile.MaxGames; i++)
        {
            int wrong = i % 7;
            var mistakes = new Dictionary<MistakeKind, int>();
            for (int w = 0; w < wrong; w++)
            {
                MistakeKind kind = kinds[(i + w) % kinds.Length];
                mistakes[kind] = mistakes.GetValueOrDefault(kind) + 1;
            }

            text.Append(ProgressLine.Format(new ProgressRecord
            {
                Finished = start.AddHours(i * 1.75),
                Operator = ops[i % ops.Length],
                RuleType = (RuleType)(1 + (i % 7)),
                Difficulty = i % 4 == 0 ? DifficultyType.Easy : DifficultyType.Normal,
                Correct = 20 - wrong,
                Incorrect = wrong,
                Seconds = 30 + (i % 90),
                Retry = i % 10 == 0,
                Mistakes = mistakes,
            })).Append('\n');
        }

        return text.ToString();
    }
}
