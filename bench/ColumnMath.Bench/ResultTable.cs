/*
 * Sizes each column to its widest cell over both lists, so ratios and figures line up under one
 * heading.
 */
namespace ColumnMath.Bench;

/// <summary>Prints the rows as one fixed-width table; ratios come first because they carry the targets.</summary>
public static class ResultTable
{
    private static readonly string[] Headings = ["figure", "median", "spread", "target", "met"];

    public static void Print(IReadOnlyList<TableRow> ratios, IReadOnlyList<TableRow> figures, TextWriter output)
    {
        var all = ratios.Concat(figures).ToList();
        // Needs at least one row, since Max throws on an empty list. If the longest figure has 40
        // characters the first column is 40 wide; an all-blank "met" column still gets 3 from its
        // heading.
        int[] widths = Headings.Select((h, i) => Math.Max(h.Length, all.Max(r => Cells(r)[i].Length))).ToArray();
        string rule = string.Join("-+-", widths.Select(w => new string('-', w)));
        output.WriteLine(Line(Headings, widths));
        output.WriteLine(rule);
        foreach (TableRow row in ratios)
        {
            output.WriteLine(Line(Cells(row), widths));
        }

        output.WriteLine(rule);
        foreach (TableRow row in figures)
        {
            output.WriteLine(Line(Cells(row), widths));
        }
    }

    /// <summary>
    /// Must keep the order of Headings, because widths are matched by index.
    /// </summary>
    private static string[] Cells(TableRow row) => [row.Figure, row.Median, row.Spread, row.Target, row.Met];

    private static string Line(string[] cells, int[] widths) =>
        string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))).TrimEnd();
}
