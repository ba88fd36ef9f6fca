/*
 * Follows a run from the Startup scene to the main menu. GameRun supplies a headless host and a
 * platform whose services start the test can leave pending, end in one of three ways, or make
 * throw at once. Start-up stays in its scene while that start is pending and opens the menu once
 * it has ended, whatever the result, with Vars recording both stages. Other tests launch twice on
 * one data folder, or run start-up twice in one run, to check what is kept.
 */
using System.Diagnostics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens;

[Collection("Statics")]
public sealed class StartupTests
{
    public enum Outcome
    {
        Succeed,
        Fail,
        Cancel,
    }

    [Theory]
    [InlineData(Outcome.Succeed)]
    [InlineData(Outcome.Fail)]
    [InlineData(Outcome.Cancel)]
    public async Task Start_up_holds_through_a_slow_services_start_and_opens_the_menu_whatever_its_outcome(Outcome outcome)
    {
        using var run = new GameRun();
        // No outcome has been given yet, so after three seconds of frames the run must still be in
        // Startup with the start pending.
        run.Host.RunFor(3f);

        Assert.Equal([GameScenes.Startup], run.Host.LoadedScenes);
        Assert.True(Vars.isServicesIniting);
        Assert.Equal(["production"], run.Platform.Starts.Select(s => s.EnvironmentName));

        switch (outcome)
        {
            case Outcome.Succeed:
                run.Platform.Succeed();
                break;
            case Outcome.Fail:
                run.Platform.Fail();
                break;
            default:
                run.Platform.Cancel();
                break;
        }

        // The outcome lands on a worker thread; frames go on meanwhile, as in the window.
        var clock = Stopwatch.StartNew();
        while (!run.Host.LoadedScenes.Contains(GameScenes.MainMenu))
        {
            // The outcome arrives in real time, so the limit is real time too. Without it, a
            // start-up that hangs would keep the test looping forever.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "start-up never went on to the menu");
            run.Host.RunFrame();
            await Task.Delay(1, TestContext.Current.CancellationToken);
        }

        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        // Pending must be over in all three cases, while isServicesInited is true after Succeed
        // alone.
        Assert.Equal((false, outcome == Outcome.Succeed), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.True(run.Host.HasLogLine("==== TolvaneServices: " + (outcome == Outcome.Succeed ? "True" : "False")));
        // Still one start: neither a failure nor a cancellation leads to another attempt.
        Assert.Single(run.Platform.Starts);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void A_start_that_fails_at_once_is_not_waited_for_and_the_menu_follows_one_frame_later()
    {
        using var run = new GameRun();
        // Has to be set before the first frame, because that frame makes the start that should
        // throw.
        run.Platform.ThrowAtOnce = true;

        run.Host.RunFrame();
        Assert.Equal([GameScenes.Startup], run.Host.LoadedScenes);
        Assert.False(Vars.isServicesIniting);

        run.Host.RunFrame();
        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        Assert.False(Vars.isServicesInited);
    }

    [Fact]
    public void A_later_launch_speaks_the_language_the_first_one_stored()
    {
        // Both launches share this folder, which is what carries the language from one to the
        // other. The finally block removes it even when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("columnmath-launches-").FullName;
        try
        {
            // The first run is disposed before the second begins, so the two do not overlap on the
            // folder or on the static state.
            using (var first = new GameRun(dataFolder: folder))
            {
                Assert.True(Localization.IsInit);
                Assert.Equal("Loading…", Localization.GetTranslation("NowLoading"));

                // What the menu and the options do later in a first run: create the data file, store a language.
                GameData.Load();
                Settings.Language = SupportLanguage.Thai;
                Settings.SaveSetting();
            }

            using var second = new GameRun(dataFolder: folder);
            second.Platform.ThrowAtOnce = true;
            second.Host.RunFor(0.1f);

            Assert.Equal([GameScenes.MainMenu], second.Host.LoadedScenes);
            // The first launch spoke English, so a Thai label can come just from the stored
            // setting.
            Assert.Equal("การบวก", HeadlessHost.LabelText(second.Host.Get("MainMenu/BtnPlus")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_objects_of_the_whole_run_are_made_once_kept_across_scenes_and_not_doubled_by_a_second_start_up(bool developmentBuild)
    {
        using var run = new GameRun(developmentBuild: developmentBuild);
        run.Platform.ThrowAtOnce = true;
        run.Host.RunFor(0.1f);
        AudioManager first = Assert.Single(All<AudioManager>());

        // Loading Startup again repeats the start-up within the same run, which would create a
        // second set of lasting objects if it did not look for the first.
        SceneManager.LoadScene(GameScenes.Startup);
        run.Host.RunFor(0.1f);

        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        Assert.Same(first, Assert.Single(All<AudioManager>()));
        Assert.Same(SceneManager.KeepAliveScene, first.Node.Scene);
        Assert.Same(first, AudioManager.audioManager);
        Assert.Equal(developmentBuild ? 1 : 0, All<LocalizationDebugger>().Count);
        // Without a development build the list is empty and this check passes with nothing to look
        // at; the count above covers that case.
        Assert.All(All<LocalizationDebugger>(), d => Assert.Same(SceneManager.KeepAliveScene, d.Node.Scene));
    }

    /// <summary>
    /// Walks the root nodes of each scene and includes inactive components, so a duplicate that is
    /// merely switched off is still counted.
    /// </summary>
    private static List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (Scene scene in SceneManager.AllScenes())
        {
            foreach (Node root in scene.RootNodes)
            {
                root.GetComponentsInChildren(found, includeInactive: true);
            }
        }

        return found;
    }
}
