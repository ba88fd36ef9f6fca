/*
 * Plays games to each kind of ending and checks the counts, clock, history and score screen that
 * result. Custom builds the rule, GamePlayer runs the scene frame by frame, and the tests read the
 * outcome from GameManager. A recurring point is that time-outs, wrong answers and pending choices
 * can meet at the end, yet the game must end once and count each question once. The tests share
 * static game state, such as GamePlayer.State, so they stay in the "Statics" collection and don't
 * run side by side.
 */
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Play;

[Collection("Statics")]
public sealed class EndOfGameTests
{
    /// <summary>
    /// Fills in every limit at once, and endGameType picks the one that counts: the endless test
    /// passes 130 questions although totalQuestion is 5.
    /// </summary>
    private static BaseRule Custom(EndGameType end, bool gameover = false, DifficultyType difficulty = DifficultyType.Normal) => new()
    {
        ruleType = RuleType.Custom,
        operatorType = OperatorType.Plus,
        endGameType = end,
        difficulty = difficulty,
        numMin = 10,
        numMax = 99,
        totalQuestion = 5,
        gameTimeLimit = 3,
        questionTimeLimit = 2,
        gameoverWhenIncorrect = gameover,
    };

    [Fact]
    public void A_game_of_the_game_time_ends_when_it_runs_out_and_counts_the_question_on_the_screen()
    {
        using var player = new GamePlayer(Custom(EndGameType.GameTimeLimit));
        player.WaitForPlaying();
        Assert.Equal(Utils.GetTimeStringFromSecond(3), player.Game.txtTime.Text);
        player.AnswerRight(InputType.RightToLeft);
        player.Submit(); // nothing typed: wrong
        player.Type(player.ShownResult, InputType.RightToLeft); // typed, never submitted

        Assert.True(player.Host.RunUntil(() => GamePlayer.State == InGameState.EndGame, 4f));
        GameManager game = player.Game;
        // Two right and one wrong: the first answer, the empty submit, and the typed answer that
        // is checked when the time runs out.
        Assert.Equal((2, 1), (game.correctCount, game.incorrectCount));
        Assert.Equal(game.questionNum, game.correctCount + game.incorrectCount);
        Assert.Equal(Utils.GetTimeStringFromSecond(0), game.txtTime.Text);

        // The total is the time the game really ran, not the limit plus the last question once more.
        Assert.InRange(game.totalTimeUsed, 3f - 0.001f, 3f + (1f / 60f) + 0.001f);
        // The time of the question cut off by the limit must be in its history entry exactly once,
        // or the sum would differ from the total.
        Assert.Equal(game.totalTimeUsed, game.questionHistories.Sum(h => h.timeUsed), 3);
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        Assert.Equal(Utils.GetTimeStringFromSecond(game.totalTimeUsed, true), game.scoreUI.txtTime.Text);
    }

    [Fact]
    public void A_question_that_runs_out_of_time_ends_the_game_and_each_question_has_its_own_clock()
    {
        using var player = new GamePlayer(Custom(EndGameType.QuestionTimeLimit));
        player.WaitForPlaying();
        // After 1.5 s of 2 s, half a second is left and the clock reads 1, so the text does not
        // just drop the fraction.
        player.Host.RunFor(1.5f);
        Assert.Equal(Utils.GetTimeStringFromSecond(1), player.Game.txtTime.Text);
        player.AnswerRight(InputType.RightToLeft);
        Assert.Equal(Utils.GetTimeStringFromSecond(2), player.Game.txtTime.Text); // the next question's clock starts full
        // This makes 3 s of play in all, more than one question's 2 s; the game still runs only
        // because the clock started again with the second question.
        player.Host.RunFor(1.5f);
        Assert.Equal(InGameState.Playing, GamePlayer.State);

        player.Type(player.ShownResult, InputType.RightToLeft);
        // About 0.5 s is left on this question, so the time-out falls well inside the 1 s allowed.
        Assert.True(player.Host.RunUntil(() => GamePlayer.State == InGameState.EndGame, 1f));
        GameManager game = player.Game;
        Assert.Equal((2, 0), (game.correctCount, game.incorrectCount)); // typed but not submitted still counts
        Assert.Equal(2, game.questionNum);
        // The second question ran its full 2 s, which makes it the slowest.
        Assert.True(game.slowestTimeUsed >= 2f);
        Assert.Single(player.Host.LogLines, l => l.Message == "End Game");
    }

    [Theory]
    [InlineData(EndGameType.Endless)]
    [InlineData(EndGameType.QuestionLimit)]
    [InlineData(EndGameType.GameTimeLimit)]
    [InlineData(EndGameType.QuestionTimeLimit)]
    public void With_game_over_on_a_wrong_answer_the_first_wrong_answer_ends_any_game(EndGameType end)
    {
        using var player = new GamePlayer(Custom(end, gameover: true));
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);
        // One more than the shown result is a typed but wrong answer, unlike the empty submits
        // elsewhere.
        player.Type(player.ShownResult + 1, InputType.RightToLeft);
        player.Submit();

        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        // Only two of the five allowed questions were asked, so under QuestionLimit too it is the
        // wrong answer that ends the game.
        Assert.Equal((1, 1, 2), (player.Game.correctCount, player.Game.incorrectCount, player.Game.questionNum));
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        // The score is out of the questions asked, 2, and not out of totalQuestion, 5.
        Assert.Equal("1 / 2", GamePlayer.Visible(player.Game.scoreUI.txtScore));
    }

    [Theory]
    [InlineData(EndGameType.GameTimeLimit)]
    [InlineData(EndGameType.QuestionTimeLimit)]
    public void A_time_out_on_an_empty_answer_under_game_over_ends_the_game_once(EndGameType end)
    {
        using var player = new GamePlayer(Custom(end, gameover: true));
        player.WaitForPlaying();
        // Four seconds cover both the 3 s game limit and the 2 s question limit.
        Assert.True(player.Host.RunUntil(() => GamePlayer.State == InGameState.EndGame, 4f));

        // The right answer shows first and waits; the banner and the score come once the child taps on.
        player.Host.RunFor(1f);
        Assert.True(player.FeedbackWaiting);
        Assert.False(player.IsShowing("FinishUI"));
        player.TapOnIfWaiting();
        player.Host.RunFor(3f);

        Assert.Equal((0, 1), (player.Game.correctCount, player.Game.incorrectCount));
        Assert.Single(player.Game.questionHistories);
        Assert.Equal(0, player.Game.questionHistories[0].answerDigit);
        // The time-out and the wrong answer it produces are both reasons to end; a single log line
        // shows that the ending ran once.
        Assert.Single(player.Host.LogLines, l => l.Message == "End Game");
        Assert.True(player.IsShowing("ScoreUI"));
        Assert.Equal("0 / 1", GamePlayer.Visible(player.Game.scoreUI.txtScore));
        Assert.Equal("0 / 1 (0.00)", player.Game.scoreUI.txtCorrectAndIncorrect.Text);
        Assert.Equal(0, player.Game.scoreUI.percent);
    }

    [Fact]
    public void An_endless_game_goes_on_past_wrong_answers_and_keeps_the_last_hundred_questions()
    {
        using var player = new GamePlayer(Custom(EndGameType.Endless));
        player.WaitForPlaying();
        Assert.Equal("1", player.Game.txtQuestionNum.Text);
        var shown = new List<(int Upper, int Lower)>();
        for (int q = 1; q <= 130; q++)
        {
            // The numbers are read before answering, because the key presses below replace them
            // with the next question.
            shown.Add((player.Upper, player.Lower));
            player.Host.PressKey(KeyCode.Return); // nothing typed: wrong
            player.Host.PressKey(KeyCode.Space); // past the right answer, on to the next
        }

        Assert.Equal(InGameState.Playing, GamePlayer.State);
        Assert.Equal("131", player.Game.txtQuestionNum.Text);
        Assert.Equal(130, player.Game.incorrectCount);
        List<QuestionHistory> kept = player.Game.questionHistories;
        Assert.Equal(100, kept.Count);
        // Of 130 questions the first 30 are dropped, so the oldest one kept is question 31, and
        // the order stays as asked.
        Assert.Equal(shown.Skip(30).ToList(), kept.Select(h => (h.num1, h.num2)).ToList());
        Assert.All(kept, h => Assert.Equal(0, h.answerDigit));
    }

    [Fact]
    public void A_choice_still_waiting_when_the_time_runs_out_is_not_checked_after_the_end()
    {
        // Easy difficulty gives choices to tap instead of a keypad; a tapped choice puts the game
        // in Waiting for a moment before it is checked.
        BaseRule rule = Custom(EndGameType.GameTimeLimit, difficulty: DifficultyType.Easy);
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        // Starting at 2.9 s of 3 s leaves about 0.1 s, so the limit strikes while the choice is
        // still waiting.
        Assert.True(player.Host.RunUntil(() => player.Game.time >= 2.9f, 4f));
        player.Choose(right: true);
        Assert.Equal(InGameState.Waiting, GamePlayer.State);

        // One second outlasts both the limit and the wait, so a late second check would show up in
        // the counts below.
        player.Host.RunFor(1f);
        GameManager game = player.Game;
        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        Assert.Equal((1, 0), (game.correctCount, game.incorrectCount)); // the choice in the line was checked once, at the time-out
        Assert.Single(game.questionHistories);
        Assert.Single(player.Host.LogLines, l => l.Message == "End Game");
        Assert.Equal(1, game.questionNum);
    }

    [Fact]
    public void A_save_that_fails_at_the_end_is_logged_and_the_score_screen_still_comes()
    {
        BaseRule rule = Custom(EndGameType.QuestionLimit, gameover: true);
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        // The file has to go first, since a folder cannot be created at a path a file already
        // holds.
        File.Delete(player.DataFile);
        Directory.CreateDirectory(player.DataFile); // nothing can be written where the file belongs
        // An empty answer is wrong, and with game over on a wrong answer it ends the game at once,
        // which sets off the save.
        player.Submit();

        Assert.Single(player.Host.Errors, e => e.StartsWith("not saved, the game goes on with what it holds: " + player.DataFile, StringComparison.Ordinal));
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        Assert.Equal("0 / 1", GamePlayer.Visible(player.Game.scoreUI.txtScore));
    }
}
