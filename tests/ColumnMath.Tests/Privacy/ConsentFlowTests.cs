using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Privacy;

[Collection("Statics")]
public sealed class ConsentFlowTests
{
    public enum FirstAnswer
    {
        Yes,
        No,
        ChooseAnalyticsOff,
    }

    [Theory]
    [InlineData(FirstAnswer.Yes, true, true, "false", true)]
    [InlineData(FirstAnswer.No, false, false, "true", false)]
    [InlineData(FirstAnswer.ChooseAnalyticsOff, true, false, "false", false)]
    public async Task First_start_answer_is_stored_and_handed_to_both_outside_interfaces(
        FirstAnswer answer, bool ads, bool analytics, string metaValue, bool eventsRecorded)
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        Assert.NotNull(game.Host.Find("PrivacyWindow"));
        Assert.False(game.Menu.IsDone);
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
                Assert.True(window.toggleAnalytics.IsToggle);
                Assert.True(window.toggleAds.IsToggle);
                Assert.False(window.btnClose.Node.ActiveInHierarchy);

                // Only accept ends this flow: the menu keeps waiting meanwhile, Escape included.
                game.Host.PressKey(KeyCode.Escape);
                game.Host.RunFor(1f);
                Assert.False(game.Menu.IsDone);
                Assert.Empty(game.AdsCalls());

                Assert.True(game.Host.Click(window.toggleAnalytics.toggle.Node));
                Assert.True(game.Host.Click("ConsentWindow/Window/BtnAccept"));
                break;
        }

        Assert.True(game.RunUntil(() => game.Menu.IsDone));
        game.Host.RunFrame();
        Assert.Null(game.Host.Find("PrivacyWindow"));
        Assert.Null(game.Host.Find("ConsentWindow"));

        PrivacyConsentData stored = FileManager.LoadData<PrivacyConsentData>(game.File("consent.dat"))!;
        Assert.Equal((true, ads, analytics), (stored.isConfirmed, stored.adsConsent, stored.analyticsConsent));

        List<(string Call, string? Key, string Value)> calls = game.AdsCalls();
        Assert.Equal(6, calls.Count);
        Assert.Equal(("setConsent", null, ads ? "true" : "false"), calls[0]);
        Assert.Equal(PrivacyManager.MetaDataKeys, calls.Skip(1).Select(c => c.Key!));
        Assert.All(calls.Skip(1), c => Assert.Equal(("setMetaData", metaValue), (c.Call, c.Value)));
        Assert.Equal(5, PrivacyManager.MetaDataKeys.Distinct().Count());

        Assert.Equal(eventsRecorded, await game.ProbeEventReachesFile());
        Assert.Equal(answer == FirstAnswer.ChooseAnalyticsOff, game.Host.HasLogLine("AnalyticsManager: RequestDataDeletion"));
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public async Task Every_accept_with_analytics_off_deletes_the_recorded_events_even_when_it_was_off_already()
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        game.Host.Click("PrivacyWindow/Window/BtnYes");
        game.RunUntil(() => game.Menu.IsDone);
        Assert.True(await game.ProbeEventReachesFile());
        string events = game.File(LocalAnalyticsService.EventFileName);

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
            await ((LocalAnalyticsService)GameServices.Analytics).FlushAsync();

            Assert.False(File.Exists(events));
            Assert.Equal(accept, game.Host.LogLines.Count(l => l.Message == "AnalyticsManager: RequestDataDeletion"));
            Assert.False(await game.ProbeEventReachesFile());
        }

        Assert.False(game.Manager.IsShowing);
        Assert.False(PrivacyConsentData.AnalyticsConsent);
        Assert.True(PrivacyConsentData.AdsConsent);
    }

    [Fact]
    public void Consent_window_closed_from_the_options_leaves_record_file_and_both_interfaces_untouched()
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        game.Host.Click("PrivacyWindow/Window/BtnNo");
        game.RunUntil(() => game.Menu.IsDone);
        byte[] record = File.ReadAllBytes(game.File("consent.dat"));
        int adsCalls = game.AdsCalls().Count;
        game.Host.ClearLog();

        game.Manager.ShowConsentWindow(true);
        game.Host.RunFrame();
        ConsentWindow window = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!;
        Assert.True(window.btnClose.Node.ActiveInHierarchy);
        Assert.True(game.Manager.IsShowing);
        game.Host.Click(window.toggleAnalytics.toggle.Node);
        game.Host.Click(window.toggleAds.toggle.Node);
        Assert.True(game.Host.Click("ConsentWindow/Window/BtnClose"));
        game.Host.RunFrame();

        Assert.Null(game.Host.Find("ConsentWindow"));
        Assert.False(game.Manager.IsShowing);
        Assert.True(game.Host.HasLogLine("PrivacyManager: OnClose"));
        Assert.Equal(record, File.ReadAllBytes(game.File("consent.dat")));
        Assert.Equal(adsCalls, game.AdsCalls().Count);
        Assert.False(PrivacyConsentData.AdsConsent);
        Assert.False(PrivacyConsentData.AnalyticsConsent);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Message.StartsWith("AnalyticsManager", StringComparison.Ordinal)
            || l.Message == "ProcessConsents");
    }

    [Fact]
    public void With_game_data_but_no_answer_no_window_shows_and_the_default_consents_are_handed_on()
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-privacy-").FullName;
        try
        {
            using (var earlier = new PrivacyFixture(folder))
            {
                GameData.Load();
                GameData.Save();
            }

            File.Delete(Path.Combine(folder, LocalAdsConsent.ConsentFileName));
            using var game = new PrivacyFixture(folder);
            game.RunToAnswerOrDone();

            Assert.True(game.Menu.IsDone);
            Assert.Null(game.Host.Find("PrivacyWindow"));
            Assert.False(Vars.isFirstPlay);
            Assert.False(PrivacyConsentData.IsConfirmed);
            List<(string Call, string? Key, string Value)> calls = game.AdsCalls();
            Assert.Equal(("setConsent", null, "true"), calls[0]);
            Assert.All(calls.Skip(1), c => Assert.Equal("false", c.Value));
            Assert.True(game.Host.HasLogLine("AnalyticsManager: OptIn"));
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
            for (int start = 0; start < 2; start++)
            {
                using var unanswered = new PrivacyFixture(folder);
                unanswered.RunToAnswerOrDone();
                Assert.NotNull(unanswered.Host.Find("PrivacyWindow"));
            }

            using var game = new PrivacyFixture(folder);
            game.RunToAnswerOrDone();
            game.Host.Click("PrivacyWindow/Window/BtnYes");
            game.RunUntil(() => game.Menu.IsDone);
            int calls = game.AdsCalls().Count;
            Assert.Equal(6, calls);

            SceneManager.LoadScene(PrivacyFixture.MenuScene, LoadSceneMode.Single);
            game.Host.RunFrame();
            Assert.True(game.RunUntil(() => game.Menu.IsDone));
            Assert.Equal(calls, game.AdsCalls().Count);
            Assert.Null(game.Host.Find("PrivacyWindow"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
