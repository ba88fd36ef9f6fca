namespace ColumnMath.Learning;

/// <summary>
/// The digit pairs one column of a written sum can hold, for the generators that build sums a column at a
/// time: a number's leading digit is never 0, and past the end of the bottom number its digit is 0.
/// </summary>
internal static class ColumnPairs
{
    private static readonly (int Top, int Bottom)[][] Lists = Build();

    /// <summary>
    /// The pairs, the top digit outer and both ascending: the generators draw by position in this order,
    /// so it is what makes a seeded run replay the same sums.
    /// </summary>
    internal static ReadOnlySpan<(int Top, int Bottom)> Of(bool leadingTop, bool hasBottom, bool leadingBottom) =>
        Lists[(leadingTop ? 1 : 0) | (hasBottom ? 2 : 0) | (hasBottom && leadingBottom ? 4 : 0)];

    private static (int Top, int Bottom)[][] Build()
    {
        var lists = new (int Top, int Bottom)[8][];
        for (int key = 0; key < lists.Length; key++)
        {
            bool leadingTop = (key & 1) != 0;
            bool hasBottom = (key & 2) != 0;
            bool leadingBottom = (key & 4) != 0;
            var list = new List<(int Top, int Bottom)>(100);
            for (int a = leadingTop ? 1 : 0; a <= 9; a++)
            {
                for (int b = leadingBottom ? 1 : 0; b <= (hasBottom ? 9 : 0); b++)
                {
                    list.Add((a, b));
                }
            }

            lists[key] = [.. list];
        }

        return lists;
    }
}
