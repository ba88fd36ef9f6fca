using System.Diagnostics;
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
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "start-up never went on to the menu");
            run.Host.RunFrame();
            await Task.Delay(1, TestContext.Current.CancellationToken);
        }

        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        Assert.Equal((false, outcome == Outcome.Succeed), (Vars.isServicesIniting, Vars.isServicesInited));
        Assert.True(run.Host.HasLogLine("==== TolvaneServices: " + (outcome == Outcome.Succeed ? "True" : "False")));
        Assert.Single(run.Platform.Starts);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void A_start_that_fails_at_once_is_not_waited_for_and_the_menu_follows_one_frame_later()
    {
        using var run = new GameRun();
        run.Platform.ThrowAtOnce = true;

        run.Host.RunFrame();
        Assert.Equal([GameScenes.Startup], run.Host.LoadedScenes);
        Assert.False(Vars.isServicesIniting);

        run.Host.RunFrame();
        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        Assert.False(Vars.isServicesInited);
    }

    [Fact]
    public void The_first_launch_is_known_by_the_missing_data_file_and_the_next_one_is_not()
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-launches-").FullName;
        try
        {
            using (var first = new GameRun(dataFolder: folder))
            {
                Assert.True(Vars.isFirstPlay);
                Assert.True(Localization.IsInit);
                Assert.Equal("Loading…", Localization.GetTranslation("NowLoading"));

                // What the menu does later in a first run.
                GameData.Load();
            }

            using var second = new GameRun(dataFolder: folder);
            Assert.False(Vars.isFirstPlay);
            second.Platform.ThrowAtOnce = true;
            second.Host.RunFor(0.1f);

            Assert.Equal([GameScenes.MainMenu], second.Host.LoadedScenes);
            Assert.False(Vars.isFirstPlay);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
