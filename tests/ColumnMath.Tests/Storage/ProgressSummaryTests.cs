using ColumnMath.Learning;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>The figures of the progress page worked out from a record: the chart's games, the week, the best game.</summary>
public sealed class ProgressSummaryTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    private static ProgressRecord Game(double hoursAgo, int right = 5, int wrong = 5, OperatorType op = OperatorType.Plus) => new()
    {
        Finished = Now.AddHours(-hoursAgo),
        Operator = op,
        RuleType = RuleType.TwoDigit,
        Correct = right,
        Incorrect = wrong,
        Seconds = 10,
    };

    [Theory]
    [InlineData(0, true)]
    [InlineData(167.99, true)]
    [InlineData(168, false)] // seven whole days ago
    [InlineData(400, false)]
    [InlineData(-2, false)] // dated ahead of now: the clock was put back; it is no game of this week
    public void A_game_counts_in_the_week_when_it_finished_in_the_seven_days_up_to_now(double hoursAgo, bool counts)
    {
        ProgressSummary summary = ProgressSummary.Build([Game(hoursAgo)], OperatorType.Plus, RuleType.TwoDigit, Now);
        Assert.Equal(counts ? 1 : 0, summary.GamesThisWeek);
    }

    [Fact]
    public void The_chart_keeps_the_last_thirty_games_of_the_choice_oldest_first()
    {
        // 40 addition games with 0..39 right, a subtraction game between each.
        var records = new List<ProgressRecord>();
        for (int i = 0; i < 40; i++)
        {
            records.Add(Game(500 - i, right: i, wrong: 1));
            records.Add(Game(500 - i, right: 99, wrong: 0, op: OperatorType.Minus));
        }

        ProgressSummary summary = ProgressSummary.Build(records, OperatorType.Plus, RuleType.TwoDigit, Now);
        Assert.Equal(Enumerable.Range(10, 30), summary.Chart.Select(g => g.Correct));
        Assert.Equal(40, summary.Total);
        Assert.Equal(39, summary.BestGame!.Correct);
    }

    [Fact]
    public void The_best_game_has_the_most_right_then_the_fewest_wrong_then_is_the_latest()
    {
        ProgressRecord early = Game(30, right: 18, wrong: 2);
        ProgressRecord cleaner = Game(20, right: 18, wrong: 0);
        ProgressRecord later = Game(10, right: 18, wrong: 0);
        ProgressRecord fewer = Game(5, right: 17, wrong: 0);
        ProgressSummary summary = ProgressSummary.Build([early, cleaner, later, fewer], OperatorType.Plus, RuleType.None, Now);
        Assert.Same(later, summary.BestGame);
    }

    [Fact]
    public void A_round_of_missed_sums_is_neither_charted_nor_the_best_game()
    {
        ProgressRecord game = Game(30, right: 6, wrong: 4);
        ProgressRecord retry = Game(20, right: 4, wrong: 0) with { Retry = true };
        ProgressSummary summary = ProgressSummary.Build([game, retry], OperatorType.Plus, RuleType.TwoDigit, Now);
        Assert.Same(game, summary.BestGame);
        Assert.Equal([game], summary.Chart);
        Assert.Equal((1, 1), (summary.Total, summary.GamesThisWeek));
    }

    // Kinds as frequent as one another stand in the order of the kinds' list; a tie at the third place keeps
    // every kind of it (as far as the page's five lines), a tie below it drops the kinds under the third.
    [Theory]
    [InlineData("carryLeftOut:4 smallerFromLarger:2 digitsReversed:2 borrowNotTaken:2", "CarryLeftOut:4 DigitsReversed:2 SmallerFromLarger:2 BorrowNotTaken:2")]
    [InlineData("borrowNotTaken:3 carryLeftOut:3 smallerFromLarger:3", "CarryLeftOut:3 SmallerFromLarger:3 BorrowNotTaken:3")]
    [InlineData("carryLeftOut:5 digitsReversed:4 smallerFromLarger:3 borrowNotTaken:1 digitsLeftOut:1", "CarryLeftOut:5 DigitsReversed:4 SmallerFromLarger:3")]
    [InlineData("carryLeftOut:1 carryWithoutCause:1 columnSumWrittenWhole:1 digitsReversed:1 smallerFromLarger:1 borrowNotTaken:1",
        "CarryLeftOut:1 CarryWithoutCause:1 ColumnSumWrittenWhole:1 DigitsReversed:1 SmallerFromLarger:1")]
    public void Mistakes_equally_frequent_are_listed_in_a_fixed_order_and_a_tie_at_the_third_drops_none(string counts, string listed)
    {
        var mistakes = counts.Split(' ').Select(c => c.Split(':'))
            .ToDictionary(c => Enum.Parse<MistakeKind>(c[0], ignoreCase: true), c => int.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture));
        ProgressRecord game = Game(1) with { Mistakes = mistakes };
        ProgressSummary summary = ProgressSummary.Build([game], OperatorType.Plus, RuleType.TwoDigit, Now);
        Assert.Equal(listed, string.Join(' ', summary.TopMistakes.Select(m => $"{m.Kind}:{m.Count}")));
    }
}
