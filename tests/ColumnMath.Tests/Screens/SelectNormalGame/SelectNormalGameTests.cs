/*
 * Drives the normal game selection screen from its controls to the rule a game receives. The tests
 * open the scene directly or through the main menu, change the operator or difficulty, run frames
 * so that transitions and scene loads can finish, then read labels, static state and the settings
 * file. The operator decides which detail texts are shown, and a preset button combines its size
 * with both dropdowns into GameManager.currentRule. The last test follows the way to the custom
 * setup and back to the main menu.
 */
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.SelectNormalGame;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.SelectNormalGame;

/// <summary>
/// These tests read and change static state such as Vars.selectOperator and
/// GameManager.currentRule. Sharing one xUnit collection keeps them from running in parallel with
/// the other classes in it.
/// </summary>
[Collection("Statics")]
public sealed class SelectNormalGameTests
{
    [Fact]
    public void Coming_from_the_subtraction_button_shows_minus_and_its_texts_at_once()
    {
        using var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun);
        Assert.True(menu.Host.Click("BtnMinus"));
        menu.WaitForScene(GameScenes.SelectNormalGame);
        SelectNormalGameUI ui = menu.Screen<SelectNormalGameUI>(GameScenes.SelectNormalGame);

        Assert.Equal(GameState.SelectNormalGame, Vars.GameState);
        Assert.Equal(OperatorType.Minus, ui.drpOperator.selectedData!.value);
        Assert.Equal(Localization.GetTranslation("MinusThreeDigitDetail"), ui.txtThreeDigitDetail.Text);
        Assert.Equal(Localization.GetTranslation("MinusSevenDigitDetail"), ui.txtSevenDigitDetail.Text);
        // No clip is playing and the first update is already over, so the subtraction texts were
        // set directly on opening and not by way of a fade.
        Assert.False(ui.IsPlayingAnimation());
        Assert.False(ui.isFirstUpdate);
    }

    [Fact]
    public void Changing_the_operator_fades_the_texts_out_and_back_in_and_mixed_shows_the_addition_texts()
    {
        using var menu = new MenuHost(GameScenes.SelectNormalGame);
        SelectNormalGameUI ui = menu.Screen<SelectNormalGameUI>(GameScenes.SelectNormalGame);
        ui.drpOperator.SelectDataWithValue(OperatorType.Minus);
        // Lets the first transition end, so that the next change starts from a screen at rest
        // showing the subtraction texts.
        menu.Host.RunFor(1f);
        Assert.Equal(Localization.GetTranslation("MinusTwoDigitDetail"), ui.txtTwoDigitDetail.Text);

        menu.Choose(ui.drpOperator, OperatorType.PlusAndMinus);
        Assert.True(ui.IsPlayingAnimation(ColumnMath.Screens.Panels.BaseUI.HideClip));
        // The old text has to stay while the hide clip plays. Swapping it at the moment of the
        // choice would show the change before the fade.
        Assert.Equal(Localization.GetTranslation("MinusTwoDigitDetail"), ui.txtTwoDigitDetail.Text);

        menu.Host.RunFor(1f);
        Assert.False(ui.IsPlayingAnimation());
        // PlusAndMinus has no check for texts of its own here: the labels take the "Plus" entries.
        Assert.Equal(Localization.GetTranslation("PlusTwoDigitDetail"), ui.txtTwoDigitDetail.Text);
        Assert.Equal(Localization.GetTranslation("PlusSixDigitDetail"), ui.txtSixDigitDetail.Text);
    }

    [Fact]
    public void A_second_change_during_a_transition_replaces_it()
    {
        using var menu = new MenuHost(GameScenes.SelectNormalGame);
        SelectNormalGameUI ui = menu.Screen<SelectNormalGameUI>(GameScenes.SelectNormalGame);
        ui.drpOperator.SelectDataWithValue(OperatorType.Minus);
        menu.Host.RunFor(1f);
        string minus = Localization.GetTranslation("MinusFiveDigitDetail");

        ui.drpOperator.SelectDataWithValue(OperatorType.Plus);
        // One frame is enough to start the transition to Plus but not to finish it, so the change
        // back to Minus lands in the middle.
        menu.Host.RunFrame();
        ui.drpOperator.SelectDataWithValue(OperatorType.Minus);
        // Gathers each distinct text over 60 frames. Looking at the last frame alone would miss an
        // addition text that appeared briefly and was replaced.
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            menu.Host.RunFrame();
            seen.Add(ui.txtFiveDigitDetail.Text);
        }

        // The stopped transition would have shown the addition text on its way.
        Assert.Equal([minus], seen);
    }

    public static TheoryData<string, RuleType> PresetButtons => new()
    {
        { "BtnPlayTwoDigit", RuleType.TwoDigit },
        { "BtnPlayThreeDigit", RuleType.ThreeDigit },
        { "BtnPlayFiveDigit", RuleType.FiveDigit },
        { "BtnPlaySixDigit", RuleType.SixDigit },
        { "BtnPlaySevenDigit", RuleType.SevenDigit },
    };

    [Theory]
    [MemberData(nameof(PresetButtons))]
    public void Each_preset_button_hands_the_game_a_default_rule_of_its_size(string button, RuleType ruleType)
    {
        using var menu = new MenuHost(GameScenes.SelectNormalGame);
        SelectNormalGameUI ui = menu.Screen<SelectNormalGameUI>(GameScenes.SelectNormalGame);

        Assert.True(menu.Host.Click(button));

        // The screen opens with Normal and Plus when nothing is stored, so the expected rule is
        // the size's standard rule with that operator. The strict comparison covers the remaining
        // members as well.
        BaseRule expected = BaseRule.CreateBaseRule(ruleType, DifficultyType.Normal);
        expected.operatorType = OperatorType.Plus;
        Assert.Equivalent(expected, GameManager.currentRule, strict: true);
    }

    [Fact]
    public void Seven_digits_easy_minus_is_the_rule_played_and_the_answer_mode_is_stored()
    {
        using var menu = new MenuHost(GameScenes.SelectNormalGame);
        SelectNormalGameUI ui = menu.Screen<SelectNormalGameUI>(GameScenes.SelectNormalGame);
        menu.Choose(ui.drpDifficult, DifficultyType.Easy);
        menu.Choose(ui.drpOperator, OperatorType.Minus);

        Assert.True(menu.Host.Click("BtnPlaySevenDigit"));
        // Read straight after the click, so the measured span takes in the whole stay behind the
        // loading screen. The upper limit below leaves 0.2 seconds for the frames around the load.
        float opened = Time.RealtimeSinceStartup;
        menu.WaitForScene(GameScenes.Game);

        BaseRule rule = GameManager.currentRule!;
        Assert.Equal((RuleType.SevenDigit, DifficultyType.Easy, OperatorType.Minus), (rule.ruleType, rule.difficulty, rule.operatorType));
        // The two choices are kept in different places: the operator in a static member, the
        // difficulty in "setting.dat".
        Assert.Equal(OperatorType.Minus, Vars.selectOperator);
        SettingData stored = FileManager.LoadData<SettingData>(menu.File("setting.dat"))!;
        Assert.Equal(DifficultyType.Easy, stored.difficulty);
        // The game opens behind a loading screen that stays at least the game's minimum loading time.
        Assert.InRange(Time.RealtimeSinceStartup - opened, Vars.loadingTimeToGame, Vars.loadingTimeToGame + 0.2f);
    }

    [Fact]
    public void The_stored_answer_mode_is_preselected()
    {
        // Easy differs from the Normal that an empty folder gives, so a screen that ignored the
        // file would fail here.
        using var menu = new MenuHost(GameScenes.SelectNormalGame,
            folder => FileManager.SaveData(Path.Combine(folder, "setting.dat"), new SettingData { difficulty = DifficultyType.Easy }));
        SelectNormalGameUI ui = menu.Screen<SelectNormalGameUI>(GameScenes.SelectNormalGame);

        Assert.Equal(DifficultyType.Easy, ui.drpDifficult.selectedData!.value);
        Assert.Equal(Localization.GetTranslation("Easy"), ui.drpDifficult.captionText!.Text);
    }

    [Fact]
    public void Back_leads_to_the_main_menu_and_the_custom_button_to_a_setup_whose_back_returns_here()
    {
        using var menu = new MenuHost(GameScenes.SelectNormalGame);
        Assert.True(menu.Host.Click("BtnCustom"));
        menu.WaitForScene(GameScenes.SelectCustomGame);
        // The setup remembers which screen it was opened from, and the first Escape leads back to
        // that one. The second Escape then leaves the normal selection.
        Assert.Equal(GameState.SelectNormalGame, menu.Screen<SelectCustomGameUI>(GameScenes.SelectCustomGame).firstState);

        menu.Host.PressKey(KeyCode.Escape);
        menu.WaitForScene(GameScenes.SelectNormalGame);
        menu.Host.PressKey(KeyCode.Escape);
        menu.WaitForScene(GameScenes.MainMenu);

        // The main menu must be the one loaded scene at the end, so the two selection screens have
        // been unloaded on the way back.
        Assert.Equal([GameScenes.MainMenu], menu.Host.LoadedScenes);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
    }
}
