/*
 * Runs the real main menu in a headless host and checks its start routine, back key, title, digits
 * and buttons. Each test builds a MenuHost, whose folder callback writes the save files the launch
 * is to find, then drives it with clicks, keys and frames. Results are read from the scene, the
 * log lines and the static state in Vars, GameData, Time and RateUsManager. The log shows the
 * order of the start routine: services, consents, then the rate-us check. That check logs two
 * numbers, the play time and the time at which the question is due.
 */
using System.Text.Json;
using ColumnMath.Engine;
using ColumnMath.Engine.UI;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.Tests.Privacy;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.MainMenu;

/// <summary>
/// The tests change static state such as Vars, GameServices and Time.TimeScale, so they share one
/// xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public sealed class MainMenuTests
{
    /// <summary>
    /// Logged when the consents are handed on. The tests count this line to show that it happens
    /// once per run, whether the answer is new or stored.
    /// </summary>
    private const string ConsentsLine = "ProcessConsents";

    [Fact]
    public void First_launch_waits_for_the_services_then_holds_the_data_and_the_back_key_until_the_privacy_answer()
    {
        // Assigned inside the register callback, which has to run while the host is being built;
        // the test needs the object later to decide when the services finish starting.
        ControlledOnlineServices services = null!;
        using var menu = new MenuHost(GameScenes.MainMenu, register: () =>
        {
            var analytics = new LocalAnalyticsService();
            // The same analytics object goes into the online services and into GameServices, so
            // both sides work with one instance.
            services = new ControlledOnlineServices(analytics);
            GameServices.Use(services, analytics);
        });
        menu.Host.RunFor(0.5f);
        // The statistics panel of the same scene loads the data when it is made, creating the file: that
        // file tells nothing about an answer.
        Assert.True(File.Exists(menu.File("data.dat")));
        Assert.True(Vars.isFirstPlay);
        Assert.Null(menu.Host.Find("PrivacyWindow"));

        // Up to here the start of the services was left pending, and the half second above showed
        // that no window opens meanwhile. Only this call lets the routine go on to the privacy
        // question.
        services.Succeed();
        Assert.True(menu.Host.RunUntil(() => menu.Host.Find("PrivacyWindow") != null, 5f));
        MainMenuUI ui = menu.Screen<MainMenuUI>(GameScenes.MainMenu);
        Assert.True(ui.privacyManager.IsShowing);

        // Unanswered, the window holds the routine: no rate-us check, and the back key does not ask to quit.
        menu.Host.RunFor(0.5f);
        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFrame();
        Assert.Null(menu.Host.Find("MessageBox"));
        // "0, 300" is the rate-us check's line for a player with no play time. Its absence shows
        // that the routine has not got past the unanswered window.
        Assert.False(menu.Host.HasLogLine("0, 300"));
        Assert.False(MainMenuUI.isPreInited);

        Assert.True(menu.Host.Click("PrivacyWindow/Window/BtnYes"));
        Assert.True(menu.Host.RunUntil(() => menu.Host.HasLogLine("0, 300"), 5f));

        List<string> lines = menu.Host.LogLines.Select(l => l.Message).ToList();
        int started = lines.IndexOf("==== TolvaneServices: True");
        // IndexOf gives -1 for a missing line, which would count as earlier than any other, so the
        // first half makes sure the line is there. The joined log is the failure message.
        Assert.True(started >= 0 && started < lines.IndexOf("0, 300"), string.Join("\n", lines));
        // The answer hands the consents on itself; the routine does not do it a second time.
        Assert.Single(lines, l => l == ConsentsLine);
        Assert.Null(menu.Host.Find("PrivacyWindow"));
        Assert.True(PrivacyConsentData.IsConfirmed);
        Assert.True(PrivacyConsentData.AdsConsent);
        Assert.True(MainMenuUI.isPreInited);
        Assert.True(GameData.IsLoaded);
        // The check did run, but 0 is below 300, so no question opens.
        Assert.Null(menu.Host.Find("RateUs"));
    }

    [Fact]
    public void With_the_local_services_a_first_launch_covers_the_menu_with_the_privacy_window_from_its_first_frame()
    {
        // The menu host's first frame has run: the local start has nothing to wait for, so no frame lets a
        // tap reach the menu's buttons before the privacy question is up.
        using var menu = new MenuHost(GameScenes.MainMenu);

        Assert.NotNull(menu.Host.Find("PrivacyWindow"));
        // The click is refused because the window lies over the button, and the scene staying
        // MainMenu confirms that nothing was started.
        Assert.False(menu.Host.Click("BtnMinus"));
        Assert.Equal(GameScenes.MainMenu, ColumnMath.Engine.Scenes.SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void A_later_launch_hands_on_the_stored_answer_once_instead_of_asking()
    {
        // The callback fills the folder before the menu starts, so the launch finds both the
        // results and the stored consent and counts as a later one.
        using var menu = new MenuHost(GameScenes.MainMenu, folder =>
        {
            WriteResults(folder, 0);
            // An earlier run answered: no advertising, analytics allowed.
            FileManager.SaveData(Path.Combine(folder, "consent.dat"), new PrivacyConsentData { isConfirmed = true, adsConsent = false });
        });
        Assert.True(menu.Host.RunUntil(() => menu.Host.HasLogLine("0, 300"), 5f));

        List<string> lines = menu.Host.LogLines.Select(l => l.Message).ToList();
        Assert.False(Vars.isFirstPlay);
        Assert.Null(menu.Host.Find("PrivacyWindow"));
        Assert.False(menu.Screen<MainMenuUI>(GameScenes.MainMenu).privacyManager.IsShowing);
        Assert.Single(lines, l => l == ConsentsLine);
        // The stored answer must be handed on before the rate-us check, the last step the log
        // shows.
        Assert.True(lines.IndexOf(ConsentsLine) < lines.IndexOf("0, 300"));

        // The stored refusal reaches the advertising network: no consent, every restriction on.
        List<(string Call, string? Key, string Value)> calls = File.ReadAllLines(menu.File(LocalAdsConsent.ConsentFileName))
            .Select(AdsCall).ToList();
        // The whole list is compared, so order and number count too: a missing, extra or swapped
        // call fails. setConsent carries no key, hence the null.
        Assert.Equal(
            [
                ("setConsent", null, "false"),
                ("setMetaData", "AdMob_TFUA", "true"),
                ("setMetaData", "is_child_directed", "true"),
                ("setMetaData", "UnityAds_coppa", "true"),
                ("setMetaData", "AdMob_TFCD", "true"),
                ("setMetaData", "do_not_sell", "true"),
            ],
            calls);

        // The back key is free again once nothing is showing.
        menu.Host.PressKey(KeyCode.Escape);
        Assert.NotNull(menu.Host.Find("MessageBox"));
    }

    [Fact]
    public void Rate_us_opens_when_due_and_while_it_shows_the_back_key_answers_it_instead_of_asking_to_quit()
    {
        // 400 of play time is past the first due mark of 300, so the question opens and the log
        // reads "400, 300".
        using var menu = new MenuHost(GameScenes.MainMenu, folder => WriteResults(folder, 400));
        Assert.True(menu.Host.RunUntil(() => menu.Host.Find("RateUs") != null, 5f));
        Assert.True(RateUsManager.IsShowing);
        Assert.True(menu.Host.HasLogLine("400, 300"));

        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFor(0.3f);

        Assert.Null(menu.Host.Find("RateUs"));
        Assert.False(RateUsManager.IsShowing);
        Assert.Null(menu.Host.Find("MessageBox"));
        // The back key counts as the answer "Later", the same choice as the window's own BtnLater.
        Assert.True(menu.Host.HasLogLine("RateUs: Later"));
    }

    [Fact]
    public void Back_in_the_menu_during_the_run_the_clock_runs_again_and_the_rate_us_check_waits_for_the_loading_screen()
    {
        using var menu = new MenuHost(GameScenes.MainMenu, folder => WriteResults(folder, 400));
        Assert.True(menu.Host.RunUntil(() => menu.Host.Find("RateUs") != null, 5f));
        Assert.True(menu.Host.Click("RateUs/Window/BtnLater"));
        Assert.True(menu.Host.Click("BtnPlus"));
        menu.WaitForScene(GameScenes.SelectNormalGame);
        // Drops the lines of the first visit; otherwise its consents line would be found by the
        // check at the end, which is about the return only.
        menu.Host.ClearLog();

        // A game left from its pause panel comes back with the clock stopped; the data asks again at 400.
        GameData.instance!.nextShowRateUs = 400;
        Time.TimeScale = 0f;
        Assert.True(menu.Host.Click("BtnBack"));
        bool windowWithLoading = false;
        // Steps single frames, at most 120, until the question opens. The flag is set by any frame
        // that has both the question and the loading screen, an overlap that a look at the end
        // alone would miss.
        for (int frame = 0; frame < 120 && menu.Host.Find("RateUs") == null; frame++)
        {
            menu.Host.RunFrame();
            windowWithLoading |= menu.Host.Find("RateUs") != null && menu.Host.Find("LoadingScene") != null;
        }

        Assert.NotNull(menu.Host.Find("RateUs"));
        Assert.False(windowWithLoading);
        // The menu itself has to set the clock going again, since the test stopped it before going
        // back.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(menu.Host.HasLogLine(ConsentsLine));
        // The play time is still 400 and the due mark was moved to 400, so the question opens at
        // equality, not only above it.
        Assert.True(menu.Host.HasLogLine("400, 400"));
    }

    [Theory]
    [InlineData(10, "TitleEN")]
    [InlineData(36, "TitleTH")]
    public void The_title_seen_at_every_start_shines_twice_then_rests_dark_for_half_a_minute(int language, string title)
    {
        using var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun, language);
        ColumnMath.Screens.Effects.ShineEffect shine = menu.Host.FindComponent<ColumnMath.Screens.Effects.ShineEffect>("MainMenu/" + title)!;
        Assert.NotNull(shine);

        // Two sweeps of 0.8 s from the top down: the band is seen on the title in the first second.
        var offsets = new List<float>();
        // 120 frames are two seconds, long enough for both sweeps (2 × 0.8 s = 1.6 s).
        for (int i = 0; i < 120; i++)
        {
            menu.Host.RunFrame();
            // The offset falls while the band moves down, so a rise of more than 1 between
            // neighbouring frames marks a jump back to the top: -0.9 then 0.9 would count, 0.30
            // then 0.27 would not.
            offsets.Add(shine.VerticalOffset);
        }

        Assert.Contains(offsets, o => o is > -0.5f and < 0.5f);
        // The band goes back to the top once between the two sweeps.
        Assert.Equal(1, offsets.Zip(offsets.Skip(1)).Count(p => p.Second > p.First + 1f));

        // Then it rests below the title with nothing drawn, until the next burst 30 s later.
        menu.Host.RunFor(2f);
        Assert.Equal(-1f, shine.VerticalOffset);
        Assert.False(shine.Upper.Node.ActiveSelf || shine.Lower.Node.ActiveSelf);
        // About 29 s have now run since the first sample (2 + 2 + 25), still short of the next
        // burst; the 6 s allowed below reach past it.
        menu.Host.RunFor(25f);
        Assert.Equal(-1f, shine.VerticalOffset);
        Assert.True(menu.Host.RunUntil(() => shine.VerticalOffset > -0.9f, 6f), "no second burst after the pause");
    }

    /// <summary>
    /// A stored setting wins over the system language, and only without one (null) does the system
    /// decide: 36 alone gives Thai, 36 with English stored gives English.
    /// </summary>
    [Theory]
    [InlineData(10, null, false)]
    [InlineData(36, null, true)]
    [InlineData(10, SupportLanguage.Thai, true)]
    [InlineData(36, SupportLanguage.English, false)]
    public void The_title_follows_the_language_setting(int system, SupportLanguage? setting, bool thai)
    {
        using var menu = new MenuHost(GameScenes.MainMenu, folder =>
        {
            // With null nothing is written, so the launch finds no setting file at all.
            if (setting is SupportLanguage language)
            {
                FileManager.SaveData(Path.Combine(folder, "setting.dat"), new SettingData { language = language });
            }
        }, system);
        MainMenuUI ui = menu.Screen<MainMenuUI>(GameScenes.MainMenu);

        // Both flags are compared together, so exactly one of the two titles may be showing.
        Assert.Equal((thai, !thai), (ui.titleTH.ActiveSelf, ui.titleEN.ActiveSelf));
        Assert.Equal("v2.0.0", ui.txtGameVer.Text);
        // The notice in the player's language: "สงวนลิขสิทธิ์" is "all rights reserved".
        Assert.Equal(thai ? "© 2026 ColumnMath สงวน\u200bลิขสิทธิ์" : "© 2026 ColumnMath. All rights reserved.", ui.txtCopyright.Text);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(Localization.GetTranslation("MenuPlayPlus"), menu.Host.LabelText("MainMenu/BtnPlus/Text"));
    }

    [Fact]
    public void Closing_the_options_redraws_every_digit_and_tapping_a_digit_redraws_only_that_one()
    {
        using var menu = new MenuHost(GameScenes.MainMenu, LaterLaunch);
        MainMenuUI ui = menu.Screen<MainMenuUI>(GameScenes.MainMenu);
        List<(string, float)> first = Digits(ui);
        // Each digit is a single character from 0 to 9, turned by a whole number of degrees
        // between -25 and 25.
        Assert.All(first, d => Assert.True(d.Item1.Length == 1 && char.IsAsciiDigit(d.Item1[0]) && d.Item2 is >= -25f and <= 25f && d.Item2 == MathF.Round(d.Item2)));

        Assert.True(menu.Host.Click(ui.txtNums[3].Node));
        List<(string, float)> tapped = Digits(ui);
        // Leaves out index 3, the tapped digit, on both sides; the others must keep both text and
        // angle.
        Assert.Equal(first.Where((_, i) => i != 3), tapped.Where((_, i) => i != 3));
        Assert.NotEqual(first[3], tapped[3]);

        Assert.True(menu.Host.Click("BtnOption"));
        menu.WaitForScene(GameScenes.Option);
        // The options load on top of the menu, which stays loaded beneath, so its digits can be
        // compared while they are open and redrawn once they close.
        Assert.Equal([GameScenes.MainMenu, GameScenes.Option], menu.Host.LoadedScenes);
        Assert.Equal(tapped, Digits(ui));
        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFor(0.2f);
        Assert.Equal([GameScenes.MainMenu], menu.Host.LoadedScenes);

        List<(string, float)> redrawn = Digits(ui);
        // A digit counts as redrawn when its text or its angle differs, and the count must equal
        // the number of digits.
        Assert.Equal(ui.txtNums.Count, redrawn.Where((d, i) => d != tapped[i]).Count());
    }

    public static TheoryData<string, string, OperatorType> Buttons => new()
    {
        { "BtnPlus", GameScenes.SelectNormalGame, OperatorType.Plus },
        { "BtnMinus", GameScenes.SelectNormalGame, OperatorType.Minus },
        { "BtnCustom", GameScenes.SelectCustomGame, OperatorType.PlusAndMinus },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_play_buttons_open_their_screens(string button, string scene, OperatorType selected)
    {
        using var menu = new MenuHost(GameScenes.MainMenu, LaterLaunch);
        // Starts from a value that the plus and minus rows do not expect, so those two pass only
        // if their button sets the operator.
        Vars.selectOperator = OperatorType.PlusAndMinus;

        Assert.True(menu.Host.Click(button));
        menu.WaitForScene(scene);

        // Unlike the options, these scenes replace the menu: the new one is the only scene left
        // loaded.
        Assert.Equal([scene], menu.Host.LoadedScenes);
        Assert.Equal(selected, Vars.selectOperator);
    }

    [Fact]
    public void Quit_asks_first_and_only_yes_closes_the_game()
    {
        using var menu = new MenuHost(GameScenes.MainMenu, LaterLaunch);
        menu.Host.RunFor(0.5f);

        menu.Host.PressKey(KeyCode.Escape);
        MessageBox box = menu.Host.FindComponent<MessageBox>("MessageBox")!;
        Assert.Equal(Localization.GetTranslation("ExitGame"), box.txtDetail.Text);
        // A second press of the back key answers the question with no, so the box goes and the
        // quit count stays 0.
        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFor(0.5f);
        Assert.Null(menu.Host.Find("MessageBox"));
        Assert.Equal(0, menu.Platform.QuitCount);

        Assert.True(menu.Host.Click("BtnExit"));
        menu.Host.RunFor(0.5f);
        // The first box is gone, so the variable has to be filled again from the one the exit
        // button opened.
        box = menu.Host.FindComponent<MessageBox>("MessageBox")!;
        Assert.True(menu.Host.Click(box.btnYes.Node));
        Assert.Equal(1, menu.Platform.QuitCount);
    }

    [Fact]
    public void While_the_statistics_are_open_the_back_key_closes_them_and_asks_nothing()
    {
        using var menu = new MenuHost(GameScenes.MainMenu, LaterLaunch);
        menu.Host.RunFor(0.5f);
        Assert.True(menu.Host.Click("BtnStatistics"));

        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFrame();

        Assert.Null(menu.Host.Find("MessageBox"));
        // The state is the menu's again, so the same key press has closed the statistics and
        // opened no quit question.
        Assert.Equal(GameState.MainMenu, Vars.GameState);
    }

    /// <summary>
    /// Turns one JSON line of the consent file into a tuple. The key is optional and becomes null
    /// when absent. A string value is taken without its quotes and any other kind as its raw text,
    /// so a JSON false and the string "false" both read as false. The strings are taken out before
    /// the document is disposed.
    /// </summary>
    private static (string Call, string? Key, string Value) AdsCall(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement e = doc.RootElement;
        string? key = e.TryGetProperty("key", out JsonElement k) ? k.GetString() : null;
        JsonElement v = e.GetProperty("value");
        return (e.GetProperty("call").GetString()!, key, v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText());
    }

    /// <summary>
    /// ToList takes the texts and angles at the moment of the call; a lazy query would read the
    /// labels again later and compare the new digits with themselves.
    /// </summary>
    private static List<(string, float)> Digits(MainMenuUI ui) => ui.txtNums.Select(l => (l.Text, l.RectTransform.Rotation)).ToList();

    // A run after an earlier one, so no first-start privacy window covers the menu.
    private static void LaterLaunch(string folder) => WriteResults(folder, 0);

    /// <summary>
    /// Writes the results of an earlier run with the given play time under two-digit addition. The
    /// rate-us check reads it back as its first number: 0 is logged as "0, 300" and 400 as "400,
    /// 300".
    /// </summary>
    private static void WriteResults(string folder, double plusTime)
    {
        var data = new GameData();
        data.PlusStatistics[RuleType.TwoDigit].totalTime = plusTime;
        MenuHost.EarlierRun(folder, data);
    }
}
