/*
 * Plays the privacy question through the game's own windows and checks that one answer arrives in
 * three places: the record consent.dat, the calls kept in the advertising file, and the recording
 * of analytics events. A test usually runs a PrivacyFixture up to the question, clicks an answer,
 * then runs frames until StartIsOver before it reads anything. Tests about earlier starts hand one
 * temporary folder to several fixtures in turn, so what one start stores is what the next one
 * finds. Later changes go through the consent window, where accepting stores and hands on the
 * choice and closing does neither.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;
using ColumnMath.Storage;
using ColumnMath.Tests.Screens.Panels;

namespace ColumnMath.Tests.Privacy;

/// <summary>
/// These tests read and change static state such as PrivacyConsentData, Vars and GameServices.
/// Sharing one collection keeps xUnit from running them side by side with the other tests in it.
/// </summary>
[Collection("Statics")]
public sealed class ConsentFlowTests
{
    // The network's own names, in the order it is told them. The third is the children's-privacy flag of
    // its own ad source (Unity Ads), spelt as its mediation guide spells it.
    private static readonly string[] MetaDataKeys = ["AdMob_TFUA", "is_child_directed", "UnityAds_coppa", "AdMob_TFCD", "do_not_sell"];

    /// <summary>
    /// Yes and No are answered in the first window; the other two go on to the consent window and
    /// end with its accept button.
    /// </summary>
    public enum FirstAnswer
    {
        Yes,
        No,
        ChooseTouchingNothing,
        ChooseAnalyticsOn,
    }

    // Choosing for oneself starts from nothing given: accepted untouched it stores no to both.
    [Theory]
    [InlineData(FirstAnswer.Yes, true, true, "false", true)]
    [InlineData(FirstAnswer.No, false, false, "true", false)]
    [InlineData(FirstAnswer.ChooseTouchingNothing, false, false, "true", false)]
    [InlineData(FirstAnswer.ChooseAnalyticsOn, false, true, "true", true)]
    public async Task First_start_answer_is_stored_and_handed_to_both_outside_interfaces(
        FirstAnswer answer, bool ads, bool analytics, string metaValue, bool eventsRecorded)
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        Assert.NotNull(game.Host.Find("PrivacyWindow"));
        Assert.False(PrivacyFixture.StartIsOver);
        // Nothing may be handed to the advertising side while the question is still open.
        Assert.Empty(game.AdsCalls());

        switch (answer)
        {
            case FirstAnswer.Yes:
                Assert.True(game.Host.Click("PrivacyWindow/Window/BtnYes"));
                break;
            case FirstAnswer.No:
                Assert.True(game.Host.Click("PrivacyWindow/Window/BtnNo"));
                break;
            default:
                Assert.True(game.Host.Click("PrivacyWindow/Window/BtnSetting"));
                game.Host.RunFrame();
                ConsentWindow window = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!;
                Assert.False(window.toggleAnalytics.IsToggle);
                Assert.False(window.toggleAds.IsToggle);
                // At the first start the window offers no close button, so it cannot be left
                // without an answer. Opened later from the options it does have one.
                Assert.False(window.btnClose.Node.ActiveInHierarchy);

                // Only accept ends this flow: the menu keeps waiting meanwhile, Escape included.
                game.Host.PressKey(KeyCode.Escape);
                game.Host.RunFor(1f);
                Assert.False(PrivacyFixture.StartIsOver);
                Assert.Empty(game.AdsCalls());

                if (answer == FirstAnswer.ChooseAnalyticsOn)
                {
                    // Both switches start off, so one click gives analytics yes and ads no: the
                    // case where the two answers differ.
                    Assert.True(game.Host.Click(window.toggleAnalytics.toggle.Node));
                }

                Assert.True(game.Host.Click("ConsentWindow/Window/BtnAccept"));
                break;
        }

        Assert.True(game.RunUntil(() => PrivacyFixture.StartIsOver));
        game.Host.RunFrame();
        Assert.Null(game.Host.Find("PrivacyWindow"));
        Assert.Null(game.Host.Find("ConsentWindow"));

        PrivacyConsentData stored = FileManager.LoadData<PrivacyConsentData>(game.File("consent.dat"))!;
        // isConfirmed is kept apart from the two answers, so a refusal is stored as (true, false,
        // false) and can be told from a record nobody has answered.
        Assert.Equal((true, ads, analytics), (stored.isConfirmed, stored.adsConsent, stored.analyticsConsent));

        List<(string Call, string? Key, string Value)> calls = game.AdsCalls();
        // One setConsent and one setMetaData for each of the five keys make six. The order counts
        // too: consent comes first, then the keys as listed.
        Assert.Equal(6, calls.Count);
        Assert.Equal(("setConsent", null, ads ? "true" : "false"), calls[0]);
        Assert.Equal(MetaDataKeys, calls.Skip(1).Select(c => c.Key!));
        // The flags carry the opposite of the ads answer: with ads accepted, setConsent gets
        // "true" and all five keys get "false".
        Assert.All(calls.Skip(1), c => Assert.Equal(("setMetaData", metaValue), (c.Call, c.Value)));

        // The stored flag alone would not show that recording really follows it, so an event is
        // sent and looked for in the file.
        Assert.Equal(eventsRecorded, await game.ProbeEventReachesFile());
        // Accepting the consent window with analytics off asks for deletion. BtnNo refuses
        // analytics as well but makes no such request, and with analytics switched on there is
        // nothing to delete.
        Assert.Equal(answer == FirstAnswer.ChooseTouchingNothing, game.Host.HasLogLine("AnalyticsManager: RequestDataDeletion"));
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>
    /// The first three answers are given by clicks in the run under test. The last is written to
    /// disk before the game starts, so it shows that a stored answer is read back.
    /// </summary>
    public enum StoredAnswer
    {
        Yes,
        No,
        AdsOnly,
        AnalyticsOnlyByAnEarlierRun,
    }

    // What the options show is what is stored, answered now or by an earlier run.
    [Theory]
    [InlineData(StoredAnswer.Yes, true, true)]
    [InlineData(StoredAnswer.No, false, false)]
    [InlineData(StoredAnswer.AdsOnly, false, true)]
    [InlineData(StoredAnswer.AnalyticsOnlyByAnEarlierRun, true, false)]
    public void The_choices_opened_from_the_options_behind_the_gate_show_the_stored_answer(StoredAnswer stored, bool analytics, bool ads)
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-privacy-").FullName;
        try
        {
            // The files must exist before the fixture is made, because the start decides from them
            // whether to ask. The record is confirmed, so no question appears, which the default
            // arm below checks.
            if (stored == StoredAnswer.AnalyticsOnlyByAnEarlierRun)
            {
                FileManager.SaveData(Path.Combine(folder, "data.dat"), new GameData());
                FileManager.SaveData(Path.Combine(folder, "consent.dat"), new PrivacyConsentData { isConfirmed = true, adsConsent = false, analyticsConsent = true });
            }

            using var game = new PrivacyFixture(folder);
            game.RunToAnswerOrDone();
            switch (stored)
            {
                case StoredAnswer.Yes:
                    Assert.True(game.Host.Click("PrivacyWindow/Window/BtnYes"));
                    break;
                case StoredAnswer.No:
                    Assert.True(game.Host.Click("PrivacyWindow/Window/BtnNo"));
                    break;
                case StoredAnswer.AdsOnly:
                    Assert.True(game.Host.Click("PrivacyWindow/Window/BtnSetting"));
                    game.Host.RunFrame();
                    // The ads switch is clicked once from off and analytics is left alone, which
                    // gives ads yes and analytics no.
                    Assert.True(game.Host.Click("ConsentWindow/Window/ToggleAds/Switch"));
                    Assert.True(game.Host.Click("ConsentWindow/Window/BtnAccept"));
                    break;
                default:
                    Assert.Null(game.Host.Find("PrivacyWindow"));
                    break;
            }

            Assert.True(game.RunUntil(() => PrivacyFixture.StartIsOver));
            // Read only after the start is over, when the answer has been written, so the
            // comparison at the end covers just the visit to the options.
            byte[] record = File.ReadAllBytes(game.File("consent.dat"));
            // The condition itself clicks, and is tried again until the button takes the click or
            // the options are already there. The next wait holds until the options report that
            // they are showing.
            Assert.True(game.RunUntil(() => game.Host.Click("MainMenu/BtnOption") || game.Host.Find("Option") != null));
            Assert.True(game.RunUntil(() => game.Host.FindComponent<global::ColumnMath.Screens.Option.OptionUI>("Option") is { IsShowing: true }));
            game.Host.RunFrame();

            Assert.True(game.Host.Click("Option/Window/BtnPrivacy"));
            // The button alone must not open the choices: the gate stands in between, and the
            // window may appear only once the gate is passed.
            Assert.Null(game.Host.Find("ConsentWindow"));
            GateSteps.PassByTaps(game.Host);
            ConsentWindow window = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!;
            // Analytics comes first here, as in this test's parameters, while the first-start test
            // lists ads first. Swapping the two would go unnoticed in the Yes and No rows.
            Assert.Equal((analytics, ads), (window.toggleAnalytics.IsToggle, window.toggleAds.IsToggle));

            // Looking changes nothing: closed, the record keeps its bytes.
            Assert.True(game.Host.Click("ConsentWindow/Window/BtnClose"));
            game.Host.RunFrame();
            Assert.Equal(record, File.ReadAllBytes(game.File("consent.dat")));
        }
        finally
        {
            // The fixture declared inside the try block is disposed when that block ends, so the
            // folder is deleted only after the game has let go of it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Every_accept_with_analytics_off_deletes_the_recorded_events_even_when_it_was_off_already()
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        game.Host.Click("PrivacyWindow/Window/BtnYes");
        game.RunUntil(() => PrivacyFixture.StartIsOver);
        // There has to be a recorded event first, or the missing file checked below would prove
        // nothing.
        Assert.True(await game.ProbeEventReachesFile());
        string events = game.File(LocalAnalyticsService.EventFileName);

        // The first round turns analytics from on to off. The second finds it off already and only
        // accepts, yet must ask for deletion again.
        for (int accept = 1; accept <= 2; accept++)
        {
            game.Manager.ShowConsentWindow(true);
            game.Host.RunFrame();
            ConsentWindow window = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!;
            if (window.toggleAnalytics.IsToggle)
            {
                game.Host.Click(window.toggleAnalytics.toggle.Node);
            }

            Assert.False(window.toggleAnalytics.IsToggle);
            game.Host.Click("ConsentWindow/Window/BtnAccept");
            game.Host.RunFrame();
            // Waits for pending analytics work, so that the file is looked for after the deletion
            // has been carried out.
            await ((LocalAnalyticsService)GameServices.Analytics).FlushAsync();

            Assert.False(File.Exists(events));
            // The log is not cleared between rounds, so the count has to be 1 after the first
            // accept and 2 after the second.
            Assert.Equal(accept, game.Host.LogLines.Count(l => l.Message == "AnalyticsManager: RequestDataDeletion"));
            Assert.False(await game.ProbeEventReachesFile());
        }

        Assert.False(game.Manager.IsShowing);
        Assert.False(PrivacyConsentData.AnalyticsConsent);
        // Ads were accepted at the start and their switch was never touched, so turning analytics
        // off twice must leave that answer as it was.
        Assert.True(PrivacyConsentData.AdsConsent);
    }

    [Fact]
    public void Consent_window_closed_from_the_options_leaves_record_file_and_both_interfaces_untouched()
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        game.Host.Click("PrivacyWindow/Window/BtnNo");
        game.RunUntil(() => PrivacyFixture.StartIsOver);
        byte[] record = File.ReadAllBytes(game.File("consent.dat"));
        int adsCalls = game.AdsCalls().Count;
        // The answer just given logged lines of its own. Clearing them lets the last assertion
        // speak only for the window opened and closed below.
        game.Host.ClearLog();

        game.Manager.ShowConsentWindow(true);
        game.Host.RunFrame();
        ConsentWindow window = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!;
        Assert.True(window.btnClose.Node.ActiveInHierarchy);
        Assert.True(game.Manager.IsShowing);
        // Both switches are flipped before closing, so there are real changes to throw away.
        // Closing an untouched window would pass even if closing stored the choices.
        game.Host.Click(window.toggleAnalytics.toggle.Node);
        game.Host.Click(window.toggleAds.toggle.Node);
        Assert.True(game.Host.Click("ConsentWindow/Window/BtnClose"));
        game.Host.RunFrame();

        Assert.Null(game.Host.Find("ConsentWindow"));
        Assert.False(game.Manager.IsShowing);
        Assert.True(game.Host.HasLogLine("PrivacyManager: OnClose"));
        Assert.Equal(record, File.ReadAllBytes(game.File("consent.dat")));
        Assert.Equal(adsCalls, game.AdsCalls().Count);
        // The copy held in memory has to keep the old answer as well, not just the file: both
        // switches stood at yes when the window was closed.
        Assert.False(PrivacyConsentData.AdsConsent);
        Assert.False(PrivacyConsentData.AnalyticsConsent);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Message.StartsWith("AnalyticsManager", StringComparison.Ordinal)
            || l.Message == "ProcessConsents");
    }

    /// <summary>
    /// Three states a folder can be in without a confirmed answer: a start that was left at the
    /// question, game data with no consent record, and a consent record that is not confirmed.
    /// </summary>
    public enum EarlierStart
    {
        QuitAtTheQuestion,
        GameDataOfAnOlderVersionOnly,
        UnansweredRecordOnly,
    }

    [Theory]
    [InlineData(EarlierStart.QuitAtTheQuestion)]
    [InlineData(EarlierStart.GameDataOfAnOlderVersionOnly)]
    [InlineData(EarlierStart.UnansweredRecordOnly)]
    public async Task A_start_after_one_that_never_answered_asks_again_and_hands_nothing_on_until_answered(EarlierStart earlier)
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-privacy-").FullName;
        try
        {
            switch (earlier)
            {
                case EarlierStart.QuitAtTheQuestion:
                    // The braces end this first game before the second one opens the same folder.
                    using (var quit = new PrivacyFixture(folder))
                    {
                        quit.RunToAnswerOrDone();
                        Assert.NotNull(quit.Host.Find("PrivacyWindow"));
                        quit.Host.RunFor(1f);
                    }

                    // The quit start left its files: the menu's statistics panel made the game data.
                    Assert.True(File.Exists(Path.Combine(folder, "data.dat")));
                    // An unanswered start already leaves a consent record behind, so the mere
                    // presence of the file must not be taken for an answer.
                    Assert.True(File.Exists(Path.Combine(folder, "consent.dat")));
                    break;
                case EarlierStart.GameDataOfAnOlderVersionOnly:
                    FileManager.SaveData(Path.Combine(folder, "data.dat"), new GameData());
                    break;
                default:
                    // isConfirmed is left unset, so the stored ads refusal does not count as an
                    // answer and the question must still come.
                    FileManager.SaveData(Path.Combine(folder, "consent.dat"), new PrivacyConsentData { adsConsent = false });
                    break;
            }

            using var game = new PrivacyFixture(folder);
            game.RunToAnswerOrDone();

            Assert.NotNull(game.Host.Find("PrivacyWindow"));
            Assert.True(Vars.isFirstPlay);
            Assert.False(PrivacyFixture.StartIsOver);
            Assert.Empty(game.AdsCalls());
            Assert.False(File.Exists(game.File(LocalAnalyticsService.EventFileName)));
            // Events are held back as well until there is an answer: one sent now must not reach
            // the file.
            Assert.False(await game.ProbeEventReachesFile());
            Assert.DoesNotContain(game.Host.LogLines, l => l.Message == "ProcessConsents" || l.Message.StartsWith("AnalyticsManager", StringComparison.Ordinal));

            Assert.True(game.Host.Click("PrivacyWindow/Window/BtnNo"));
            Assert.True(game.RunUntil(() => PrivacyFixture.StartIsOver));
            // The whole list is compared, so a call left by the earlier start, or made before the
            // click, would show up as an extra entry.
            Assert.Equal(
                [("setConsent", null, "false"), .. MetaDataKeys.Select(key => ("setMetaData", (string?)key, "true"))],
                game.AdsCalls());
            PrivacyConsentData stored = FileManager.LoadData<PrivacyConsentData>(game.File("consent.dat"))!;
            Assert.Equal((true, false, false), (stored.isConfirmed, stored.adsConsent, stored.analyticsConsent));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_advertising_file_keeps_the_last_hand_over_only_however_many_starts_there_are()
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-privacy-").FullName;
        try
        {
            // The first start answers and is closed within these braces; the later ones must live
            // on what it stored.
            using (var first = new PrivacyFixture(folder))
            {
                first.RunToAnswerOrDone();
                first.Host.Click("PrivacyWindow/Window/BtnYes");
                Assert.True(first.RunUntil(() => PrivacyFixture.StartIsOver));
            }

            // Each later start hands the stored answer on again without a click. The list must
            // still be exactly six calls; if starts added to the file, the second start would
            // already show twelve.
            for (int start = 0; start < 3; start++)
            {
                using var later = new PrivacyFixture(folder);
                Assert.True(later.RunUntil(() => PrivacyFixture.StartIsOver));
                Assert.Equal(
                    [("setConsent", null, "true"), .. MetaDataKeys.Select(key => ("setMetaData", (string?)key, "false"))],
                    later.AdsCalls());
            }

            // A new answer from the options replaces the hand-over before it.
            using var game = new PrivacyFixture(folder);
            Assert.True(game.RunUntil(() => PrivacyFixture.StartIsOver));
            game.Manager.ShowConsentWindow(true);
            game.Host.RunFrame();
            ConsentWindow window = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!;
            // Ads were accepted at the first start, so one click turns them off. The new hand-over
            // therefore has consent "false" and every flag "true".
            game.Host.Click(window.toggleAds.toggle.Node);
            Assert.True(game.Host.Click("ConsentWindow/Window/BtnAccept"));
            game.Host.RunFrame();
            Assert.Equal(
                [("setConsent", null, "false"), .. MetaDataKeys.Select(key => ("setMetaData", (string?)key, "true"))],
                game.AdsCalls());
            // One line for each call, counted in the raw file, so nothing of the earlier
            // hand-overs is left beside the new one.
            Assert.Equal(6, File.ReadAllLines(game.File(LocalAdsConsent.ConsentFileName)).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Unanswered_first_start_asks_again_at_every_start_and_a_return_to_the_menu_hands_nothing_on()
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-privacy-").FullName;
        try
        {
            // Two starts in a row are closed at the question. The second must ask just as the
            // first did, so being shown the question once is not stored as an answer.
            for (int start = 0; start < 2; start++)
            {
                using var unanswered = new PrivacyFixture(folder);
                unanswered.RunToAnswerOrDone();
                Assert.NotNull(unanswered.Host.Find("PrivacyWindow"));
            }

            using var game = new PrivacyFixture(folder);
            game.RunToAnswerOrDone();
            game.Host.Click("PrivacyWindow/Window/BtnYes");
            game.RunUntil(() => PrivacyFixture.StartIsOver);
            int calls = game.AdsCalls().Count;
            Assert.Equal(6, calls);

            // The log is cleared before the menu is loaded again. Otherwise a "0, 300" line from
            // the first time could end the wait below before the new menu has run.
            game.Host.ClearLog();
            SceneManager.LoadScene(GameScenes.MainMenu, LoadSceneMode.Single);
            Assert.True(game.RunUntil(() => game.Host.HasLogLine("0, 300")));
            // Consents are handed on once per start, not once per menu: coming back neither
            // processes them again, nor adds a call, nor reopens the question.
            Assert.False(game.Host.HasLogLine("ProcessConsents"));
            Assert.Equal(calls, game.AdsCalls().Count);
            Assert.Null(game.Host.Find("PrivacyWindow"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
