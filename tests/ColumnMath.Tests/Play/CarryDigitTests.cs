/*
 * Drives the carry and borrow keypad through CarryFixture, the way a child would use it. A test
 * puts a sum on the labels, clicks a character of the upper row to open the keypad for that
 * column, writes with on-screen or physical keys, then reads the slot texts, strikes, highlight
 * and key clicks. Columns count from 0 at the left, where 0 is the transparent padding column, so
 * a number's first digit stands in column 1. The operator decides the title, the colours and
 * whether a filled slot strikes the digit below it.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens;

namespace ColumnMath.Tests.Play;

/// <summary>
/// The tests go through static state such as Vars.GameState, Input and the audio backend, so they
/// share a collection, whose tests xUnit does not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public sealed class CarryDigitTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with its own host, empty
    /// slots and a question in play.
    /// </summary>
    private readonly CarryFixture fx = new();

    public void Dispose() => fx.Dispose();

    private CarryDigitManager Carry => fx.Carry;

    [Fact]
    public void Carries_above_columns_1_and_3_are_recorded_in_column_order_and_stand_centred_above_them()
    {
        // 4 columns: the transparent padding column, then 4, 5, 6.
        fx.ShowQuestion(456, 789, OperatorType.Plus);

        // Column 3 first, so the record's order comes from the columns, not from the order of writing.
        fx.Host.ClickCharacter(fx.TxtNum1, 3);
        // Submitting closes the keypad, so the click on column 1 opens it afresh instead of moving
        // it over from column 3.
        fx.TapCarryKeys("Btn1", "BtnSubmit");
        fx.Host.ClickCharacter(fx.TxtNum1, 1);
        Assert.True(Carry.IsShowing);
        Assert.Equal("Carry", Carry.txtTitle.Text);
        Assert.Equal(Theme.Addition, Carry.txtTitle.Color);
        fx.Host.PressKey(KeyCode.Alpha1);
        fx.Host.PressKey(KeyCode.Return);
        Assert.False(Carry.IsShowing);

        QuestionHistory record = fx.Record(456, 789, 1245, 4);
        Assert.Equal([(1, "1"), (3, "1")], record.carrydigits.Select(c => (c.id, c.value)));

        foreach (int column in new[] { 1, 3 })
        {
            (Vector2 slot, Vector2 centre) = fx.Positions(column);
            // The slot shares the column's X and differs from the digit's centre only by
            // carryDigitOffset.Y.
            Assert.Equal(centre.X, slot.X, 0.01f);
            Assert.Equal(centre.Y + Carry.carryDigitOffset.Y, slot.Y, 0.01f);
            Assert.Equal(CarryDigitPanel.PlusDigits, Carry.carryDigits[column].txt.ColorGradient);
        }

        Assert.All(Enumerable.Range(0, Vars.maxDigit), c => Assert.False(fx.StrikeShown(c)));
    }

    /// <summary>
    /// The rows cover the limits of a slot: a third digit is refused (1, 2, 3 keeps 12), a leading
    /// zero is gone after submitting (0, 5 keeps 5), a lone zero survives (0, 0 keeps 0), and
    /// submitting nothing leaves the slot empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Btn1", "Btn2", "Btn3" }, "12")]
    [InlineData(new[] { "Btn0", "Btn5" }, "5")]
    [InlineData(new[] { "Btn0", "Btn0" }, "0")]
    [InlineData(new[] { "Btn9" }, "9")]
    [InlineData(new string[0], "")]
    public void A_slot_keeps_two_digits_and_submits_the_number_they_make(string[] keys, string kept)
    {
        // 72 takes three columns with its padding, so column 2 is the units digit.
        fx.ShowQuestion(72, 38, OperatorType.Minus);
        fx.Host.ClickCharacter(fx.TxtNum1, 2);
        fx.TapCarryKeys(keys);
        fx.TapCarryKeys("BtnSubmit");

        Assert.Equal(kept, Carry.GetSlotText(2));
        // In a subtraction the strike depends on the slot having text, not on its value: 0 strikes
        // too, an empty submit does not.
        Assert.Equal(kept.Length > 0, fx.StrikeShown(2));
        Assert.False(Carry.IsShowing);
    }

    [Fact]
    public void A_borrow_strikes_the_digit_below_it_and_deleting_it_lifts_the_strike()
    {
        fx.ShowQuestion(52, 38, OperatorType.Minus);
        fx.Host.ClickCharacter(fx.TxtNum1, 1);
        Assert.Equal("Borrow", Carry.txtTitle.Text);
        Assert.Equal(Theme.Subtraction, Carry.txtTitle.Color);
        Assert.False(fx.StrikeShown(1));

        fx.TapCarryKeys("Btn4");
        Assert.True(fx.StrikeShown(1));
        Assert.Equal(fx.Positions(1).Column, Carry.digitStrikes[1].RectTransform.Position);
        Assert.Equal(CarryDigitPanel.MinusDigits, Carry.carryDigits[1].txt.ColorGradient);

        // Removing the only digit lifts the strike but leaves the keypad open; it takes one more
        // delete, on the empty slot, to close it.
        fx.Host.PressKey(KeyCode.Backspace);
        Assert.False(fx.StrikeShown(1));
        Assert.True(Carry.IsShowing);

        // Deleting from the empty slot closes the keypad.
        fx.TapCarryKeys("BtnDelete");
        Assert.False(Carry.IsShowing);
        Assert.Equal(-1, Carry.currentId);
    }

    [Fact]
    public void An_addition_never_strikes_whatever_is_written()
    {
        // 95 fills columns 1 and 2, so the loop to 3 writes in the padding column as well.
        fx.ShowQuestion(95, 7, OperatorType.Plus);
        for (int column = 0; column < 3; column++)
        {
            fx.Host.ClickCharacter(fx.TxtNum1, column);
            fx.TapCarryKeys("Btn1", "Btn1", "BtnSubmit");
        }

        Assert.Equal(["11", "11", "11"], Enumerable.Range(0, 3).Select(Carry.GetSlotText));
        Assert.All(Enumerable.Range(0, Vars.maxDigit), c => Assert.False(fx.StrikeShown(c)));
    }

    [Fact]
    public void The_transparent_padding_column_opens_the_keypad_for_the_final_carry()
    {
        // 95 + 7 = 102, so the carry out of the tens belongs above column 0. That column must hold
        // a real character, invisible but clickable.
        fx.ShowQuestion(95, 7, OperatorType.Plus);
        Assert.Equal(0f, fx.TxtNum1.GetCharacter(0).Color.A);

        fx.Host.ClickCharacter(fx.TxtNum1, 0);

        Assert.True(Carry.IsShowing);
        Assert.Equal(0, Carry.currentId);
        Assert.NotNull(Carry.digitMask);

        // The highlight stands on the column and spans it whole: from above the carry slot down past the
        // answer row's digits (here 1000 units under the upper row's 1400).
        (Vector2 slot, Vector2 column) = fx.Positions(0);
        Rect mask = Carry.digitMask!.RectTransform.WorldRect;
        Assert.Equal(column.X, mask.Center.X, 0.01f);
        Assert.True(mask.YMax > slot.Y, $"the highlight's top {mask.YMax} is under the slot at {slot.Y}");
        // The answer row stands 400 units below the upper one, so column.Y - 400 is the centre of
        // its digits and half a character box lower is their bottom edge.
        float answerDigitsBottom = column.Y - 400f - (fx.TxtNum1.GetCharacter(0).Box.Height / 2f);
        Assert.Equal(answerDigitsBottom, mask.Y, 0.5f);
        fx.Host.PressKey(KeyCode.Keypad1);
        Assert.Equal("1", Carry.GetSlotText(0));
    }

    /// <summary>
    /// The first three rows vary the question's state while the app is in game; the last keeps the
    /// question playing and pauses the app. Either condition alone is enough to block the click.
    /// </summary>
    [Theory]
    [InlineData(InGameState.Starting, GameState.InGame)]
    [InlineData(InGameState.Waiting, GameState.InGame)]
    [InlineData(InGameState.EndGame, GameState.InGame)]
    [InlineData(InGameState.Playing, GameState.Pause)]
    public void Clicks_outside_play_do_nothing(InGameState state, GameState appState)
    {
        fx.ShowQuestion(52, 38, OperatorType.Minus);
        fx.State = state;
        Vars.GameState = appState;

        fx.Host.ClickCharacter(fx.TxtNum1, 1);

        Assert.False(Carry.IsShowing);
        Assert.False(Carry.carryDigitController.ActiveSelf);
        Assert.Null(Carry.digitMask);
        // Calling AddNumber directly goes round the closed keypad: with no column open, the digit
        // must not land in the slot that was clicked.
        Carry.AddNumber("1");
        Assert.Equal(string.Empty, Carry.GetSlotText(1));
    }

    [Fact]
    public void A_tap_beside_the_digits_or_on_another_column_completes_the_slot_being_edited()
    {
        fx.ShowQuestion(456, 789, OperatorType.Plus);
        fx.Host.ClickCharacter(fx.TxtNum1, 2);
        // The leading zero shows that moving to another column finishes the slot as submitting
        // does: 05 becomes 5.
        fx.TapCarryKeys("Btn0", "Btn5");

        fx.Host.ClickCharacter(fx.TxtNum1, 3);
        Assert.Equal("5", Carry.GetSlotText(2));
        Assert.Equal(3, Carry.currentId);
        Assert.True(Carry.IsShowing);
        fx.TapCarryKeys("Btn0", "Btn1");

        // Inside the row's rectangle, left of the first column: no character there.
        Vector2 leftOfText = fx.TxtNum1.RectTransform.LocalToWorld(fx.TxtNum1.GetCharacter(0).Center - new Vector2(200f, 0f));
        // Confirms that the point misses the characters; otherwise the click would just open
        // another column and prove nothing about closing.
        Assert.Equal(-1, fx.TxtNum1.FindCharacterAt(leftOfText));
        fx.Host.ClickAt(leftOfText);

        Assert.False(Carry.IsShowing);
        Assert.Equal("1", Carry.GetSlotText(3));
        Assert.Null(Carry.digitMask);
    }

    [Fact]
    public void The_physical_keys_act_one_per_frame_only_while_the_keypad_is_open()
    {
        fx.ShowQuestion(456, 789, OperatorType.Plus);
        fx.Host.PressKey(KeyCode.Alpha3);
        Assert.All(Enumerable.Range(0, Vars.maxDigit), c => Assert.Equal(string.Empty, Carry.GetSlotText(c)));

        fx.Host.ClickCharacter(fx.TxtNum1, 1);
        // Both keys go down in the same frame and only the first is taken, so the slot reads 2 and
        // not 27.
        Input.QueueKeyDown(KeyCode.Alpha2);
        Input.QueueKeyDown(KeyCode.Keypad7);
        fx.Host.RunFrame();
        Assert.Equal("2", Carry.GetSlotText(1));

        // Delete empties the slot without closing the keypad, or the 8 that follows would have
        // nowhere to go.
        fx.Host.PressKey(KeyCode.Delete);
        fx.Host.PressKey(KeyCode.Keypad8);
        fx.Host.PressKey(KeyCode.KeypadEnter);
        Assert.False(Carry.IsShowing);
        Assert.Equal("8", Carry.GetSlotText(1));

        fx.Host.ClickCharacter(fx.TxtNum1, 2);
        fx.Host.PressKey(KeyCode.Alpha4);
        // Escape closes the keypad but keeps what was typed, so it does not cancel the entry.
        fx.Host.PressKey(KeyCode.Escape);
        Assert.False(Carry.IsShowing);
        Assert.Equal("4", Carry.GetSlotText(2));
    }

    [Fact]
    public void Keys_click_delete_clicks_low_and_only_the_close_for_the_pause_is_silent()
    {
        fx.ShowQuestion(52, 38, OperatorType.Minus);
        // Each mark is the newest voice at that moment, so the clicks read later are those of the
        // steps in between.
        int mark = CarryFixture.LastVoice;
        fx.Host.ClickCharacter(fx.TxtNum1, 1);
        fx.TapCarryKeys("Btn1", "Btn2", "Btn3");

        // Opening and two digits click at a slightly varied pitch; the refused third digit is silent.
        List<float> clicks = CarryFixture.ClicksSince(mark);
        Assert.Equal(3, clicks.Count);
        Assert.All(clicks, p => Assert.InRange(p, 0.9f, 1f));

        mark = CarryFixture.LastVoice;
        fx.Host.PressKey(KeyCode.Backspace);
        Assert.Equal(0.7f, Assert.Single(CarryFixture.ClicksSince(mark)), 4);

        mark = CarryFixture.LastVoice;
        // With false the keypad closes without a click, while the slot's text and its strike stay
        // as they were.
        Carry.HideController(false);
        Assert.Empty(CarryFixture.ClicksSince(mark));
        Assert.False(Carry.carryDigitController.ActiveSelf);
        Assert.Equal("1", Carry.GetSlotText(1));
        Assert.True(fx.StrikeShown(1));

        fx.Host.ClickCharacter(fx.TxtNum1, 2);
        // Marked after the column was opened, so the opening click is not counted with the one
        // from Escape.
        mark = CarryFixture.LastVoice;
        fx.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0.7f, Assert.Single(CarryFixture.ClicksSince(mark)), 4);
    }

    [Fact]
    public void A_new_question_empties_every_slot_and_lifts_every_strike()
    {
        fx.ShowQuestion(52, 38, OperatorType.Minus);
        fx.Host.ClickCharacter(fx.TxtNum1, 1);
        fx.TapCarryKeys("Btn1", "BtnSubmit");
        Assert.True(fx.StrikeShown(1));

        // Both numbers have two digits, so column 1 exists in both questions and its slot is empty
        // because of the reset, not because the columns changed.
        fx.ShowQuestion(61, 17, OperatorType.Minus);

        Assert.Equal(string.Empty, Carry.GetSlotText(1));
        Assert.False(fx.StrikeShown(1));
    }
}
