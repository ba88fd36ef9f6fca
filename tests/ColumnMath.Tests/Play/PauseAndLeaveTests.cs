/*
 * Checks pausing, focus loss, restarting and leaving by driving a whole game through GamePlayer
 * and its headless host. Tests send keys, clicks and focus changes, then compare the visible
 * panels with Vars.GameState and Time.TimeScale; an open pause panel goes with Pause and 0,
 * resumed play with InGame and 1. GamePlayer.State is a separate, finer state (Starting, Playing,
 * Waiting and so on), and the pause panel opens once it has reached Playing, so most tests call
 * WaitForPlaying first. These values are static, hence the shared "Statics" collection and the
 * disposal of each player at the end of its test.
 */
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using Application = ColumnMath.Engine.Application;

namespace ColumnMath.Tests.Play;

[Collection("Statics")]
public sealed class PauseAndLeaveTests
{
    /// <summary>
    /// A rule with a running 30 second clock, so a stopped game can be told from a running one by
    /// its time.
    /// </summary>
    private static BaseRule Timed() => new()
    {
        ruleType = RuleType.TwoDigit,
        endGameType = EndGameType.GameTimeLimit,
        gameTimeLimit = 30,
    };

    [Fact]
    public void Escape_pauses_the_clock_and_the_second_escape_resumes()
    {
        using var player = new GamePlayer(Timed());
        player.Host.PressKey(KeyCode.Escape); // during the start animation: no pause
        Assert.False(player.IsShowing("PauseUI"));
        player.WaitForPlaying();
        player.Host.RunFor(2f);
        // Leaves a 4 in the answer, so that the 7 pressed during the pause would show up in
        // numInput if it got through.
        player.Type(4, InputType.RightToLeft);

        player.Host.PressKey(KeyCode.Escape);
        Assert.True(player.IsShowing("PauseUI"));
        Assert.False(player.IsShowing("QuestionUI")); // the sum cannot be worked on while paused
        Assert.Equal((GameState.Pause, 0f), (Vars.GameState, Time.TimeScale));
        string clock = player.Game.txtTime.Text;
        float played = player.Game.time;
        // Five seconds of frames pass with a time scale of 0, so both the shown clock and the
        // counted time must equal the values taken just before.
        player.Host.RunFor(5f);
        player.Host.PressKey(KeyCode.Alpha7);
        Assert.Equal((clock, played, 4), (player.Game.txtTime.Text, player.Game.time, player.Game.numInput));

        player.Host.PressKey(KeyCode.Escape);
        Assert.False(player.IsShowing("PauseUI"));
        Assert.True(player.IsShowing("QuestionUI"));
        Assert.Equal((GameState.InGame, 1f), (Vars.GameState, Time.TimeScale));
        player.Host.RunFor(1.5f);
        // After 1.5 seconds of play the test asks for more than 1, leaving half a second of slack
        // for frame steps.
        Assert.True(player.Game.time > played + 1f);
    }

    [Fact]
    public void The_pause_button_and_the_resume_button_do_the_same_as_escape()
    {
        using var player = new GamePlayer(Timed());
        player.WaitForPlaying();
        Assert.True(player.Host.Click(player.Game.questionUI.btnPause.Node));
        Assert.True(player.IsShowing("PauseUI"));
        Assert.True(player.Host.Click("GameCanvas/PauseUI/Window/BtnResume"));
        Assert.False(player.IsShowing("PauseUI"));
        Assert.Equal((GameState.InGame, 1f), (Vars.GameState, Time.TimeScale));
        Assert.True(player.Game.btnRightToLeft.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_saves_and_getting_it_back_leaves_the_game_paused()
    {
        using var player = new GamePlayer(Timed());
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);
        // With the file gone, whatever is reloaded below must have been written by the loss of
        // focus and not by an earlier save.
        File.Delete(player.DataFile);

        Application.SetFocus(false);
        player.Host.RunFrame();
        Assert.True(player.IsShowing("PauseUI"));
        Assert.Equal(0f, Time.TimeScale);
        // The question may have been a plus or a minus, so the two tables are added; one right
        // answer gives 1 either way.
        Assert.Equal(1, GamePlayer.Reload(player.DataFile).PlusStatistics[RuleType.TwoDigit].correctCount
            + GamePlayer.Reload(player.DataFile).MinusStatistics[RuleType.TwoDigit].correctCount);
        // The line holds the values from before the pause took effect, which is why it still says
        // InGame and a time scale of 1.
        Assert.Contains(player.Host.LogLines, l => l.Message == "OnApplicationPause: True, gameState: InGame, in-game: Playing, timeScale: 1");

        Application.SetFocus(true);
        player.Host.RunFor(1f);
        // Regaining the focus is not a resume: the player has to leave the pause panel
        // deliberately.
        Assert.True(player.IsShowing("PauseUI"));
        Assert.Equal((GameState.Pause, 0f), (Vars.GameState, Time.TimeScale));
        Assert.Contains(player.Host.LogLines, l => l.Message == "OnApplicationPause: False, gameState: Pause, in-game: Playing, timeScale: 0");
    }

    /// <summary>
    /// Moments at which the game is running but not in Playing, so a loss of focus cannot open the
    /// pause panel yet.
    /// </summary>
    public enum NotYetPausable
    {
        StartAnimation,
        WaitAfterAChoice,
    }

    [Theory]
    [InlineData(NotYetPausable.StartAnimation)]
    [InlineData(NotYetPausable.WaitAfterAChoice)]
    public void Losing_the_focus_before_the_game_can_pause_stops_the_clock_and_pauses_as_soon_as_it_can(NotYetPausable moment)
    {
        BaseRule rule = Timed();
        // Easy difficulty provides the answer buttons that Choose presses.
        rule.difficulty = DifficultyType.Easy;
        using var player = new GamePlayer(rule);
        if (moment == NotYetPausable.WaitAfterAChoice)
        {
            player.WaitForPlaying();
            // A second of play puts the clock past its starting value before it is frozen.
            player.Host.RunFor(1f);
            player.Choose(right: true);
        }

        // Guards the setup: if the game were already Playing, the checks below would be testing an
        // ordinary pause.
        Assert.Equal(moment == NotYetPausable.StartAnimation ? InGameState.Starting : InGameState.Waiting, GamePlayer.State);

        // In the background nothing moves on: neither the clock nor the animation or wait before it. (The
        // start case loses the focus before the game's first frame: it opens behind another window.)
        Application.SetFocus(false);
        player.Host.RunFrame();
        (float, string) clock = (player.Game.time, player.Game.txtTime.Text);
        player.Host.RunFor(10f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock, (player.Game.time, player.Game.txtTime.Text));
        // Ten seconds would be more than enough to finish the animation or the wait, so an
        // unchanged state shows that they stood still too.
        Assert.Equal(moment == NotYetPausable.StartAnimation ? InGameState.Starting : InGameState.Waiting, GamePlayer.State);

        Application.SetFocus(true);
        // Once the focus is back, time runs until the game reaches a state that can pause, and the
        // panel then opens without any key press.
        Assert.True(player.Host.RunUntil(() => player.IsShowing("PauseUI"), 2f), "the game never paused");
        Assert.Equal((GameState.Pause, 0f), (Vars.GameState, Time.TimeScale));
        // The choice made before the focus was lost still counts, and counts once; the start case
        // has answered nothing.
        Assert.Equal(moment == NotYetPausable.WaitAfterAChoice ? 1 : 0, player.Game.correctCount);
        // What runs after the focus is back is play: the rest of the wait (0.2 s) and a frame.
        float paused = player.Game.time;
        Assert.InRange(paused, clock.Item1, clock.Item1 + 0.25f);
        player.Host.RunFor(3f);
        // Three more seconds confirm that the late pause really stops the clock.
        Assert.Equal(paused, player.Game.time);
    }

    [Fact]
    public void Options_over_the_pause_panel_and_a_focus_round_trip_keep_the_clock_stopped_while_paused_shows()
    {
        using var player = new GamePlayer(Timed());
        player.WaitForPlaying();
        player.Host.RunFor(2f);
        player.Host.PressKey(KeyCode.Escape);
        Assert.True(player.IsShowing("PauseUI"));
        Assert.True(player.Host.Click("GameCanvas/PauseUI/Window/BtnOption"));
        // The options load as a further scene on top of the game, so the test waits for that scene
        // instead of a panel.
        Assert.True(player.Host.RunUntil(() => player.Host.LoadedScenes.Contains(GameScenes.Option), 2f));
        player.Host.RunFor(0.5f);
        (float, string) clock = (player.Game.time, player.Game.txtTime.Text);

        // Elsewhere the return of focus sets the time scale back to 1. Here it must not, because
        // the pause panel is still open beneath the options.
        Application.SetFocus(false);
        player.Host.RunFrame();
        Application.SetFocus(true);
        player.Host.RunFor(3f);

        Assert.True(player.IsShowing("PauseUI"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock, (player.Game.time, player.Game.txtTime.Text));

        // Closing the options goes back to the pause panel, still paused.
        player.Host.PressKey(KeyCode.Escape);
        player.Host.RunFor(1f);
        Assert.DoesNotContain(GameScenes.Option, player.Host.LoadedScenes);
        // One Escape closes one layer. If the pause panel had taken the same key press, the game
        // would now be running.
        Assert.True(player.IsShowing("PauseUI"));
        Assert.Equal((GameState.Pause, 0f), (Vars.GameState, Time.TimeScale));
        Assert.Equal(clock, (player.Game.time, player.Game.txtTime.Text));
    }

    [Fact]
    public void Losing_the_focus_on_the_score_screen_stops_the_clock_and_getting_it_back_starts_it()
    {
        // Submitting with nothing typed counts as wrong, and under this rule a wrong answer ends
        // the game at once.
        using var player = new GamePlayer(new BaseRule { gameoverWhenIncorrect = true });
        player.WaitForPlaying();
        player.Submit();
        Application.SetFocus(false);
        Assert.False(player.IsShowing("PauseUI"));
        Application.SetFocus(true);
        Assert.Equal(1f, Time.TimeScale);
        // The score panel is awaited after the focus round trip, so its arrival also shows that
        // the game carried on once time restarted.
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
    }

    [Fact]
    public void Restart_from_the_score_screen_plays_a_fresh_game_under_the_same_rule()
    {
        var rule = new BaseRule { ruleType = RuleType.ThreeDigit, operatorType = OperatorType.Minus, totalQuestion = 2 };
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);
        // The empty submit is the second answer of two, so the question limit ends the game with
        // one right and one wrong, giving the restart something to clear.
        player.Submit();
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));

        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnRestart"));
        player.AnswerBox(yes: false);
        // Answering No must leave the score screen as it was, ready for the second click.
        Assert.True(player.IsShowing("ScoreUI"));

        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnRestart"));
        player.AnswerBox(yes: true);
        Assert.False(player.IsShowing("ScoreUI"));
        Assert.Equal(InGameState.Starting, GamePlayer.State);
        player.WaitForPlaying();
        // The restart reuses the very same rule object, while the counters, the question number
        // and the histories begin again.
        Assert.Same(rule, player.Game.Rule);
        Assert.Equal(("1 | 2", "0", "0"), (player.Game.txtQuestionNum.Text, player.Game.txtCorrect.Text, player.Game.txtIncorrect.Text));
        Assert.Empty(player.Game.questionHistories);
        Assert.True(player.IsMinus);
        player.AnswerRight(InputType.RightToLeft);
        Assert.Equal(1, player.Game.correctCount);
    }

    [Fact]
    public void Restart_from_the_pause_panel_closes_it_and_starts_again()
    {
        using var player = new GamePlayer(Timed());
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);
        player.Host.PressKey(KeyCode.Escape);
        Assert.True(player.Host.Click("GameCanvas/PauseUI/Window/BtnRestart"));
        player.Host.PressKey(KeyCode.Escape); // the box answers No; the pause panel stays
        player.Host.RunFrame();
        Assert.True(player.IsShowing("PauseUI"));
        // The box must be gone before the button is clicked again, and the Escape that closed it
        // must not have resumed the game as well.
        Assert.False(MessageBox.isShowing);

        Assert.True(player.Host.Click("GameCanvas/PauseUI/Window/BtnRestart"));
        player.AnswerBox(yes: true);
        Assert.False(player.IsShowing("PauseUI"));
        // The pause is lifted as soon as Yes is given. The start animation stands still at a time
        // scale of 0, so a restart that kept the pause would never reach Playing.
        Assert.Equal((GameState.InGame, 1f), (Vars.GameState, Time.TimeScale));
        player.WaitForPlaying();
        Assert.Equal(0, player.Game.correctCount);
        // The clock is back at the full 30 seconds, formatted with the game's own helper so that
        // the test does not fix the text format.
        Assert.Equal(Utils.GetTimeStringFromSecond(30), player.Game.txtTime.Text);
    }

    /// <summary>
    /// Both ways out are tried from both panels; fromPause selects how the test reaches the panel
    /// that holds the button.
    /// </summary>
    [Theory]
    [InlineData("GameCanvas/PauseUI/Window/BtnMainMenu", true, "MainMenu")]
    [InlineData("GameCanvas/PauseUI/Window/BtnSelectGame", true, "SelectNormalGame")]
    [InlineData("GameCanvas/ScoreUI/Window/BtnMainMenu", false, "MainMenu")]
    [InlineData("GameCanvas/ScoreUI/Window/BtnSelectGame", false, "SelectNormalGame")]
    public void Leaving_asks_first_and_on_yes_the_loading_screen_replaces_the_game(string button, bool fromPause, string scene)
    {
        // The score cases need the game to end on one wrong answer; the pause cases never submit
        // one.
        using var player = new GamePlayer(new BaseRule { gameoverWhenIncorrect = true });
        player.WaitForPlaying();
        if (fromPause)
        {
            player.Host.PressKey(KeyCode.Escape);
        }
        else
        {
            player.Submit();
            Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        }

        Assert.True(player.Host.Click(button));
        player.AnswerBox(yes: false);
        // After No, the exact list shows that no other scene has begun to load beside the game.
        Assert.Equal(["Game"], player.Host.LoadedScenes);

        Assert.True(player.Host.Click(button));
        player.AnswerBox(yes: true);
        Assert.True(LoadingSceneUI.isLoading);
        Assert.True(player.Host.RunUntil(() => !LoadingSceneUI.isLoading, 5f));
        // An exact list again: the target scene alone remains, with neither the game nor the
        // loading screen left behind.
        Assert.Equal([scene], player.Host.LoadedScenes);
        // Leaving from the pause panel starts at a time scale of 0, which has to be back at 1 for
        // the next scene.
        Assert.Equal((InGameState.None, 1f), (GamePlayer.State, Time.TimeScale));
        // The rule is cleared on leaving, so a later game cannot silently inherit it.
        Assert.Null(GameManager.currentRule);
    }

    [Fact]
    public void A_game_opened_without_a_rule_plays_the_mixed_two_digit_fallback()
    {
        // With a null rule the game logs the lack of one and builds its own: mixed two-digit sums
        // at normal difficulty, 20 questions.
        using var player = new GamePlayer(null);
        Assert.True(player.Host.HasLogLine("currentRule == null"));
        BaseRule rule = player.Game.Rule;
        Assert.Equal((RuleType.TwoDigit, OperatorType.PlusAndMinus, DifficultyType.Normal), (rule.ruleType, rule.operatorType, rule.difficulty));
        player.WaitForPlaying();
        Assert.Equal("1 | 20", player.Game.txtQuestionNum.Text);
    }
}
