using ColumnMath.Engine.Hosting;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Bench;

/// <summary>
/// An endless game of many answers through the headless host, every answer tapped on the keypad: the managed
/// heap after a full collection at checkpoints, and the size of the history the score screen pages through.
/// </summary>
public static class LongGameBench
{
    public const int Questions = 10_000;
    private const int Checkpoint = 1_000;

    /// <summary>The detailed mode: the heap at every checkpoint.</summary>
    public static void Run()
    {
        var figures = new List<TableRow>();
        AddRows(figures, heap => Console.WriteLine(string.Join(Environment.NewLine, heap.Select((h, i) => $"after answer {(i + 1) * Checkpoint,6}: {h,8:F0} KiB"))));
        ResultTable.Print([], figures, Console.Out);
    }

    public static void AddRows(List<TableRow> figures, Action<List<double>>? detail = null)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-bench-long-").FullName;
        var heap = new List<double>();
        int history;
        int answered;
        try
        {
            using HeadlessHost host = GameScreen.StartHeadless(GameScreen.Endless(), data);
            GameManager game = GameScreen.Manager(host);
            for (answered = 0; answered < Questions; answered++)
            {
                if (!GameScreen.AnswerRight(host, game) || GameManager.inGameState != InGameState.Playing)
                {
                    throw new InvalidOperationException($"answer {answered + 1} was not taken ({GameManager.inGameState}): {string.Join("; ", host.Errors)}");
                }

                if ((answered + 1) % Checkpoint == 0)
                {
                    // The host keeps every log line for tests to read; the game itself keeps none.
                    host.ClearLog();
                    heap.Add(GC.GetTotalMemory(forceFullCollection: true) / 1024.0);
                }
            }

            history = game.questionHistories.Count;
            if (game.correctCount != Questions)
            {
                throw new InvalidOperationException($"{game.correctCount} of {Questions} answers counted right");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        detail?.Invoke(heap);

        // Each music track is composed the first time it plays and kept: bounded, and done by the half-way mark.
        int half = heap.Count / 2;
        Stats secondHalf = Stats.Range(heap.Skip(half).Select(h => h - heap[half - 1]));
        Stats whole = Stats.Range(heap.Skip(1).Select(h => h - heap[0]));
        figures.Add(TableRow.Of($"Endless game of {answered} tapped answers: managed heap growth after answer {half * Checkpoint}", secondHalf, "F1", " KiB", "flat", Math.Abs(secondHalf.High) < 64 && Math.Abs(secondHalf.Low) < 64));
        figures.Add(TableRow.Of($"Endless game: managed heap growth after answer {Checkpoint} (music tracks made ahead, one kept at a time)", whole, "F0", " KiB", "", null));
        figures.Add(new TableRow("Endless game: history entries kept", history.ToString(), $"managed heap at answer {Checkpoint}: {heap[0]:F0} KiB, at the end {heap[^1]:F0} KiB", "100", history == 100 ? "yes" : "NO"));
    }
}
