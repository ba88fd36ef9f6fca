using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>
/// What the statistics screen shows of the progress record for one operator choice and one size: the
/// recent games for the chart, the games of the last seven days, the best game, and the mistakes seen
/// most often in the charted games.
/// </summary>
public sealed class ProgressSummary
{
    /// <summary>Thirty games are about a month of a game a day, and thirty bars still read apart in the window.</summary>
    public const int ChartGames = 30;

    public const int TopMistakeCount = 3;

    /// <summary>The most the list ever holds: the top three and the kinds tied with the third, as far as the page has lines.</summary>
    public const int MaxMistakeLines = 5;

    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    private ProgressSummary(List<ProgressRecord> chart, int total, int gamesThisWeek, ProgressRecord? best, List<MistakeCount> mistakes)
    {
        Chart = chart;
        Total = total;
        GamesThisWeek = gamesThisWeek;
        BestGame = best;
        TopMistakes = mistakes;
    }

    /// <summary>The last games of the choice, oldest first.</summary>
    public IReadOnlyList<ProgressRecord> Chart { get; }

    /// <summary>Every game of the choice in the record.</summary>
    public int Total { get; }

    /// <summary>Games finished in the seven days up to now.</summary>
    public int GamesThisWeek { get; }

    /// <summary>The game with the most right answers (the fewer wrong, then the later, on a tie).</summary>
    public ProgressRecord? BestGame { get; }

    /// <summary>
    /// The named mistakes of the charted games, most frequent first (kinds equally frequent in the order of
    /// <see cref="MistakeKind"/>); a kind as frequent as the third is never left off for a place.
    /// </summary>
    public IReadOnlyList<MistakeCount> TopMistakes { get; }

    /// <summary>
    /// The games of <paramref name="op"/> (<c>PlusAndMinus</c>: every game, as the screen's totals add both
    /// operators) and of <paramref name="size"/> (<c>None</c>: every size), from a record oldest first.
    /// </summary>
    public static ProgressSummary Build(IReadOnlyList<ProgressRecord> records, OperatorType op, RuleType size, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(records);
        var chart = new List<ProgressRecord>(ChartGames);
        int total = 0;
        int week = 0;
        ProgressRecord? best = null;
        for (int i = records.Count - 1; i >= 0; i--)
        {
            ProgressRecord game = records[i];

            // A round of missed sums is practice, not a game: it is neither charted nor the best game.
            if (game.Retry)
            {
                continue;
            }

            if ((op != OperatorType.PlusAndMinus && game.Operator != op) || (size != RuleType.None && game.RuleType != size))
            {
                continue;
            }

            total++;
            if (chart.Count < ChartGames)
            {
                chart.Add(game);
            }

            TimeSpan age = now - game.Finished;
            if (age >= TimeSpan.Zero && age < Week)
            {
                week++;
            }

            if (best == null || game.Correct > best.Correct || (game.Correct == best.Correct && game.Incorrect < best.Incorrect))
            {
                best = game;
            }
        }

        chart.Reverse();
        return new ProgressSummary(chart, total, week, best, TopOf(chart));
    }

    /// <summary>
    /// "Nothing typed" and "no rule fits" name no slip a child can practise, so they stay off the list.
    /// </summary>
    public static bool IsPractisable(MistakeKind kind) =>
        kind is not (MistakeKind.None or MistakeKind.NoAnswer or MistakeKind.WrongColumn);

    private static List<MistakeCount> TopOf(List<ProgressRecord> games)
    {
        var counts = new Dictionary<MistakeKind, int>();
        foreach (ProgressRecord game in games)
        {
            foreach ((MistakeKind kind, int count) in game.Mistakes)
            {
                if (IsPractisable(kind) && count > 0)
                {
                    counts[kind] = counts.GetValueOrDefault(kind) + count;
                }
            }
        }

        List<MistakeCount> ranked = counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key)
            .Select(c => new MistakeCount(c.Key, c.Value)).ToList();
        int keep = Math.Min(TopMistakeCount, ranked.Count);
        while (keep < ranked.Count && keep < MaxMistakeLines && ranked[keep].Count == ranked[keep - 1].Count)
        {
            keep++;
        }

        return ranked.GetRange(0, keep);
    }
}
