using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Play;

/// <summary>
/// The fastest and slowest answers a played game leaves in "data.dat", per operator. Frames of a quarter
/// second add up exactly, and each answer is a bare submit after a chosen wait, so every question's time
/// is the wait plus the submitting frame.
/// </summary>
[Collection("Statics")]
public sealed class StoredExtremesTests
{
    private const float Frame = 0.25f;

    [Fact]
    public void A_mixed_game_keeps_each_operators_own_fastest_and_slowest()
    {
        var rule = new BaseRule { ruleType = RuleType.TwoDigit, operatorType = OperatorType.PlusAndMinus, totalQuestion = 8 };
        using var player = new GamePlayer(rule, seed: 3, frameTime: Frame);
        player.WaitForPlaying();

        // Seed 3 asks + - + + - - - +. The 1.5 s addition is never the game's fastest (a subtraction took
        // 1.0 s before it), and the 5.0 s addition never its slowest (a subtraction took 6.0 s).
        (bool Minus, float Seconds)[] questions =
        [
            (false, 2.0f), (true, 1.0f), (false, 3.0f), (false, 1.5f),
            (true, 6.0f), (true, 4.0f), (true, 0.5f), (false, 5.0f),
        ];
        foreach ((bool minus, float seconds) in questions)
        {
            Assert.Equal(minus, player.IsMinus);
            player.Host.RunFor(seconds - Frame);
            player.Submit();
        }

        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 10f));
        GameData stored = GamePlayer.Reload(player.DataFile);
        Statistics plus = stored.PlusStatistics[RuleType.TwoDigit];
        Statistics less = stored.MinusStatistics[RuleType.TwoDigit];
        Assert.Equal((1.5f, 5.0f, 11.5, 4), (plus.fastestAnswer, plus.slowestAnswer, plus.totalTime, plus.incorrectCount));
        Assert.Equal((0.5f, 6.0f, 11.5, 4), (less.fastestAnswer, less.slowestAnswer, less.totalTime, less.incorrectCount));
        Assert.Equal((0.5f, 6.0f), (player.Game.fastestTimeUsed, player.Game.slowestTimeUsed));
    }

    [Fact]
    public void A_question_that_runs_out_of_time_reaches_the_stored_slowest_with_the_whole_limit()
    {
        var rule = new BaseRule
        {
            ruleType = RuleType.Custom, operatorType = OperatorType.Plus, numMin = 10, numMax = 99,
            endGameType = EndGameType.QuestionTimeLimit, questionTimeLimit = 5,
        };
        using var player = new GamePlayer(rule, frameTime: Frame);
        player.WaitForPlaying();
        player.Host.RunFor(2.0f - Frame);
        player.Submit();

        // The timed-out question's right answer waits for a tap before the end.
        Assert.True(player.Host.RunUntil(() => player.FeedbackWaiting, 10f));
        player.TapOnIfWaiting();
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 10f));
        Statistics stored = GamePlayer.Reload(player.DataFile).PlusStatistics[RuleType.Custom];
        Assert.Equal((2.0f, 5.0f, 2), (stored.fastestAnswer, stored.slowestAnswer, stored.incorrectCount));
        Assert.Equal(5.0f, player.Game.slowestTimeUsed);
    }
}
