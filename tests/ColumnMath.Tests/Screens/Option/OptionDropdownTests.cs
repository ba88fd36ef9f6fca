/*
 * Checks what the dropdowns on the options screen show for a stored value, and when a choice takes
 * effect and reaches the settings file. Each test starts its own OptionFixture, prepares stored
 * values in beforeStart where needed, and then opens the real screen. A choice changes the
 * settings in memory at once, while the file changes only when the screen closes.
 */
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Screens.Option;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.Option;

[Collection("Statics")]
public sealed class OptionDropdownTests
{
    /// <summary>
    /// With 45 stored, no entry matches, so the first one is shown and 30 becomes the target rate.
    /// The file still says 45 until Escape closes the options, and only then holds 30.
    /// </summary>
    [Theory]
    [InlineData(45, "30", 30)]
    [InlineData(60, "60", 60)]
    [InlineData(30, "30", 30)]
    [InlineData(0, "30", 30)]
    public void A_stored_frame_rate_no_entry_holds_shows_and_stores_the_first(int stored, string shown, int after)
    {
        using var game = new OptionFixture(beforeStart: () =>
        {
            Settings.Setting.fps = stored;
            Settings.SaveSetting();
        });
        OptionUI options = game.Open();

        Assert.Equal(shown, options.drpFps.captionText!.Text);
        Assert.Equal(after, Application.TargetFrameRate);
        Assert.Equal(stored, FileManager.LoadData<SettingData>(Vars.settingPath)!.fps);

        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(after, FileManager.LoadData<SettingData>(Vars.settingPath)!.fps);
    }

    /// <summary>
    /// The cast value 22 stands for a language number that no entry has; both the caption and the
    /// setting fall back to English.
    /// </summary>
    [Theory]
    [InlineData(SupportLanguage.Thai, "ไทย", SupportLanguage.Thai)]
    [InlineData(SupportLanguage.English, "English", SupportLanguage.English)]
    [InlineData((SupportLanguage)22, "English", SupportLanguage.English)]
    public void The_language_shows_in_its_own_name_and_an_unknown_one_becomes_english(SupportLanguage stored, string shown, SupportLanguage after)
    {
        using var game = new OptionFixture(beforeStart: () => Settings.Language = stored);
        OptionUI options = game.Open();

        Assert.Equal(shown, options.drpLanguage.captionText!.Text);
        Assert.Equal(after, Settings.Language);
    }

    [Fact]
    public void Choices_are_stored_when_the_options_close_and_the_texts_keep_the_language_of_the_run()
    {
        using var game = new OptionFixture();
        OptionUI options = game.Open();
        string title = game.Host.LabelText("Option/Window/TxtTitle")!;

        options.drpInputType.OnBtnNextClicked();
        options.drpLanguage.SelectDataWithValue(SupportLanguage.Thai);
        options.drpFps.OnBtnPrevClicked();
        Assert.Equal((InputType.LeftToRight, SupportLanguage.Thai, 30), (Settings.Setting.inputType, Settings.Language, Settings.Setting.fps));
        Assert.Equal(30, Application.TargetFrameRate);
        // The file still has the old input type although the setting above has already changed.
        Assert.Equal(InputType.RightToLeft, FileManager.LoadData<SettingData>(Vars.settingPath)!.inputType);

        Assert.True(game.Host.Click("Option/Window/BtnClose"));
        SettingData stored = FileManager.LoadData<SettingData>(Vars.settingPath)!;
        Assert.Equal((InputType.LeftToRight, SupportLanguage.Thai, 30), (stored.inputType, stored.language, stored.fps));
        Assert.Equal("Options", title);
        // Thai is stored by now, yet translations stay English, because choosing a language does
        // not reload the texts.
        Assert.Equal("Options", Localization.GetTranslation("OptionTitle"));
    }
}
