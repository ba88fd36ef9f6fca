namespace ColumnMath.Bench;

/// <summary>One line of the results table: a figure, its median and spread, the target and whether it is met.</summary>
public sealed record TableRow(string Figure, string Median, string Spread, string Target, string Met)
{
    /// <summary>A row that could not be measured in this run, with the reason in place of a figure.</summary>
    public static TableRow Skipped(string figure, string target, string reason) => new(figure, "-", reason, target, "skipped");

    public static TableRow Of(string figure, Stats stats, string format, string unit, string target, bool? met) =>
        new(figure, stats.Median.ToString(format) + unit,
            $"{stats.Low.ToString(format)}–{stats.High.ToString(format)} (n={stats.Count})", target,
            met switch { true => "yes", false => "NO", null => "" });
}
