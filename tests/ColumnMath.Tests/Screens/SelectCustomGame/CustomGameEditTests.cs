/*
 * Edits the custom game setup through its real fields and dropdowns and checks the corrected
 * values, the preset shown and the rule handed to the game. CustomGameFixture opens the screen
 * with a given rule; its Menu types and chooses, and its Ui exposes the controls and the values
 * behind them. The central rule is that a preset stays selected only while the setup agrees with
 * it: an accepted change switches it to Custom, while a rejected or unchanged entry leaves it
 * alone. Pressing play stores the rule and passes it to GameManager.
 */
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;
using static ColumnMath.Tests.Screens.SelectCustomGame.CustomGameFixture;

namespace ColumnMath.Tests.Screens.SelectCustomGame;

/// <summary>Every edit on the setup, typed into the real fields, checked and corrected in place.</summary>
[Collection("Statics")]
public sealed class CustomGameEditTests
{
    /// <summary>
    /// Numbers below 1 become 1, so 0 and -7 both show 1 and count as an edit. Text with no number,
    /// such as an empty field or a lone minus, brings back the earlier value and keeps the preset.
    /// Typing the value already there, 20, changes nothing either.
    /// </summary>
    [Theory]
    [InlineData("total", "0", "1", true)]
    [InlineData("total", "-7", "1", true)]
    [InlineData("total", "35", "35", true)]
    [InlineData("total", "", "20", false)]
    [InlineData("total", "20", "20", false)]
    [InlineData("gameTime", "300", "300", true)]
    [InlineData("gameTime", "0", "1", true)]
    [InlineData("questionTime", "-", "60", false)]
    [InlineData("questionTime", "9", "9", true)]
    public void A_count_or_time_edit_is_corrected_and_makes_the_rule_custom(string field, string typed, string shown, bool custom)
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        // Only the field's own panel is up, as the matching end type would leave it, with the preset kept.
        fixture.Ui.pnlTotalQuestion.SetActive(field == "total");
        fixture.Ui.pnlGameTimeLimit.SetActive(field == "gameTime");
        fixture.Ui.pnlQuestionTimeLimit.SetActive(field == "questionTime");

        fixture.Menu.Edit(fixture.Field(field), typed);

        Assert.Equal(shown, fixture.Field(field).Text);
        Assert.Equal(custom ? RuleType.Custom : RuleType.TwoDigit, fixture.Preset);
        Assert.Equal(custom, fixture.Ui.isDirty);
    }

    [Fact]
    public void Letters_cannot_be_typed_and_an_emptied_field_gets_its_value_back()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);

        // The letters are refused, which leaves the field empty, and an empty field falls back to
        // 20.
        fixture.Menu.Edit(fixture.Ui.txtTotalQuestion, "abc");

        Assert.Equal("20", fixture.Ui.txtTotalQuestion.Text);
        Assert.Equal(20, fixture.Ui.totalQuestion);
        Assert.Equal(RuleType.TwoDigit, fixture.Preset);
    }

    /// <summary>
    /// A bound equal to the other one is refused: min=100 leaves 1 to 100. One beyond the other
    /// swaps them: max=10 then min=50 gives 10 to 50. Bounds too close are spread: 5 and 6 become 5
    /// and 7, but at the top the smaller moves down, to 99999997. With the higher maximum on, the
    /// ceiling is 49999999, half of 99999999 rounded down. Switching to minus lifts that ceiling
    /// for later edits but does not restore a maximum already lowered.
    /// </summary>
    public static TheoryData<string[], string, string, bool> BoundEdits => new()
    {
        // Edits in order ("min=5" types 5 into the smallest number), then the shown bounds and whether it became custom.
        // A bound typed as 0 or less counts as 1, an accepted edit even where 1 was already shown.
        { ["min=5", "max=6"], "5", "7", true },
        { ["max=10", "min=50"], "10", "50", true },
        { ["min=100"], "1", "100", false },
        { ["max=1"], "1", "100", false },
        { ["min=0"], "1", "100", true },
        { ["max=0"], "1", "100", false },
        { ["min=abc"], "1", "100", false },
        { ["max=99"], "1", "99", true },
        { ["max=99999999"], "1", "99999999", true },
        { ["max=99999999", "min=99999999"], "1", "99999999", true },
        { ["max=99999999", "min=99999998"], "99999997", "99999999", true },
        { ["min=-4"], "1", "100", true },
        { ["higher=yes", "max=99999999"], "1", "49999999", true },
        { ["max=99999999", "higher=yes"], "1", "49999999", true },
        { ["max=99999999", "min=99999998", "higher=yes"], "49999997", "49999999", true },
        { ["max=80000000", "higher=yes", "op=minus"], "1", "49999999", true },
        { ["higher=yes", "op=minus", "max=80000000"], "1", "80000000", true },
    };

    [Theory]
    [MemberData(nameof(BoundEdits))]
    public void Bounds_stay_ordered_two_apart_and_within_what_a_game_can_ask(string[] edits, string min, string max, bool custom)
    {
        // This rule starts with bounds 1 and 100, which is what the rows with a refused edit still
        // show.
        using var fixture = new CustomGameFixture(new BaseRule { ruleType = RuleType.TwoDigit });
        foreach (string edit in edits)
        {
            // The part after the equals sign is used only for min and max; "higher" always chooses
            // yes, and any other key chooses minus.
            string[] parts = edit.Split('=');
            switch (parts[0])
            {
                case "min":
                    fixture.Menu.Edit(fixture.Ui.txtNumMin, parts[1]);
                    break;
                case "max":
                    fixture.Menu.Edit(fixture.Ui.txtNumMax, parts[1]);
                    break;
                case "higher":
                    fixture.Menu.Choose(fixture.Ui.drpHigherMax, true);
                    break;
                default:
                    fixture.Menu.Choose(fixture.Ui.drpOperator, OperatorType.Minus);
                    break;
            }
        }

        Assert.Equal((min, max), fixture.Bounds);
        Assert.Equal(custom ? RuleType.Custom : RuleType.TwoDigit, fixture.Preset);
        // The numbers behind the fields must agree with the corrected text, since they are kept
        // separately.
        Assert.Equal((int.Parse(min), int.Parse(max)), (fixture.Ui.numMin, fixture.Ui.numMax));
    }

    [Fact]
    public void A_game_time_end_with_a_preset_shows_only_the_game_time_and_makes_it_custom()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        Assert.Equal((true, false, false), Panels(fixture));

        fixture.Menu.Choose(fixture.Ui.drpEndGameType, EndGameType.GameTimeLimit);
        Assert.Equal((false, true, false), Panels(fixture));
        Assert.Equal(RuleType.Custom, fixture.Preset);

        // An endless game has no limit to enter, so no panel is shown.
        fixture.Menu.Choose(fixture.Ui.drpEndGameType, EndGameType.Endless);
        Assert.Equal((false, false, false), Panels(fixture));
        fixture.Menu.Choose(fixture.Ui.drpEndGameType, EndGameType.QuestionTimeLimit);
        Assert.Equal((false, false, true), Panels(fixture));
    }

    /// <summary>
    /// SevenDigit brings the higher maximum with it and the other presets here do not. A choice
    /// that differs from the preset's own makes the setup custom, and one that matches keeps it.
    /// </summary>
    [Theory]
    [InlineData(RuleType.TwoDigit, true, RuleType.Custom)]
    [InlineData(RuleType.SixDigit, true, RuleType.Custom)]
    [InlineData(RuleType.SevenDigit, false, RuleType.Custom)]
    [InlineData(RuleType.TwoDigit, false, RuleType.TwoDigit)]
    [InlineData(RuleType.SevenDigit, true, RuleType.SevenDigit)]
    public void A_higher_maximum_that_disagrees_with_the_preset_makes_it_custom(RuleType preset, bool choice, RuleType after)
    {
        // Starts from Custom so that choosing the preset is a real change and fills in its values.
        using var fixture = new CustomGameFixture(new BaseRule { ruleType = RuleType.Custom });
        fixture.Menu.Choose(fixture.Ui.drpPreset, preset);
        Assert.Equal(preset == RuleType.SevenDigit, fixture.Value(QmDropdownName.HigherMax));

        fixture.Ui.drpHigherMax.SelectDataWithValue(choice);
        // The handler runs even when the choice did not move, as a forced refresh makes it.
        fixture.Ui.drpHigherMax.RefreshDropdown(true);

        Assert.Equal(after, fixture.Preset);
        // The setup counts as edited even where the preset survives, as with TwoDigit and no.
        Assert.True(fixture.Ui.isDirty);
    }

    [Fact]
    public void Game_over_on_a_wrong_answer_makes_a_preset_custom_and_no_leaves_it()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        // Forces the handler to run with the answer still at no, which must not turn the preset
        // into Custom.
        fixture.Ui.drpGameOverWhenIncorrect.RefreshDropdown(true);
        Assert.Equal(RuleType.TwoDigit, fixture.Preset);

        fixture.Menu.Choose(fixture.Ui.drpGameOverWhenIncorrect, true);

        Assert.Equal(RuleType.Custom, fixture.Preset);
    }

    [Fact]
    public void With_subtraction_the_higher_maximum_cannot_be_used()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        fixture.Menu.Choose(fixture.Ui.drpOperator, OperatorType.Minus);

        Assert.False(fixture.Ui.drpHigherMax.dropdown.Interactable);
        // Clicks on the disabled control are tried without checking their result; what matters is
        // that the list stays closed and the value stays false.
        fixture.Menu.Host.Click(fixture.Ui.drpHigherMax.btnNext!.Node);
        fixture.Menu.Host.Click(fixture.Ui.drpHigherMax.dropdown.Node);
        Assert.False(fixture.Ui.drpHigherMax.dropdown.IsExpanded);
        Assert.Equal(false, fixture.Value(QmDropdownName.HigherMax));

        // The lock depends on the operator being minus alone; the mix with addition unlocks the
        // control again.
        fixture.Menu.Choose(fixture.Ui.drpOperator, OperatorType.PlusAndMinus);
        Assert.True(fixture.Ui.drpHigherMax.btnNext.Interactable);
    }

    [Fact]
    public void Play_stores_and_hands_over_the_rule_as_shown()
    {
        using var fixture = new CustomGameFixture(TwoDigitMinusEasy);
        fixture.Menu.Choose(fixture.Ui.drpOperator, OperatorType.Minus);
        fixture.Menu.Edit(fixture.Ui.txtNumMin, "12");
        fixture.Menu.Choose(fixture.Ui.drpEndGameType, EndGameType.QuestionTimeLimit);
        fixture.Menu.Edit(fixture.Ui.txtQuestionTimeLimit, "8");
        fixture.Menu.Choose(fixture.Ui.drpGameOverWhenIncorrect, true);

        Assert.True(fixture.Menu.Host.Click("BtnPlay"));
        fixture.Menu.WaitForScene(GameScenes.Game);

        // Members not set here keep the defaults of BaseRule, and the strict comparison covers
        // them too, so a stray change elsewhere in the rule would fail. The maximum of 100 comes
        // from the preset, as only the minimum was edited.
        var expected = new BaseRule
        {
            ruleType = RuleType.Custom,
            difficulty = DifficultyType.Easy,
            operatorType = OperatorType.Minus,
            numMin = 12,
            numMax = 100,
            endGameType = EndGameType.QuestionTimeLimit,
            questionTimeLimit = 8,
            gameoverWhenIncorrect = true,
        };
        Assert.Equivalent(expected, GameManager.currentRule, strict: true);
        Assert.Equivalent(expected, fixture.StoredRule(), strict: true);
        // A single operator also becomes the remembered choice.
        Assert.Equal(OperatorType.Minus, Vars.selectOperator);
    }

    [Fact]
    public void A_preset_played_unchanged_keeps_its_rule_type_and_a_mixed_operator_leaves_the_last_choice()
    {
        using var fixture = new CustomGameFixture(new BaseRule { ruleType = RuleType.Custom, operatorType = OperatorType.PlusAndMinus });
        // Sets a remembered operator that the mixed choice must leave untouched.
        Vars.selectOperator = OperatorType.Minus;
        fixture.Menu.Choose(fixture.Ui.drpPreset, RuleType.FiveDigit);
        fixture.Menu.Choose(fixture.Ui.drpOperator, OperatorType.PlusAndMinus);

        fixture.Ui.OnBtnPlayClicked();

        BaseRule played = GameManager.currentRule!;
        Assert.Equal((RuleType.FiveDigit, 1, 100000, OperatorType.PlusAndMinus), (played.ruleType, played.numMin, played.numMax, played.operatorType));
        Assert.Equal(OperatorType.Minus, Vars.selectOperator);
    }

    [Fact]
    public void Back_goes_to_the_main_menu_when_the_setup_was_opened_from_there()
    {
        // Starts at the main menu instead of using the fixture, because where Back leads depends
        // on the screen the setup was opened from.
        using var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun);
        Assert.True(menu.Host.Click("BtnCustom"));
        menu.WaitForScene(GameScenes.SelectCustomGame);

        Assert.True(menu.Host.Click("BtnBack"));
        menu.WaitForScene(GameScenes.MainMenu);

        Assert.Equal([GameScenes.MainMenu], menu.Host.LoadedScenes);
    }

    /// <summary>
    /// Gives the visibility of the panels in the order total questions, game time, question time.
    /// </summary>
    private static (bool, bool, bool) Panels(CustomGameFixture fixture) =>
        (fixture.Ui.pnlTotalQuestion.ActiveSelf, fixture.Ui.pnlGameTimeLimit.ActiveSelf, fixture.Ui.pnlQuestionTimeLimit.ActiveSelf);
}
