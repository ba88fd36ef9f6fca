/*
 * Taps and types on the custom game screen in a headless host and checks how its numbers change.
 * CustomGameFixture opens the screen on a stored rule; each test then acts and reads back the
 * field texts, the bounds and the preset. The preset turns to Custom once a number differs from
 * the stored two-digit rule, so it also shows whether a tap was refused. Steppers act at once,
 * while the number pad keeps its own value until OK.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;
using static ColumnMath.Tests.Screens.SelectCustomGame.CustomGameFixture;

namespace ColumnMath.Tests.Screens.SelectCustomGame;

/// <summary>
/// Setting the numbers with the pointer alone: the − and + beside each field, and the number keys a tap on
/// a field opens. Both go through the same checks as typing.
/// </summary>
[Collection("Statics")]
public sealed class StepperAndPadTests
{
    [Theory]
    // Field, the stepper tapped, how often, then the field's text and whether the rule became custom.
    [InlineData("min", "BtnMoreNumMin", 1, "2", true)]
    [InlineData("min", "BtnLessNumMin", 1, "1", false)]
    [InlineData("max", "BtnLessNumMax", 3, "97", true)]
    [InlineData("max", "BtnMoreNumMax", 1, "101", true)]
    [InlineData("total", "BtnMoreTotalQuestion", 2, "22", true)]
    [InlineData("total", "BtnLessTotalQuestion", 25, "1", true)]
    [InlineData("gameTime", "BtnLessGameTimeLimit", 1, "110", true)]
    [InlineData("questionTime", "BtnMoreQuestionTimeLimit", 2, "70", true)]
    public void Steppers_move_a_number_and_the_screen_checks_it_as_a_typed_one(string field, string stepper, int taps, string shown, bool custom)
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        // At most one of the three panels is shown, the one holding the field under test. For the
        // two bounds all three stay hidden, as their steppers lie outside these panels.
        fixture.Ui.pnlTotalQuestion.SetActive(field == "total");
        fixture.Ui.pnlGameTimeLimit.SetActive(field == "gameTime");
        fixture.Ui.pnlQuestionTimeLimit.SetActive(field == "questionTime");

        for (int i = 0; i < taps; i++)
        {
            // Click reports whether the tap reached the node, so a stepper hidden under something
            // else fails here and not later with a puzzling number.
            Assert.True(fixture.Menu.Host.Click(fixture.Menu.Host.Get(stepper)), stepper + " is covered");
        }

        // The questions start at 20: two taps up give 22, and 25 taps down stop at 1 instead of
        // going to -5. The largest number goes from 100 to 97 in three taps.
        Assert.Equal(shown, fixture.Field(field).Text);
        // A tap refused at a limit leaves the preset alone: the smallest number is already 1, so
        // tapping it down keeps 1 and TwoDigit.
        Assert.Equal(custom ? RuleType.Custom : RuleType.TwoDigit, fixture.Preset);
    }

    [Fact]
    public void Steppers_on_the_bounds_keep_them_two_apart_as_typing_does()
    {
        BaseRule stored = OddCustom;
        stored.numMin = 5;
        stored.numMax = 8;
        using var fixture = new CustomGameFixture(stored);
        Click(fixture, "BtnMoreNumMin");
        // 6 and 8 are exactly two apart, which is still allowed, so the largest number stays.
        Assert.Equal(("6", "8"), fixture.Bounds);
        // 7 and 8 are one apart: the largest moves to 9.
        Click(fixture, "BtnMoreNumMin");
        Assert.Equal(("7", "9"), fixture.Bounds);
        // The largest may not come down onto the smallest.
        Click(fixture, "BtnLessNumMax");
        Click(fixture, "BtnLessNumMax");
        // From 9 one tap down would give 8, one above 7, so it is refused. The second tap starts
        // from 9 again and is refused as well. Moving the smallest pushes the largest, but not the
        // other way round.
        Assert.Equal(("7", "9"), fixture.Bounds);
    }

    [Fact]
    public void A_tap_on_a_field_opens_the_number_keys_and_OK_sets_the_number()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        NumberPad pad = fixture.Ui.numberPad!;
        Assert.False(pad.IsShowing);

        Assert.True(fixture.Menu.Host.Click(fixture.Ui.txtNumMax.Node));
        Assert.True(pad.IsShowing);
        // One pad serves several fields, so its target tells which of them OK will write to.
        Assert.Same(fixture.Ui.txtNumMax, pad.Target);
        // Titled with the field's own caption.
        Assert.Equal("Largest number", pad.txtTitle.Text);
        // Before a key, the field's number shows faint.
        Assert.Equal("100", pad.txtValue.Text);

        // The first key replaces the faint 100 instead of adding to it. The value then runs 5, 50,
        // back to 5 with Delete, 55, 550.
        foreach (string key in new[] { "Btn5", "Btn0", "BtnDelete", "Btn5", "Btn0" })
        {
            Assert.True(fixture.Menu.Host.Click(fixture.Menu.Host.Get("SelectCustomGame/NumberPad/Window/" + key)), key + " is covered");
        }

        Assert.Equal("550", pad.txtValue.Text);
        // The field still holds 100 here, because the pad writes to it when OK is pressed and not
        // key by key.
        Assert.Equal("100", fixture.Ui.txtNumMax.Text);
        Assert.True(fixture.Menu.Host.Click(pad.btnOk.Node));

        Assert.False(pad.IsShowing);
        Assert.Equal(("1", "550"), fixture.Bounds);
        Assert.Equal(550, fixture.Ui.numMax);
        Assert.Equal(RuleType.Custom, fixture.Preset);
    }

    [Theory]
    [InlineData("Back")]
    [InlineData("Escape")]
    public void Back_or_Escape_leaves_the_number_as_it_was_and_the_screen_open(string how)
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        NumberPad pad = fixture.Ui.numberPad!;
        Assert.True(fixture.Menu.Host.Click(fixture.Ui.txtNumMin.Node));
        // A digit is entered first so that there is something to throw away. If leaving the pad
        // stored it, the smallest number would no longer be 1.
        fixture.Menu.Host.Click(fixture.Menu.Host.Get("SelectCustomGame/NumberPad/Window/Btn7"));
        if (how == "Back")
        {
            Assert.True(fixture.Menu.Host.Click(fixture.Menu.Host.Get("SelectCustomGame/NumberPad/Window/BtnBack")));
        }
        else
        {
            fixture.Menu.Host.PressKey(KeyCode.Escape);
        }

        // Running on for half a second gives a closing screen time to show itself, in case the
        // same Escape also reached the screen behind the pad.
        fixture.Menu.Host.RunFor(0.5f);
        Assert.False(pad.IsShowing);
        Assert.Equal(("1", "100"), fixture.Bounds);
        Assert.Equal(RuleType.TwoDigit, fixture.Preset);
        Assert.Equal(GameState.SelectCustomGame, Vars.GameState);
        // Selection returns to the field that opened the pad, so a keyboard player carries on from
        // the same place.
        Assert.Same(fixture.Ui.txtNumMin.Node, EventSystem.Current.SelectedNode);
    }

    [Fact]
    public void The_keyboard_still_types_into_the_field_itself()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        // Focus is given without a tap, since a tap would open the number pad.
        ColumnMath.Tests.Screens.Keyboard.TabWalk.FocusOn(fixture.Menu.Host, "Rule/PnlTotalQuestion/TxtTotalQuestion");
        // The first Return starts editing, two Backspaces remove the two digits of 20, and the
        // Return after typing 12 ends the edit and commits it.
        fixture.Menu.Host.PressKey(KeyCode.Return);
        for (int i = 0; i < 2; i++)
        {
            fixture.Menu.Host.PressKey(KeyCode.Backspace);
        }

        fixture.Menu.Host.TypeText("12");
        fixture.Menu.Host.PressKey(KeyCode.Return);

        Assert.False(fixture.Ui.numberPad!.IsShowing);
        Assert.Equal("12", fixture.Ui.txtTotalQuestion.Text);
        Assert.Equal(RuleType.Custom, fixture.Preset);
    }

    /// <summary>
    /// Names the covered stepper in the failure message, so that a blocked tap is not mistaken for
    /// one the screen refused.
    /// </summary>
    private static void Click(CustomGameFixture fixture, string name) =>
        Assert.True(fixture.Menu.Host.Click(fixture.Menu.Host.Get(name)), name + " is covered");
}
