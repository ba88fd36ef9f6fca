using System.Diagnostics;
using ColumnMath.Engine;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using Debug = ColumnMath.Engine.Debug;

namespace ColumnMath.Bench;

/// <summary>
/// What one analytics event costs the frame that sends it: through the background writer, against building
/// and appending the same line on the calling thread; then the same while the event file is a stuck pipe.
/// </summary>
public static class AnalyticsBench
{
    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-analytics-bench-").FullName;
        Application.PersistentDataPath = folder;
        Vars.Reset();
        GameServices.Reset();
        // An answered record with both consents: only an answer lets events through.
        PrivacyConsentData.instance = new PrivacyConsentData { isConfirmed = true };

        // The log sink is the host's business; keep console output out of the figures.
        Debug.SetSink((_, _) => { });
        try
        {
            (Utils.InitGameServices() ?? throw new InvalidOperationException("services did not start")).GetAwaiter().GetResult();
            AnalyticsManager.OptIn();
            var analytics = (LocalAnalyticsService)GameServices.Analytics;
            var rule = new BaseRule();
            string direct = Path.Combine(folder, "direct.jsonl");

            Measurement queued = Measurement.Of("GameRule through the background writer", () => AnalyticsManager.GameRule(rule), warmups: 500, runs: 20_000);
            long drainStart = Stopwatch.GetTimestamp();
            analytics.FlushAsync().GetAwaiter().GetResult();
            double drainMs = Stopwatch.GetElapsedTime(drainStart).TotalMilliseconds;
            long lines = File.ReadLines(analytics.EventFilePath).LongCount();

            Measurement onTheSpot = Measurement.Of("same line built and appended on the caller", () => AppendOnTheSpot(direct, rule), warmups: 500, runs: 20_000);
            Measurement stuck = MeasureWithStuckFile(analytics, rule);

            Console.WriteLine($"on the caller / through the writer, median: {onTheSpot.MedianMicroseconds / queued.MedianMicroseconds:F1}x, p90: {onTheSpot.P90Microseconds / queued.P90Microseconds:F1}x");
            Console.WriteLine();
            Console.WriteLine($"{"operation",-58} {"median µs",10} {"p90 µs",10} {"bytes/run",10}");
            foreach (Measurement row in new[] { queued, onTheSpot, stuck })
            {
                Console.WriteLine($"{row.Name,-58} {row.MedianMicroseconds,10:F2} {row.P90Microseconds,10:F2} {row.BytesPerRun,10}");
            }

            Console.WriteLine();
            Console.WriteLine($"writer drained {drainMs:F0} ms after the last of {lines} events reached its queue");
        }
        finally
        {
            GameServices.Reset();
            Debug.SetSink(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AppendOnTheSpot(string path, BaseRule rule)
    {
        var parameters = new OrderedDictionary<string, object>
        {
            ["ruleType"] = rule.ruleType.ToString(),
            ["difficulty"] = rule.difficulty.ToString(),
            ["operatorType"] = rule.operatorType.ToString(),
            ["numMin"] = rule.numMin,
            ["numMax"] = rule.numMax,
            ["endWhenIncorrect"] = rule.gameoverWhenIncorrect,
            ["endGameType"] = rule.endGameType.ToString(),
            ["totalQuestion"] = rule.totalQuestion,
            ["gameTimeLimit"] = rule.gameTimeLimit,
            ["questionTimeLimit"] = rule.questionTimeLimit,
        };
        File.AppendAllText(path, AnalyticsEventLine.Format(1, 0, "production", "GameRule", parameters) + "\n");
    }

    // A named pipe nobody reads: every open for appending blocks, as on a hung disk.
    private static Measurement MeasureWithStuckFile(LocalAnalyticsService analytics, BaseRule rule)
    {
        File.Delete(analytics.EventFilePath);
        using (Process mkfifo = Process.Start("mkfifo", analytics.EventFilePath))
        {
            mkfifo.WaitForExit();
        }

        Measurement stuck = Measurement.Of("GameRule while the event file is a stuck pipe", () => AnalyticsManager.GameRule(rule), warmups: 100, runs: 2000);

        // Let the writer through, then end the reading with a line of our own once everything is written.
        using (var pipe = new FileStream(analytics.EventFilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            Task drained = Task.Run(() =>
            {
                using var reader = new StreamReader(pipe);
                while (reader.ReadLine() is string line && line != "END")
                {
                }
            });
            analytics.FlushAsync().GetAwaiter().GetResult();
            File.AppendAllText(analytics.EventFilePath, "END\n");
            drained.GetAwaiter().GetResult();
        }

        File.Delete(analytics.EventFilePath);
        return stuck;
    }
}
