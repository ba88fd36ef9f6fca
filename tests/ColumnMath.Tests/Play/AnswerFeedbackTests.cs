using ColumnMath.Learning;
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens;

namespace ColumnMath.Tests.Play;

/// <summary>What a child sees after each check, played on the headless host as a child plays.</summary>
[Collection("Statics")]
public sealed class AnswerFeedbackTests
{
    private static BaseRule TwoDigits(EndGameType end = EndGameType.QuestionLimit, DifficultyType difficulty = DifficultyType.Normal) => new()
    {
        ruleType = RuleType.Custom,
        operatorType = OperatorType.Plus,
        endGameType = end,
        difficulty = difficulty,
        numMin = 10,
        numMax = 99,
        totalQuestion = 4,
        gameTimeLimit = 30,
        questionTimeLimit = 2,
    };

    [Fact]
    public void A_wrong_answer_shows_the_right_one_under_it_and_waits_for_a_tap()
    {
        using var player = new GamePlayer(TwoDigits());
        player.WaitForPlaying();
        (int upper, int lower, int result) = (player.Upper, player.Lower, player.ShownResult);
        Assert.Equal((81, 9, 90), (upper, lower, result)); // the first sum of seed 1; 91 is typed
        player.Type(result + 1, InputType.RightToLeft);
        player.SubmitAndLook();

        AnswerFeedback feedback = player.Game.feedback!;
        Assert.True(feedback.IsWaiting);
        Assert.Equal(InGameState.Waiting, GamePlayer.State);
        Assert.Equal(result.ToString(CultureInfo.InvariantCulture), GamePlayer.Visible(feedback.marks.RightRow));
        Assert.True(feedback.marks.RightRow.Node.ActiveInHierarchy);
        Assert.Equal(Theme.Right, feedback.marks.RightRow.Color);
        Assert.False(feedback.marks.ShownMark);
        Assert.Equal(new Mistake(MistakeKind.ColumnOffByOne, 0), feedback.LastMistake);
        Assert.Equal("The units column is 1 out.", feedback.txtMistake.Text);
        Assert.True(player.IsShowing("AnswerFeedback/FeedbackCard"));
        Assert.False(player.IsShowing("ControlNormal"));

        // It stays: the question does not change however long the child looks, and keys for the answer do nothing.
        player.Host.RunFor(5f);
        player.Host.PressKey(KeyCode.Alpha3);
        Assert.True(feedback.IsWaiting);
        Assert.Equal((upper, lower), (player.Upper, player.Lower));
        Assert.Equal("1 | 4", player.Game.txtQuestionNum.Text);

        player.TapAnywhere();
        Assert.False(feedback.IsWaiting);
        Assert.Equal(InGameState.Playing, GamePlayer.State);
        Assert.Equal("2 | 4", player.Game.txtQuestionNum.Text);
        Assert.False(feedback.marks.RightRow.Node.ActiveSelf);
        Assert.Null(feedback.marks.ShownMark);
        Assert.Empty(feedback.marks.MarkedColumns);
        Assert.True(player.IsShowing("ControlNormal"));
        Assert.False(player.IsShowing("AnswerFeedback/FeedbackCard"));
    }

    // The cross has a column of its own left of the answer; on a long sum, set smaller, it shrinks with the
    // digits and still touches none of the answer's.
    [Theory]
    [InlineData(RuleType.TwoDigit)]
    [InlineData(RuleType.SevenDigit)]
    public void The_cross_beside_a_wrong_answer_touches_no_digit(RuleType size)
    {
        using var player = new GamePlayer(new BaseRule { ruleType = size, operatorType = OperatorType.Plus, totalQuestion = 2 });
        player.WaitForPlaying();
        player.Type(player.ShownResult + 1, InputType.RightToLeft);
        player.SubmitAndLook();

        (System.Numerics.Vector2 centre, float width) = player.Game.feedback!.marks.MarkBox;
        foreach (ColumnMath.Engine.UI.Label row in new[] { player.Game.txtNumInput, player.Game.feedback.marks.RightRow })
        {
            float x = row.RectTransform.AnchoredPosition.X;
            for (int i = 0; i < row.CharacterCount; i++)
            {
                ColumnMath.Engine.UI.Text.TextCharacter c = row.GetCharacter(i);
                if (c.Color.A > 0f && c.Character != ' ')
                {
                    bool apart = x + c.TopRight.X <= centre.X - (width / 2f) || x + c.BottomLeft.X >= centre.X + (width / 2f);
                    Assert.True(apart, $"the cross ({centre.X - (width / 2f)}..{centre.X + (width / 2f)}) touches '{c.Character}' ({x + c.BottomLeft.X}..{x + c.TopRight.X})");
                }
            }
        }
    }

    // The child's digits that differ from the right answer are underlined, column by column.
    [Fact]
    public void Only_the_wrong_digits_of_the_answer_are_marked()
    {
        using var player = new GamePlayer(TwoDigits());
        player.WaitForPlaying();
        int result = player.ShownResult;
        int wrong = result % 10 == 9 ? result - 1 : result + 1; // only the units differ
        player.Type(wrong, InputType.RightToLeft);
        player.SubmitAndLook();

        Assert.Equal([0], player.Game.feedback!.marks.MarkedColumns);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.KeypadEnter)]
    public void Return_or_Space_goes_on_but_not_the_Return_that_checked(KeyCode key)
    {
        using var player = new GamePlayer(TwoDigits());
        player.WaitForPlaying();
        player.Host.PressKey(KeyCode.Return); // nothing typed: wrong
        Assert.True(player.FeedbackWaiting);
        player.Host.RunFrame();
        Assert.True(player.FeedbackWaiting);

        player.Host.PressKey(key);
        Assert.False(player.FeedbackWaiting);
        Assert.Equal("2 | 4", player.Game.txtQuestionNum.Text);
    }

    // The keypad key tapped last keeps the focus; the key that goes on past the feedback must not also
    // press it once the keypad is back, which would check the next question's empty answer.
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void The_key_that_goes_on_does_not_also_press_the_focused_submit_key(KeyCode key)
    {
        using var player = new GamePlayer(TwoDigits());
        player.WaitForPlaying();
        player.SubmitAndLook(); // a tap on Submit: it keeps the focus
        player.Host.RunFrame();
        player.Host.PressKey(key);

        Assert.False(player.FeedbackWaiting);
        Assert.Equal(InGameState.Playing, GamePlayer.State);
        Assert.Equal("2 | 4", player.Game.txtQuestionNum.Text);
        Assert.Equal(1, player.Game.incorrectCount);
    }

    // A right answer gets its tick and the next question in the same frame, as without feedback.
    [Fact]
    public void A_right_answer_gets_a_tick_and_the_next_question_at_once()
    {
        using var player = new GamePlayer(TwoDigits());
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);

        AnswerFeedback feedback = player.Game.feedback!;
        Assert.False(feedback.IsWaiting);
        Assert.Equal(InGameState.Playing, GamePlayer.State);
        Assert.Equal("2 | 4", player.Game.txtQuestionNum.Text);
        Assert.True(feedback.marks.ShownMark);
        Assert.False(feedback.marks.RightRow.Node.ActiveSelf);

        player.Host.RunFor(AnswerFeedback.TickSeconds + 0.1f);
        Assert.Null(feedback.marks.ShownMark);
    }

    // Looking at the right answer costs no time: the figures of a game whose child looked a long time at
    // each one are those of the same answers tapped past at once, and so are the stored results. The game
    // clock is a sum of frame times and agrees to the bit; a question's time is the difference of two
    // readings of the running clock, read later in the slow game, so it agrees to the float's resolution.
    [Theory]
    [InlineData(EndGameType.QuestionLimit)]
    [InlineData(EndGameType.GameTimeLimit)]
    [InlineData(EndGameType.Endless)]
    public void The_recorded_times_are_those_of_the_same_answers_without_the_wait(EndGameType end)
    {
        Played quick = Play(end, lookSeconds: 0f);
        Played slow = Play(end, lookSeconds: 8f);

        Assert.Equal(quick.Answers, slow.Answers);
        Assert.Equal(quick.GameTime, slow.GameTime);
        Assert.Equal(quick.PlayTime, slow.PlayTime);
        Assert.Equal(quick.Counts, slow.Counts);
        Assert.Equal(quick.QuestionTimes.Length, slow.QuestionTimes.Length);
        for (int i = 0; i < quick.QuestionTimes.Length; i++)
        {
            Assert.Equal(quick.QuestionTimes[i], slow.QuestionTimes[i], 4);
        }

        // Written down in the results file: the same counts, the same times.
        Assert.Equal(quick.StoredCounts, slow.StoredCounts);
        Assert.Equal(quick.StoredTimes.Length, slow.StoredTimes.Length);
        for (int i = 0; i < quick.StoredTimes.Length; i++)
        {
            Assert.Equal(quick.StoredTimes[i], slow.StoredTimes[i], 4);
        }

        // Each question took the thinking time given it and the few frames of its taps, the look at the
        // right answer of the one before left out.
        for (int q = 0; q < 4; q++)
        {
            Assert.InRange(slow.QuestionTimes[q], 0.75 + (q * 0.5), 0.75 + (q * 0.5) + 0.1);
        }
    }

    private sealed record Played(
        string Answers, float GameTime, string PlayTime, string Counts, double[] QuestionTimes, string StoredCounts, double[] StoredTimes);

    private static Played Play(EndGameType end, float lookSeconds)
    {
        BaseRule rule = TwoDigits(end);
        using var player = new GamePlayer(rule, seed: 7, analyticsConsent: true);
        player.WaitForPlaying();
        for (int q = 0; q < 4; q++)
        {
            player.Host.RunFor(0.75f + (q * 0.5f));
            switch (q)
            {
                case 1:
                    player.Type(player.ShownResult + 10, InputType.RightToLeft);
                    player.SubmitAndLook();
                    break;
                case 2:
                    player.SubmitAndLook(); // nothing typed
                    break;
                default:
                    player.AnswerRight(InputType.RightToLeft);
                    break;
            }

            if (player.FeedbackWaiting)
            {
                player.Host.RunFor(lookSeconds);
                player.TapAnywhere();
            }
        }

        if (end != EndGameType.QuestionLimit)
        {
            player.Game.EndGame();
        }

        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        GameManager game = player.Game;
        string answers = string.Join("; ", game.questionHistories.Select(h =>
            string.Create(CultureInfo.InvariantCulture, $"{h.num1}+{h.num2}={h.answer}/{h.answerDigit}")));
        double[] times = [.. game.questionHistories.Select(h => (double)h.timeUsed),
            game.totalTimeUsed, game.fastestTimeUsed, game.slowestTimeUsed];
        string counts = string.Create(CultureInfo.InvariantCulture, $"{game.correctCount}/{game.incorrectCount}");
        string playTime = player.RecordedEvents().Single(e => e.Name == "GameStats").Raw("playTime");
        ColumnMath.Storage.Statistics stored = GamePlayer.Reload(player.DataFile).PlusStatistics[RuleType.Custom];
        return new Played(
            answers,
            game.time,
            playTime,
            counts,
            times,
            string.Create(CultureInfo.InvariantCulture, $"{stored.correctCount}/{stored.incorrectCount}"),
            [stored.totalTime, stored.fastestAnswer, stored.slowestAnswer]);
    }

    [Fact]
    public void An_easy_game_colours_the_wrong_choice_red_and_the_right_one_green_with_a_cross_and_a_tick()
    {
        using var player = new GamePlayer(TwoDigits(difficulty: DifficultyType.Easy));
        player.WaitForPlaying();
        string right = player.ShownResult.ToString("N0", CultureInfo.InvariantCulture);
        Node[] buttons = Enumerable.Range(1, 3).Select(i => player.Host.Get("GameCanvas/ControlEasy/BtnAns" + i)).ToArray();
        ColorBlock before = buttons[0].GetComponent<Button>()!.Colors;
        player.Choose(right: false);
        Assert.True(player.Host.RunUntil(() => player.FeedbackWaiting, 1f));

        Node rightButton = buttons.Single(b => HeadlessHost.LabelText(b) == right);
        Node wrongButton = buttons.Single(b => b.Find("ChoiceCross")!.ActiveSelf);
        Node untouched = buttons.Single(b => b != rightButton && b != wrongButton);
        Assert.Equal(player.Game.numInput.ToString("N0", CultureInfo.InvariantCulture), HeadlessHost.LabelText(wrongButton));
        Assert.Equal(Theme.Right, rightButton.GetComponent<Button>()!.Colors.NormalColor);
        Assert.Equal(Theme.Wrong, wrongButton.GetComponent<Button>()!.Colors.NormalColor);
        Assert.True(rightButton.Find("ChoiceTick")!.ActiveSelf);
        Assert.False(rightButton.Find("ChoiceCross")!.ActiveSelf);
        Assert.Equal(before, untouched.GetComponent<Button>()!.Colors);
        Assert.False(untouched.Find("ChoiceTick")!.ActiveSelf || untouched.Find("ChoiceCross")!.ActiveSelf);
        Assert.True(player.IsShowing("ControlEasy"));

        // The choice not taken makes way for the line naming the slip, in its place.
        Assert.False(untouched.ActiveSelf);
        Node card = player.Host.Get("GameCanvas/AnswerFeedback/FeedbackCard");
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(untouched.RectTransform.WorldRect, card.RectTransform.WorldRect);

        player.TapAnywhere();
        Assert.All(buttons, b => Assert.True(b.ActiveSelf));
        Assert.All(buttons, b => Assert.Equal(before, b.GetComponent<Button>()!.Colors));
        Assert.All(buttons, b => Assert.False(b.Find("ChoiceTick")!.ActiveSelf || b.Find("ChoiceCross")!.ActiveSelf));
    }

    // Time out on an empty answer: the right answer comes first, the end banner only after the tap.
    [Fact]
    public void A_timed_out_question_shows_its_right_answer_before_the_finish_banner()
    {
        using var player = new GamePlayer(TwoDigits(EndGameType.QuestionTimeLimit));
        player.WaitForPlaying();
        int result = player.ShownResult;
        Assert.True(player.Host.RunUntil(() => GamePlayer.State == InGameState.EndGame, 3f));

        AnswerFeedback feedback = player.Game.feedback!;
        Assert.True(feedback.IsWaiting);
        Assert.Equal(new Mistake(MistakeKind.NoAnswer, 0), feedback.LastMistake);
        Assert.Equal(result.ToString(CultureInfo.InvariantCulture), GamePlayer.Visible(feedback.marks.RightRow));
        Assert.Empty(feedback.marks.MarkedColumns);
        player.Host.RunFor(3f);
        Assert.False(player.IsShowing("FinishUI"));
        Assert.False(player.IsShowing("ScoreUI"));

        player.TapAnywhere();
        Assert.True(player.Host.RunUntil(() => player.IsShowing("FinishUI"), 1f));
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
    }

    // The feedback already waits with the clocks stopped: leaving the window meanwhile asks for no pause
    // panel to come up after the tap.
    [Fact]
    public void Losing_the_focus_while_the_feedback_waits_keeps_it_and_pauses_nothing_after()
    {
        using var player = new GamePlayer(TwoDigits(difficulty: DifficultyType.Easy));
        player.WaitForPlaying();
        player.Choose(right: false);
        Assert.True(player.Host.RunUntil(() => player.FeedbackWaiting, 1f));
        Application.SetFocus(false);
        player.Host.RunFor(1f);
        Application.SetFocus(true);
        player.Host.RunFrame();
        Assert.True(player.FeedbackWaiting);

        player.TapAnywhere();
        player.Choose(right: true);
        player.Host.RunFor(GameManager.SelectionWait + 0.2f);
        Assert.Equal(InGameState.Playing, GamePlayer.State);
        Assert.Equal("3 | 4", player.Game.txtQuestionNum.Text);
        Assert.False(player.IsShowing("PauseUI"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_wrong_last_question_shows_the_right_answer_and_then_the_banner()
    {
        using var player = new GamePlayer(TwoDigits());
        player.WaitForPlaying();
        for (int q = 0; q < 3; q++)
        {
            player.AnswerRight(InputType.RightToLeft);
        }

        player.SubmitAndLook();
        Assert.True(player.FeedbackWaiting);
        player.Host.RunFor(2f);
        Assert.False(player.IsShowing("FinishUI"));
        Assert.NotEqual(InGameState.EndGame, GamePlayer.State);

        player.TapAnywhere();
        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        Assert.True(player.IsShowing("FinishUI"));
    }

    [Fact]
    public void A_game_over_answer_shows_the_right_answer_and_then_the_banner()
    {
        BaseRule rule = TwoDigits();
        rule.gameoverWhenIncorrect = true;
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        player.SubmitAndLook();

        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        Assert.True(player.FeedbackWaiting);
        player.Host.RunFor(2f);
        Assert.False(player.IsShowing("FinishUI"));
        player.TapAnywhere();
        Assert.True(player.Host.RunUntil(() => player.IsShowing("FinishUI"), 1f));
    }
}
