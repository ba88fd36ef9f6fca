/*
 * Plays games from start to finish and checks that what is shown, saved and reported agrees with
 * what was played. Two tests drive GamePlayer: one answers a preset's 20 questions right and
 * reloads the data file to compare, the other mixes in a blank submit and reads the analytics
 * events. The third starts a bare host and goes through the loading screen itself, following the
 * order in which loading ends, the question appears with its start animation, and play begins.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens;
using ColumnMath.Screens.Loading;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

[Collection("Statics")]
public sealed class WholeGameTests
{
    /// <summary>
    /// The rows vary operator, number size, difficulty, typing direction and seed. Easy games are
    /// answered by choosing, Normal ones by typing.
    /// </summary>
    [Theory]
    [InlineData(OperatorType.Plus, RuleType.TwoDigit, DifficultyType.Normal, InputType.RightToLeft, 3)]
    [InlineData(OperatorType.Minus, RuleType.ThreeDigit, DifficultyType.Normal, InputType.LeftToRight, 4)]
    [InlineData(OperatorType.PlusAndMinus, RuleType.SevenDigit, DifficultyType.Normal, InputType.RightToLeft, 5)]
    [InlineData(OperatorType.Plus, RuleType.OneDigit, DifficultyType.Easy, InputType.RightToLeft, 6)]
    [InlineData(OperatorType.Minus, RuleType.FiveDigit, DifficultyType.Easy, InputType.RightToLeft, 7)]
    public void A_preset_game_answered_right_scores_full_marks_and_saves_its_statistics(
        OperatorType op, RuleType ruleType, DifficultyType difficulty, InputType direction, int seed)
    {
        BaseRule rule = BaseRule.CreateBaseRule(ruleType, difficulty);
        rule.operatorType = op;
        using var player = new GamePlayer(rule, seed, direction);
        player.WaitForPlaying();

        var operators = new List<OperatorType>();
        for (int q = 1; q <= 20; q++)
        {
            Assert.Equal($"{q} | 20", player.Game.txtQuestionNum.Text);
            // The operator is noted before answering, since the answer moves the game on to the
            // next question.
            operators.Add(player.IsMinus ? OperatorType.Minus : OperatorType.Plus);
            if (difficulty == DifficultyType.Easy)
            {
                player.Choose(right: true);
                player.Host.RunFor(0.25f);
            }
            else
            {
                player.AnswerRight(direction);
            }
        }

        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        Assert.Equal("20 | 20", player.Game.txtQuestionNum.Text);
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        Assert.False(player.IsShowing("QuestionUI"));
        ScoreUI score = player.Game.scoreUI;
        Assert.Equal("20 / 20", GamePlayer.Visible(score.txtScore));
        // With no wrong answers the ratio shown is 20.00, the count of right answers itself,
        // rather than a division by zero.
        Assert.Equal("20 / 0 (20.00)", score.txtCorrectAndIncorrect.Text);
        Assert.Equal(100, score.percent);
        Assert.Equal(Theme.BandHigh, score.txtScore.ColorGradient!.TopLeft);
        Assert.Equal("0", player.Game.txtIncorrect.Text);
        Assert.Equal("20", player.Game.txtCorrect.Text);
        Assert.Single(player.Host.LogLines, l => l.Message == "End Game");

        // What was saved is what the game counted, per operator, under the game's number size.
        GameData saved = GamePlayer.Reload(player.DataFile);
        // A one-operator game gives 20 for its operator and 0 for the other; the mixed game splits
        // by the operators noted in the loop.
        int plus = operators.Count(o => o == OperatorType.Plus);
        Statistics savedPlus = saved.PlusStatistics[ruleType];
        Statistics savedMinus = saved.MinusStatistics[ruleType];
        Assert.Equal((plus, 0), (savedPlus.correctCount, savedPlus.incorrectCount));
        Assert.Equal((20 - plus, 0), (savedMinus.correctCount, savedMinus.incorrectCount));
        // Each operator stores its own time, so the two are added to match the game's total, to
        // three decimals because floating-point sums may differ slightly.
        Assert.Equal(player.Game.totalTimeUsed, savedPlus.totalTime + savedMinus.totalTime, 3);
        Assert.True(player.Game.fastestTimeUsed > 0f && player.Game.fastestTimeUsed <= player.Game.slowestTimeUsed);
        // Picks a number size the game did not use, to show that nothing was counted under it:
        // OneDigit for a TwoDigit game, TwoDigit for the rest.
        RuleType other = ruleType == RuleType.TwoDigit ? RuleType.OneDigit : RuleType.TwoDigit;
        Assert.Equal(0, saved.PlusStatistics[other].correctCount + saved.MinusStatistics[other].correctCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rule_and_the_result_are_reported_only_with_analytics_consent(bool consent)
    {
        var rule = new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = 3 };
        using var player = new GamePlayer(rule, analyticsConsent: consent);
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);
        // A blank submit between two right answers gives the 2 correct and 1 incorrect expected
        // below.
        player.Submit();
        player.AnswerRight(InputType.RightToLeft);
        Assert.Equal(InGameState.EndGame, GamePlayer.State);

        var events = player.RecordedEvents();
        if (!consent)
        {
            Assert.Empty(events);
            return;
        }

        Assert.Equal(["GameRule", "GameStats"], events.Select(e => e.Name));
        // Raw gives the JSON text, so a string keeps its quotes while a number has none.
        Assert.Equal("\"OneDigit\"", events[0].Raw("ruleType"));
        Assert.Equal(("2", "1"), (events[1].Raw("correct"), events[1].Raw("incorrect")));
        float playTime = float.Parse(events[1].Raw("playTime"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(player.Game.time, playTime, 3);
        Assert.True(playTime > 0f);
    }

    [Fact]
    public void Opened_through_the_loading_screen_the_game_waits_for_it_before_its_start_animation()
    {
        using var host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Blank",
            Register = () =>
            {
                Localization.Init();
                SceneManager.RegisterScene("Blank", _ => new Node("BlankRoot"));
            },
        });
        // The rule is static and is set before the load starts, so it is in place when the game
        // scene comes up.
        GameManager.currentRule = BaseRule.CreateBaseRule(RuleType.OneDigit, DifficultyType.Normal);
        LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, false);
        Assert.True(host.RunUntil(() => host.Find("GameCanvas") != null, 2f));
        host.RunFrame();

        // The game scene exists by now but the loading screen is still up, so the game stays in
        // Starting with its question hidden.
        Assert.True(LoadingSceneUI.isLoading);
        Assert.Equal(InGameState.Starting, GamePlayer.State);
        Assert.False(host.Get("GameCanvas/QuestionUI").ActiveSelf);
        Assert.True(host.RunUntil(() => !LoadingSceneUI.isLoading, 3f));
        // One frame after loading ends the question must be shown with its start clip running;
        // play begins only later.
        host.RunFrame();
        Assert.True(host.Get("GameCanvas/QuestionUI").ActiveSelf);
        Assert.True(host.Get("GameCanvas/QuestionUI").GetComponent<QuestionUI>()!.IsPlayingAnimation(QuestionUI.StartingClip));
        Assert.True(host.RunUntil(() => GamePlayer.State == InGameState.Playing, 2f));
        Assert.Equal((GameState.InGame, 1f), (Vars.GameState, Time.TimeScale));
    }
}
