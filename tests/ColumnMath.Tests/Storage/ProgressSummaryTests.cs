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
}
