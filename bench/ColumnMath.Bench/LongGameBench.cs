namespace ColumnMath.Bench;

/// <summary>An endless game of many answered questions through the headless host: memory and history size.</summary>
public static class LongGameBench
{
    public const int Questions = 10_000;

    public static void AddRows(List<TableRow> figures)
    {
        figures.Add(TableRow.Skipped($"Endless game of {Questions} answers: managed heap growth", "flat", "needs game"));
        figures.Add(TableRow.Skipped($"Endless game of {Questions} answers: history entries", "100", "needs game"));
    }
}
