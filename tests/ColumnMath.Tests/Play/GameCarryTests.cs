/*
 * Plays whole games on a headless host by clicking and pressing keys, then checks the small carry
 * or borrow digits written above the columns and the review reached from the score screen. Each
 * test builds a rule, starts a GamePlayer and waits for play before it answers, except where input
 * during the start animation is itself the subject. TapCarry needs an open keypad, which a click
 * on a character of the upper number brings up, and OpenReview needs a finished game. Game state
 * is static, so the class shares the Statics collection, whose tests do not run in parallel with
 * each other.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Play;

/// <summary>Carry digits and the history viewer in the real game scene, played as a child plays it.</summary>
[Collection("Statics")]
public sealed class GameCarryTests
{
    private static CarryDigitManager Carry(GamePlayer player) => (CarryDigitManager)player.Game.carryDigitManager!;

    /// <summary>
    /// Taps keys by node name in the given order. Every click must land on something, and the key's
    /// name is the failure message, so a closed keypad shows up here and not in a later assertion.
    /// </summary>
    private static void TapCarry(GamePlayer player, params string[] keys)
    {
        foreach (string key in keys)
        {
            Assert.True(player.Host.Click("GameCanvas/CarryDigits/CarryDigitController/" + key), key);
        }
    }

    /// <summary>
    /// World position of one character of the upper number. The index counts characters from the
    /// left, the same index the carry slots use, so 0 is the leftmost column and not the units.
    /// </summary>
    private static Vector2 ColumnCentre(GamePlayer player, int column)
    {
        var label = player.Game.txtNum1;
        return label.RectTransform.LocalToWorld(label.GetCharacter(column).Center);
    }

    /// <summary>
    /// The game must already have ended. The finish banner comes before the score screen, hence the
    /// wait of up to 5 seconds before the button can be clicked.
    /// </summary>
    private static void OpenReview(GamePlayer player)
    {
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f), "no score screen");
        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnReview"));
        Assert.True(player.IsShowing("LookHistoriesUI"));
    }

    [Fact]
    public void Carries_above_columns_1_and_3_are_recorded_in_order_and_the_review_puts_them_back_there()
    {
        BaseRule rule = BaseRule.CreateBaseRule(RuleType.ThreeDigit, DifficultyType.Normal);
        rule.totalQuestion = 2;
        using var player = new GamePlayer(rule, seed: 3);
        player.WaitForPlaying();
        // Three-digit questions are laid out in four columns, indexes 0 to 3, so column 3 below is
        // the units and column 1 the hundreds.
        Assert.Equal(4, player.Game.maxDigit);
        CarryDigitManager carry = Carry(player);

        // The units carry goes in first by taps, then column 1 by the keyboard. Writing right to
        // left makes the recorded order below meaningful.
        player.Host.ClickCharacter(player.Game.txtNum1, 3);
        TapCarry(player, "Btn1", "BtnSubmit");
        player.Host.ClickCharacter(player.Game.txtNum1, 1);
        player.Host.PressKey(KeyCode.Alpha1);
        player.Host.PressKey(KeyCode.Return);
        // Kept to compare with the review later; the columns are read here while the first
        // question is still on screen.
        Vector2[] written = [carry.carryDigits[1].RectTransform.Position, carry.carryDigits[3].RectTransform.Position];
        Assert.Equal(ColumnCentre(player, 1).X, written[0].X, 0.01f);
        Assert.Equal(ColumnCentre(player, 3).X, written[1].X, 0.01f);
        Assert.True(written[0].Y > ColumnCentre(player, 1).Y);

        player.AnswerRight(InputType.RightToLeft);
        // Going on to the next question must empty every slot, or the second history would inherit
        // the first one's carries.
        Assert.All(Enumerable.Range(0, Vars.maxDigit), c => Assert.Equal(string.Empty, carry.GetSlotText(c)));
        player.AnswerRight(InputType.RightToLeft);

        QuestionHistory first = player.Game.questionHistories[0];
        // Sorted by column and not by time of writing: 3 was written first, yet 1 comes first.
        Assert.Equal([(1, "1"), (3, "1")], first.carrydigits.Select(c => (c.id, c.value)));
        Assert.Empty(player.Game.questionHistories[1].carrydigits);

        OpenReview(player);
        // The review opens on the last question, so one step left reaches the first.
        Assert.Equal("2 / 2", player.Game.txtQuestionNum.Text);
        Assert.False(player.Game.btnRightToLeft.Node.ActiveInHierarchy);
        Assert.False(player.Game.questionUI.btnPause.Node.ActiveInHierarchy);
        player.Host.PressKey(KeyCode.LeftArrow);

        Assert.Equal("1 / 2", player.Game.txtQuestionNum.Text);
        Assert.Equal(first.num1, player.Upper);
        Assert.Equal(["", "1", "", "1"], Enumerable.Range(0, 4).Select(carry.GetSlotText));
        // Compared exactly, without the tolerance used above: the review must put the digits back
        // on the very same spots.
        Assert.Equal(written, new[] { carry.carryDigits[1].RectTransform.Position, carry.carryDigits[3].RectTransform.Position });
        Assert.True(player.Game.lookHistoriesUI!.correct.ActiveSelf);

        Assert.True(player.Host.Click("GameCanvas/LookHistoriesUI/Window/BtnClose"));
        Assert.True(player.IsShowing("ScoreUI"));
        Assert.False(player.IsShowing("QuestionUI"));
    }

    [Fact]
    public void While_the_keypad_is_open_the_keys_write_the_borrow_and_not_the_answer()
    {
        BaseRule rule = BaseRule.CreateBaseRule(RuleType.TwoDigit, DifficultyType.Normal);
        rule.operatorType = OperatorType.Minus;
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        CarryDigitManager carry = Carry(player);

        player.Host.ClickCharacter(player.Game.txtNum1, 1);
        Assert.Equal("Borrow", carry.txtTitle.Text);
        player.Host.PressKey(KeyCode.Alpha5);
        player.Host.PressKey(KeyCode.Return);

        // The 5 went into slot 1, no answer digit was entered, and Return closed the keypad
        // without moving past question 1.
        Assert.Equal(("5", 0, 1), (carry.GetSlotText(1), player.Game.currentDigit, player.Game.questionNum));
        Assert.True(carry.digitStrikes[1].ActiveSelf);
        // The same key again, now with the keypad closed, is the first digit of the answer.
        player.Host.PressKey(KeyCode.Alpha5);
        Assert.Equal((1, 5), (player.Game.currentDigit, player.Game.numInput));

        // Escape with the keypad open closes it and does not pause the game.
        player.Host.ClickCharacter(player.Game.txtNum1, 2);
        player.Host.PressKey(KeyCode.Escape);
        Assert.False(carry.IsShowing);
        Assert.False(player.IsShowing("PauseUI"));
    }

    [Fact]
    public void Pausing_closes_the_keypad_silently_and_keeps_what_was_written()
    {
        BaseRule rule = BaseRule.CreateBaseRule(RuleType.TwoDigit, DifficultyType.Normal);
        rule.operatorType = OperatorType.Minus;
        using var player = new GamePlayer(rule, withSound: true);
        player.WaitForPlaying();
        CarryDigitManager carry = Carry(player);
        int mark = CarryFixture.LastVoice;
        player.Host.ClickCharacter(player.Game.txtNum1, 1);
        TapCarry(player, "Btn1");
        // One count covers both the tap that opens the keypad and the tap on Btn1. The mark is
        // then taken afresh so that only the sounds of pausing are counted.
        Assert.Equal(2, CarryFixture.ClicksSince(mark).Count);

        mark = CarryFixture.LastVoice;
        Assert.True(player.Host.Click(player.Game.questionUI.btnPause.Node));
        // The pause button's own click at its own pitch, and not the keypad's closing sound (0.7).
        Assert.Equal([1f], CarryFixture.ClicksSince(mark));

        Assert.True(player.IsShowing("PauseUI"));
        Assert.False(carry.IsShowing);
        Assert.False(carry.carryDigitController.ActiveInHierarchy);
        player.Host.PressKey(KeyCode.Escape);
        // The 1 was never confirmed with BtnSubmit, yet it survives the pause, and its strike is
        // visible again once Escape has resumed the game.
        Assert.Equal("1", carry.GetSlotText(1));
        Assert.True(carry.digitStrikes[1].ActiveInHierarchy);
    }

    [Fact]
    public void Taps_in_the_start_animation_and_in_the_wait_after_a_choice_open_nothing()
    {
        BaseRule rule = BaseRule.CreateBaseRule(RuleType.TwoDigit, DifficultyType.Easy);
        using var player = new GamePlayer(rule);
        CarryDigitManager carry = Carry(player);
        player.Host.RunFrame();
        Assert.Equal(InGameState.Starting, GamePlayer.State);
        player.Host.ClickAt(player.Game.txtNum1.RectTransform.WorldRect.Center);
        Assert.False(carry.IsShowing);

        player.WaitForPlaying();
        player.Choose(right: true);
        Assert.Equal(InGameState.Waiting, GamePlayer.State);
        player.Host.ClickCharacter(player.Game.txtNum1, 1);
        Assert.False(carry.IsShowing);

        // The choice was right, so no feedback holds the game; 0.3 seconds outlasts the wait and
        // the same tap now opens the keypad.
        player.Host.RunFor(0.3f);
        player.Host.ClickCharacter(player.Game.txtNum1, 1);
        Assert.True(carry.IsShowing);
    }

    [Fact]
    public void An_endless_game_of_150_questions_pages_through_questions_51_to_150()
    {
        var rule = new BaseRule { ruleType = RuleType.OneDigit, endGameType = EndGameType.Endless, gameoverWhenIncorrect = true };
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        // Answers questions 1 to 149 correctly. The empty answer submitted next is wrong and, with
        // gameoverWhenIncorrect set, ends the endless game at question 150.
        for (int q = 1; q < 150; q++)
        {
            player.AnswerRight(InputType.RightToLeft);
        }

        player.Submit();
        Assert.Equal(InGameState.EndGame, GamePlayer.State);
        OpenReview(player);

        LookHistoriesUI viewer = player.Game.lookHistoriesUI!;
        // Only the latest 100 questions are kept, so page p shows question p + 50: page 100 is
        // question 150 and page 1 is question 51.
        Assert.Equal(("150 / 150", "100"), (player.Game.txtQuestionNum.Text, viewer.txtPage.Text));
        Assert.True(viewer.incorrect.ActiveSelf);
        Assert.Equal(string.Empty, GamePlayer.Visible(player.Game.txtNumInput));
        // Stepping right from the last page wraps round to the oldest one kept, which is index 0
        // of the histories.
        player.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(("51 / 150", "1"), (player.Game.txtQuestionNum.Text, viewer.txtPage.Text));
        Assert.True(viewer.correct.ActiveSelf);
        Assert.Equal(player.Game.questionHistories[0].num1, player.Upper);
    }

    [Fact]
    public void An_answer_typed_with_leading_zeros_is_reviewed_as_typed_and_right()
    {
        var rule = new BaseRule { ruleType = RuleType.OneDigit, operatorType = OperatorType.Minus, totalQuestion = 1 };
        using var player = new GamePlayer(rule, inputType: InputType.LeftToRight);
        player.WaitForPlaying();
        int result = player.ShownResult;
        player.Type(0, InputType.LeftToRight);
        player.Type(0, InputType.LeftToRight);
        player.Type(result, InputType.LeftToRight);
        // With a result of 4 the keys are 0, 0, 4: three digits entered but a value of 4. The
        // digit count is what lets the review show 004, since the number alone loses the zeros.
        Assert.Equal((3, result), (player.Game.currentDigit, player.Game.numInput));
        player.Submit();

        OpenReview(player);
        Assert.Equal("00" + result.ToString(System.Globalization.CultureInfo.InvariantCulture), GamePlayer.Visible(player.Game.txtNumInput));
        Assert.True(player.Game.lookHistoriesUI!.correct.ActiveSelf);
        Assert.False(player.Game.lookHistoriesUI.incorrect.ActiveSelf);
    }

    [Fact]
    public void A_question_restarted_from_the_score_screen_starts_the_viewer_again_on_the_last_page()
    {
        var rule = new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = 3 };
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        for (int q = 0; q < 3; q++)
        {
            player.AnswerRight(InputType.RightToLeft);
        }

        OpenReview(player);
        // Leaves the viewer on a page other than the last, so a page carried over into the
        // restarted game would be noticed.
        player.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("2 / 3", player.Game.txtQuestionNum.Text);
        player.Host.PressKey(KeyCode.Escape);
        Assert.True(player.IsShowing("ScoreUI"));

        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnRestart"));
        player.AnswerBox(yes: true);
        Assert.Equal(Vars.maxQuestionHistory, player.Game.lookHistoriesUI!.page);
        Assert.False(player.IsShowing("LookHistoriesUI"));
    }
}
