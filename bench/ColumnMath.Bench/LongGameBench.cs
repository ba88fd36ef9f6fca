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

    /// <summary>
    /// Bytes live after a full blocking, compacting collection, as that collection counted them. The total
    /// memory figure was seen to go below zero on this runtime after collections, so it is not used.
    /// </summary>
    private static long LiveHeapBytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GCMemoryInfo info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return info.HeapSizeBytes - info.FragmentedBytes;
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
                    heap.Add(LiveHeapBytes() / 1024.0);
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

        // Music tracks take turns: only the playing one's score and stream buffers are kept (under 100 KiB), so
        // the heap at a checkpoint moves up and down by that much with the track of the moment. Flat means no
        // growth that builds up: the second half never rises more than 64 KiB above the first half's highest
        // checkpoint, and all checkpoints lie within one track's worth (256 KiB) of each other.
        int half = heap.Count / 2;
        double rise = heap.Skip(half).Max() - heap.Take(half).Max();
        double range = heap.Max() - heap.Min();
        Stats whole = Stats.Range(heap.Skip(1).Select(h => h - heap[0]));
        bool flat = rise < 64 && range < 256;
        figures.Add(new TableRow($"Endless game of {answered} tapped answers: managed heap, highest after answer {half * Checkpoint} minus highest before", $"{rise:F0} KiB",
            $"checkpoints {heap.Min():F0}–{heap.Max():F0} KiB (n={heap.Count})", "flat", flat ? "yes" : "NO"));
        figures.Add(TableRow.Of($"Endless game: managed heap change after answer {Checkpoint} (the playing track's score and buffers kept)", whole, "F0", " KiB", "", null));
        figures.Add(new TableRow("Endless game: history entries kept", history.ToString(), $"managed heap at answer {Checkpoint}: {heap[0]:F0} KiB, at the end {heap[^1]:F0} KiB", "100", history == 100 ? "yes" : "NO"));
    }
}
