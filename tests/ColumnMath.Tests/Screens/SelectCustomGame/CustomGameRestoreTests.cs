/*
 * Checks how the custom setup fills itself from the stored rule, and what choosing or editing a
 * preset does to those values afterwards. Each test builds a CustomGameFixture, which puts the
 * file in place and opens the scene, then compares the controls and sometimes the file as it was
 * saved again. The cases cover no file, a custom rule, preset rules, unreadable bytes and bounds
 * that are too large. The tests run in the "Statics" collection because the game keeps its state
 * in static members such as Vars and GameManager.
 */
using ColumnMath.Play;
using ColumnMath.Rules;
using static ColumnMath.Tests.Screens.SelectCustomGame.CustomGameFixture;

namespace ColumnMath.Tests.Screens.SelectCustomGame;

/// <summary>What the setup shows when it opens, from the rule "lasthistory.dat" holds.</summary>
[Collection("Statics")]
public sealed class CustomGameRestoreTests
{
    [Fact]
    public void The_first_opening_ever_shows_the_default_custom_rule_and_stores_it()
    {
        using var fixture = new CustomGameFixture();

        Assert.Equal(RuleType.Custom, fixture.Preset);
        Assert.Equal(("1", "100"), fixture.Bounds);
        Assert.Equal("20", fixture.Ui.txtTotalQuestion.Text);
        Assert.Equal(OperatorType.PlusAndMinus, fixture.Value(QmDropdownName.Operator));
        Assert.Equal(GameState.SelectCustomGame, Vars.GameState);
        // Just two members are set, so the strict comparison also holds every other stored value
        // to BaseRule's defaults.
        var expected = new BaseRule { ruleType = RuleType.Custom, operatorType = OperatorType.PlusAndMinus };
        Assert.Equivalent(expected, fixture.StoredRule(), strict: true);
    }

    [Fact]
    public void A_stored_custom_rule_comes_back_with_every_value()
    {
        using var fixture = new CustomGameFixture(OddCustom);

        Assert.Equal(RuleType.Custom, fixture.Preset);
        Assert.Equal(("40", "650"), fixture.Bounds);
        Assert.Equal(("7", "90", "15"), (fixture.Ui.txtTotalQuestion.Text, fixture.Ui.txtGameTimeLimit.Text, fixture.Ui.txtQuestionTimeLimit.Text));
        Assert.Equal(DifficultyType.Easy, fixture.Value(QmDropdownName.Difficulty));
        Assert.Equal(EndGameType.GameTimeLimit, fixture.Value(QmDropdownName.EndGameType));
        Assert.Equal(true, fixture.Value(QmDropdownName.GameOver));
        Assert.Equal(OperatorType.Minus, fixture.Value(QmDropdownName.Operator));
        // The panels follow the end of game type: with GameTimeLimit just the game time panel is
        // active, though the other two fields still hold the stored 7 and 15.
        Assert.Equal((false, true, false), (fixture.Ui.pnlTotalQuestion.ActiveSelf, fixture.Ui.pnlGameTimeLimit.ActiveSelf, fixture.Ui.pnlQuestionTimeLimit.ActiveSelf));
        Assert.False(fixture.Ui.drpHigherMax.dropdown.Interactable);
    }

    [Fact]
    public void A_stored_preset_rule_reopens_with_its_standard_values_the_stored_answer_mode_and_addition()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);

        Assert.Equal(RuleType.TwoDigit, fixture.Preset);
        Assert.Equal(("1", "100"), fixture.Bounds);
        Assert.Equal(DifficultyType.Easy, fixture.Value(QmDropdownName.Difficulty));
        // The stored operator was Minus. For a preset the screen takes up the stored difficulty
        // but not the operator.
        Assert.Equal(OperatorType.Plus, fixture.Value(QmDropdownName.Operator));
        Assert.Equal(false, fixture.Value(QmDropdownName.HigherMax));
        // Filling in the controls on opening must not count as an edit by the player.
        Assert.False(fixture.Ui.isDirty);
    }

    [Fact]
    public void A_stored_seven_digit_rule_reopens_as_custom_with_the_seven_digit_values()
    {
        using var fixture = new CustomGameFixture(new BaseRule { ruleType = RuleType.SevenDigit });

        Assert.Equal(RuleType.Custom, fixture.Preset);
        Assert.Equal(("1", "9999999"), fixture.Bounds);
        Assert.Equal(true, fixture.Value(QmDropdownName.HigherMax));
    }

    [Fact]
    public void Choosing_custom_right_after_another_preset_brings_back_the_stored_custom_values()
    {
        using var fixture = new CustomGameFixture(OddCustom);
        // ThreeDigit overwrites the fields first, so finding 40 and 650 again below proves that
        // they came back from the stored rule and were not simply left in place.
        fixture.Menu.Choose(fixture.Ui.drpPreset, RuleType.ThreeDigit);
        Assert.Equal(("1", "1000"), fixture.Bounds);
        Assert.Equal(EndGameType.QuestionLimit, fixture.Value(QmDropdownName.EndGameType));

        fixture.Menu.Choose(fixture.Ui.drpPreset, RuleType.Custom);

        Assert.Equal(("40", "650"), fixture.Bounds);
        Assert.Equal(EndGameType.GameTimeLimit, fixture.Value(QmDropdownName.EndGameType));
        Assert.Equal(true, fixture.Value(QmDropdownName.GameOver));
    }

    [Fact]
    public void Choosing_custom_after_an_edit_keeps_the_edited_values()
    {
        using var fixture = new CustomGameFixture(OddCustom);
        fixture.Menu.Choose(fixture.Ui.drpPreset, RuleType.ThreeDigit);
        // An edit turns the preset into Custom and keeps the rest of the preset's values, here the
        // lower bound 1, instead of loading the stored 40 and 650.
        fixture.Menu.Edit(fixture.Ui.txtNumMax, "500");
        Assert.Equal(RuleType.Custom, fixture.Preset);
        Assert.Equal(("1", "500"), fixture.Bounds);

        fixture.Menu.Choose(fixture.Ui.drpPreset, RuleType.TwoDigit);
        // A dropdown change counts as an edit too, so the bounds stay at TwoDigit's 1 and 100.
        fixture.Menu.Choose(fixture.Ui.drpGameOverWhenIncorrect, true);

        Assert.Equal(RuleType.Custom, fixture.Preset);
        Assert.Equal(("1", "100"), fixture.Bounds);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_plain_default_rule_is_shown()
    {
        using var fixture = new CustomGameFixture(storedBytes: [0x00, 0x01, 0x02, 0x03, 0xFF]);

        Assert.True(File.Exists(fixture.Menu.File("lasthistory.dat.bak")));
        // An unreadable file leads to the plain BaseRule, which is TwoDigit, while a missing file
        // leads to Custom with PlusAndMinus.
        Assert.Equal(RuleType.TwoDigit, fixture.Preset);
        Assert.Equal(("1", "100"), fixture.Bounds);
        Assert.Equivalent(new BaseRule(), fixture.StoredRule(), strict: true);
    }

    [Fact]
    public void Bounds_a_stored_rule_holds_beyond_what_a_game_can_ask_are_brought_within_them()
    {
        // Bumping the larger of these by one would overflow into a negative bound.
        BaseRule stored = OddCustom;
        stored.operatorType = OperatorType.Plus;
        stored.isHigherMax = true;
        stored.numMin = int.MaxValue - 1;
        stored.numMax = int.MaxValue;
        using var fixture = new CustomGameFixture(stored);

        Assert.Equal(("49999997", "49999999"), fixture.Bounds);
        Assert.True(fixture.Menu.Host.Click("BtnPlay"));
        BaseRule played = GameManager.currentRule!;
        Assert.Equal((49_999_997, 49_999_999), (played.numMin, played.numMax));
        // The long factor matters: in int arithmetic an unclamped int.MaxValue doubled would wrap
        // to -2 and pass. With the clamped bound the sum is 99,999,998.
        Assert.True(2L * played.numMax <= 99_999_999, "the largest sum has to fit eight digits");
    }
}
