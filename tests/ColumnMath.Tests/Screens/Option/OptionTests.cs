/*
 * Opens the options over a plain menu or a paused game and checks what closing, the back key, the
 * credits and deletion do to the game state, the windows on top and the stored files.
 * OptionFixture runs the game headless in its own data folder, and GateSteps passes or cancels the
 * gate in front of the privacy and delete buttons. Expected values are read both from static state
 * and from the files, since a setting can change in memory before it is saved.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.Option;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.Tests.Play;
using ColumnMath.Tests.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.Option;

/// <summary>
/// The tests change statics such as Vars.GameState, Settings and GameData.instance, so they must
/// not run in parallel with others that use them.
/// </summary>
[Collection("Statics")]
public sealed class OptionTests
{
    [Fact]
    public void Closing_over_the_main_menu_gives_its_state_back_saves_the_settings_and_unloads()
    {
        using var game = new OptionFixture();
        OptionUI options = game.Open();
        // The options remember the state they were opened over, which is the one expected back
        // after closing.
        Assert.Equal(GameState.MainMenu, options.firstGameState);

        options.sldMusic.Value = 0.25f;
        Assert.Equal(0.25f, Settings.MusicVolume);
        Assert.True(AudioManager.audioManager!.musicMixer!.GetFloat(AudioManager.MusicVolumeName, out float decibels));
        // The mixer works in decibels: a volume of 0.25 gives 20 × log10(0.25), about -12.04,
        // compared to three decimals.
        Assert.Equal(20f * MathF.Log10(0.25f), decibels, 3);
        // Moving the slider changes memory and mixer at once but not the file; the same read after
        // closing finds 0.25.
        Assert.NotEqual(0.25f, FileManager.LoadData<SettingData>(Vars.settingPath)!.musicVol);

        Assert.True(game.Host.Click("Option/Window/BtnClose"));
        Assert.True(game.Host.RunUntil(() => !game.Host.LoadedScenes.Contains(GameScenes.Option), 2f));

        Assert.Equal((GameState.MainMenu, GameState.Option), (Vars.GameState, Vars.RecentGameState));
        Assert.True(game.Host.HasLogLine("c: MainMenu, r: Option"));
        Assert.Equal(0.25f, FileManager.LoadData<SettingData>(Vars.settingPath)!.musicVol);
    }

    [Fact]
    public void Opened_from_a_paused_game_the_back_key_returns_to_the_pause_with_time_still_stopped()
    {
        using var player = new GamePlayer(BaseRule.CreateBaseRule(RuleType.TwoDigit, DifficultyType.Normal));
        player.WaitForPlaying();
        player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(GameState.Pause, Vars.GameState);

        Assert.True(player.Host.Click("GameCanvas/PauseUI/Window/BtnOption"));
        Assert.True(player.Host.RunUntil(() => Vars.GameState == GameState.Option, 2f));
        player.Host.RunFrame();
        player.Host.PressKey(KeyCode.Escape);
        Assert.True(player.Host.RunUntil(() => !player.Host.LoadedScenes.Contains(GameScenes.Option), 2f));

        // A time scale of 0 shows that closing the options didn't set the game running beneath the
        // pause.
        Assert.Equal((GameState.Pause, 0f), (Vars.GameState, Time.TimeScale));
        Assert.True(player.IsShowing("PauseUI"));
        Assert.True(player.Host.HasLogLine("c: Pause, r: Option"));
    }

    [Fact]
    public void Back_closes_only_the_gate_the_consent_window_or_the_message_box_over_the_options_and_at_the_gate_opens_nothing()
    {
        using var game = new OptionFixture();
        OptionUI options = game.Open();

        // Back at the gate closes the gate only.
        Assert.True(game.Host.Click("Option/Window/BtnPrivacy"));
        GateSteps.Cancel(game.Host);
        Assert.True(options.IsShowing);
        Assert.Null(game.Host.Find("ConsentWindow"));

        Assert.True(game.Host.Click("Option/Window/BtnPrivacy"));
        GateSteps.PassByTaps(game.Host);
        Assert.NotNull(game.Host.Find("ConsentWindow"));
        // After this key press the consent window's close button still takes a tap, and it is that
        // tap which clears the way to the delete button.
        game.Host.PressKey(KeyCode.Escape);
        Assert.True(options.IsShowing);
        Assert.True(game.Host.Click("ConsentWindow/Window/BtnClose"));
        game.Host.RunFrame();

        Assert.True(game.Host.Click("Option/Window/BtnDeleteSave"));
        GateSteps.Cancel(game.Host);
        // Cancelling the gate must not let the delete question through.
        Assert.False(MessageBox.isShowing);
        Assert.True(options.IsShowing);

        Assert.True(game.Host.Click("Option/Window/BtnDeleteSave"));
        GateSteps.PassByTaps(game.Host);
        Assert.True(MessageBox.isShowing);
        game.Host.PressKey(KeyCode.Escape);
        game.Host.RunFrame();
        Assert.False(MessageBox.isShowing);
        Assert.True(options.IsShowing);

        // With nothing left on top, the same key now closes the options themselves.
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(options.IsShowing);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
    }

    [Fact]
    public void The_credits_open_once_however_often_pressed_and_hand_the_back_key_back_when_they_end()
    {
        using var game = new OptionFixture();
        OptionUI options = game.Open();
        int creditLoads = 0;
        // Counts loads of the credits scene, because a second load could go unnoticed in a check
        // that only asks whether the scene is there.
        SceneManager.SceneLoaded += (scene, _) => creditLoads += scene.Name == GameScenes.Credit ? 1 : 0;

        // No frame runs between the two taps, so the second arrives before the first has had a
        // frame to load anything. Their results are left unchecked, since either outcome of the
        // second is fine as long as one load follows.
        game.Host.Click("Option/Window/BtnCredit");
        game.Host.Click("Option/Window/BtnCredit");
        Assert.True(game.Host.RunUntil(() => game.Host.LoadedScenes.Contains(GameScenes.Credit), 2f));
        // A full second lets a late second load show up in the count.
        game.Host.RunFor(1f);
        Assert.Equal(1, creditLoads);
        Assert.Equal(GameState.Credit, Vars.GameState);

        game.Host.PressKey(KeyCode.Escape);
        Assert.True(game.Host.RunUntil(() => !game.Host.LoadedScenes.Contains(GameScenes.Credit), 2f));
        Assert.True(options.IsShowing);
        Assert.Equal(GameState.Option, Vars.GameState);

        game.Host.PressKey(KeyCode.Escape);
        Assert.False(options.IsShowing);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
    }

    [Fact]
    public void The_delete_box_puts_forward_no_and_shows_yes_in_the_danger_colour_with_readable_text()
    {
        using var game = new OptionFixture();
        game.Open();
        Assert.True(game.Host.Click("Option/Window/BtnDeleteSave"));
        GateSteps.PassByTaps(game.Host);
        MessageBox box = game.Host.FindComponent<MessageBox>("MessageBox")!;

        // No looks like the suggested answer (the orange call to action) and holds the keyboard focus.
        Assert.Equal(Color.FromHex("#FF9F1C"), box.btnNo.Colors.NormalColor);
        // With the focus on No, a key press that confirms the selected button doesn't delete
        // anything.
        Assert.Equal(box.btnNo.Node, ColumnMath.Engine.UI.EventSystem.Current.SelectedNode);
        Assert.Equal(Color.FromHex("#B3261E"), box.btnYes.Colors.NormalColor);

        // The Yes caption is white and reads at AA for normal text on every state of the button.
        Assert.Equal(Color.FromHex("#FFFFFF"), box.txtYes.Color);
        ColumnMath.Engine.UI.ColorBlock yes = box.btnYes.Colors;
        foreach (Color under in new[] { yes.NormalColor, yes.HighlightedColor, yes.PressedColor })
        {
            Assert.True(Contrast(box.txtYes.Color, under) >= 4.5, $"{Contrast(box.txtYes.Color, under):0.00}:1");
        }

        // Only this box: a question that destroys nothing keeps Yes as its orange answer.
        Assert.True(game.Host.Click(box.btnNo.Node));
        // Lets the answered box go, so the search below finds the new one.
        game.Host.RunFrame();
        MessageBox.CreateMessageBox(string.Empty, "?", MessageBoxButton.YesNo, null);
        game.Host.RunFrame();
        MessageBox plain = game.Host.FindComponent<MessageBox>("MessageBox")!;
        Assert.Equal(Color.FromHex("#FF9F1C"), plain.btnYes.Colors.NormalColor);
        Assert.Equal(Color.FromHex("#2EC4B6"), plain.btnNo.Colors.NormalColor);
    }

    // WCAG 2.1 relative luminance and contrast ratio.
    private static double Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve for a channel from 0 to 1; the lowest values lie on a straight
        // line, the rest on a power curve.
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
        double la = Luminance(a);
        double lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments doesn't matter and the
        // ratio runs from 1 to 21. White on #B3261E has luminances 1 and about 0.111, which gives
        // 1.05 / 0.161, about 6.5.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Yes is tried on a normal and on a development build, because they reset the record
    /// differently; No must leave everything as it was.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Deleting_the_saved_results_keeps_settings_consent_and_the_custom_rule(bool answerYes, bool developmentBuild)
    {
        // The fixture takes over this folder and deletes it when disposed.
        string folder = Directory.CreateTempSubdirectory("columnmath-options-").FullName;
        using var game = new OptionFixture(folder, developmentBuild);
        GameData.Load();
        // The seeded values differ from those expected after a reset, and they touch both the plus
        // and the minus statistics, so a partial deletion shows.
        GameData.AddCorrectCount(OperatorType.Plus, RuleType.TwoDigit, 7);
        GameData.AddTotalTime(OperatorType.Minus, RuleType.Custom, 420f);
        GameData.instance!.needShowRateUs = false;
        GameData.instance.nextShowRateUs = 720d;
        GameData.Save();
        Settings.MusicVolume = 0.4f;
        Settings.SaveSetting();
        PrivacyConsentData.Load();
        FileManager.SaveData(Vars.lastHistoryPath, BaseRule.CreateBaseRule(RuleType.Custom, DifficultyType.Normal));
        string[] kept = ["setting.dat", "lasthistory.dat", "consent.dat", "gamevers.dat"];
        // Taken after all the seeding and before the options open. ReadAllBytes throws on a
        // missing file, so the setup must have left all four on disk.
        Dictionary<string, byte[]> before = kept.ToDictionary(f => f, f => File.ReadAllBytes(game.File(f)));
        byte[] dataBefore = File.ReadAllBytes(game.File("data.dat"));

        game.Open();
        Assert.True(game.Host.Click("Option/Window/BtnDeleteSave"));
        GateSteps.PassByTaps(game.Host);
        Assert.True(game.Host.Click(answerYes ? "MessageBox/Window/BtnYes" : "MessageBox/Window/BtnNo"));
        game.Host.RunFrame();

        // Compares bytes, so even rewriting a file with other content of equal meaning would fail.
        foreach (string file in kept)
        {
            Assert.Equal(before[file], File.ReadAllBytes(game.File(file)));
        }

        GameData stored = FileManager.LoadData<GameData>(Vars.gameDataPath)!;
        if (!answerYes)
        {
            // After No the results file must match byte for byte, and the reset checks below don't
            // apply.
            Assert.Equal(dataBefore, File.ReadAllBytes(game.File("data.dat")));
            return;
        }

        Assert.All(stored.PlusStatistics.Values.Concat(stored.MinusStatistics.Values), s =>
            Assert.Equal((0, 0, 0d), (s.correctCount, s.incorrectCount, s.totalTime)));
        // Goes from the seeded 720 back to 300 on both kinds of build.
        Assert.Equal(300d, stored.nextShowRateUs);

        // A development build starts from a new record, so the rate-us answer goes too.
        Assert.Equal(developmentBuild, stored.needShowRateUs);
        Assert.Equal(developmentBuild, game.Host.HasLogLine("DevReset!!!"));
        // The checks above read the file; this one asks the running game, whose seeded 420 seconds
        // must be gone as well.
        Assert.Equal(0d, GameData.GetTotalPlayTime(OperatorType.PlusAndMinus));
    }
}
