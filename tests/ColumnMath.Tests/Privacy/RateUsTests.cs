/*
 * Checks when the main menu invites the player to rate the game, and what each answer does to
 * later invitations. Start opens the menu over saved statistics and waits for the logged line
 * "time played, threshold", which shows that the check has run; only then do the tests look for
 * the RateUs window. Play adds time to the statistics in memory, and ReturnToMenu loads the menu
 * again so that the check repeats within the same run. Answers are verified in the window, in the
 * log and in the saved GameData file.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.Tests.Screens;
using ColumnMath.Tests.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Privacy;

/// <summary>The invitation as the real main menu makes it at its start, from the results an earlier run left.</summary>
[Collection("Statics")]
public sealed class RateUsTests
{
    /// <summary>
    /// Start hands this recorder to the application. xUnit creates a new instance of the class for
    /// each case, so the list of opened addresses starts empty.
    /// </summary>
    private readonly RecordingPlatformActions actions = new();

    /// <summary>
    /// The threshold is inclusive and applies to the sum: 150 + 150 reaches 300 and invites, while
    /// 299.5 does not and is logged unrounded.
    /// </summary>
    [Theory]
    [InlineData(299d, 0d, "299, 300", false)]
    [InlineData(300d, 0d, "300, 300", true)]
    [InlineData(150d, 150d, "300, 300", true)]
    [InlineData(0d, 299.5d, "299.5, 300", false)]
    public void Fresh_game_data_invites_from_300_units_of_addition_and_subtraction_together(double plus, double minus, string logged, bool invited)
    {
        using MenuHost menu = Start(plus, minus, logged);

        Assert.Equal(invited, menu.Host.Find("RateUs") != null);
        Assert.Equal(invited, RateUsManager.IsShowing);
    }

    /// <summary>
    /// Later sets the next threshold from the time played, not from the old threshold: 420 + 300 =
    /// 720, not 300 + 300 = 600.
    /// </summary>
    [Fact]
    public void Later_at_420_asks_again_from_720_and_is_saved_at_once()
    {
        using MenuHost menu = Start(420d, 0d, "420, 300");
        Assert.True(menu.Host.Click("RateUs/Window/BtnLater"));
        menu.Host.RunFrame();

        Assert.Null(menu.Host.Find("RateUs"));
        Assert.False(RateUsManager.IsShowing);
        // Reads the file again, so the answer must have been saved by now and not merely changed
        // in memory.
        GameData stored = FileManager.LoadData<GameData>(Vars.gameDataPath)!;
        Assert.Equal((true, 720d), (stored.needShowRateUs, stored.nextShowRateUs));
        Assert.True(menu.Host.HasLogLine("RateUs: Later"));

        // 420 + 299 = 719 stays one short of the threshold; the single unit added below reaches
        // 720 and brings the window back.
        Play(299f);
        ReturnToMenu(menu, "719, 720");
        Assert.Null(menu.Host.Find("RateUs"));
        Play(1f);
        ReturnToMenu(menu, "720, 720");
        Assert.NotNull(menu.Host.Find("RateUs"));
    }

    [Fact]
    public void Escape_while_the_window_is_up_is_later_and_not_the_menus_own_escape()
    {
        using MenuHost menu = Start(420d, 0d, "420, 300");

        // The same key press must not reach the menu as well, or its quit question would appear as
        // a MessageBox.
        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFrame();

        Assert.Null(menu.Host.Find("RateUs"));
        Assert.Null(menu.Host.Find("MessageBox"));
        Assert.Equal(720d, GameData.instance!.nextShowRateUs);
        Assert.Equal(720d, FileManager.LoadData<GameData>(Vars.gameDataPath)!.nextShowRateUs);

        // With the window gone the back key is the menu's again: it asks whether to quit.
        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.RunFrame();
        Assert.NotNull(menu.Host.Find("MessageBox"));
    }

    [Theory]
    [InlineData("BtnNo", false)]
    [InlineData("BtnRateNow", true)]
    public void No_and_rate_now_end_the_invitations_for_good_even_after_a_statistics_reset(string button, bool opensStore)
    {
        using MenuHost menu = Start(5000d, 0d, "5000, 300");
        Assert.True(menu.Host.Click("RateUs/Window/" + button));
        if (opensStore)
        {
            // The store is outside the game: Back at the gate decides nothing, and is not the window's Later.
            GateSteps.Cancel(menu.Host);
            Assert.Empty(actions.Opened);
            Assert.NotNull(menu.Host.Find("RateUs"));
            // No answer has been logged yet, so cancelling the gate has left the invitation
            // undecided and the same button can be clicked again.
            Assert.DoesNotContain(menu.Host.LogLines, l => l.Message.StartsWith("RateUs: ", StringComparison.Ordinal));

            Assert.True(menu.Host.Click("RateUs/Window/" + button));
            GateSteps.PassByTaps(menu.Host);
        }

        menu.Host.RunFrame();

        Assert.Equal(opensStore ? ["market://details?id=org.columnmath.game"] : [], actions.Opened);
        GameData stored = FileManager.LoadData<GameData>(Vars.gameDataPath)!;
        // The flag alone ends the invitations; the threshold stays at 300, where Later would have
        // moved it.
        Assert.Equal((false, 300d), (stored.needShowRateUs, stored.nextShowRateUs));
        // Rate now logs the No line first and its own line second, and the comparison below keeps
        // that order.
        string[] expectedLog = opensStore ? ["RateUs: No", "RateUs: Rate"] : ["RateUs: No"];
        Assert.Equal(expectedLog, menu.Host.LogLines.Select(l => l.Message).Where(m => m.StartsWith("RateUs: ", StringComparison.Ordinal)));

        // After the reset, 5000 units are played again, far above 300, so only the stored refusal
        // can keep the window away.
        GameData.instance!.Reset();
        Play(5000f);
        // Removes the "5000, 300" line of the first start, which would otherwise fail the check
        // for ", 300" below.
        menu.Host.ClearLog();
        SceneManager.LoadScene(GameScenes.MainMenu, LoadSceneMode.Single);
        // ReturnToMenu cannot serve here: it waits for the check's log line, and that line must
        // not appear. The menu gets a fixed second instead.
        menu.Host.RunFor(1f);
        Assert.Null(menu.Host.Find("RateUs"));
        Assert.DoesNotContain(menu.Host.LogLines, l => l.Message.EndsWith(", 300", StringComparison.Ordinal));
        Assert.Equal(300d, GameData.instance.nextShowRateUs);
    }

    /// <summary>
    /// Uses an empty scene in place of the main menu and calls CreateRateUsWindow directly, first
    /// with the templates registered and then without them.
    /// </summary>
    [Fact]
    public void One_window_at_most_and_a_missing_template_is_logged_and_leaves_nothing_showing()
    {
        using HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Menu",
            Register = () =>
            {
                Localization.Init();
                SceneManager.RegisterScene("Menu", _ => new Node("Menu"));
            },
        });
        host.RunFrame();
        RateUsManager.CreateRateUsWindow();
        RateUsManager.CreateRateUsWindow();
        host.RunFrame();
        // Both calls came before the next frame, so the second must notice a window that was only
        // just requested.
        Assert.Single(SceneManager.ActiveScene!.RootNodes.ToArray(), n => n.Name == "RateUs");

        host.Click("RateUs/Window/BtnLater");
        host.RunFrame();
        // IsShowing is static and is read again for the second host, so it has to be false before
        // that part begins.
        Assert.False(RateUsManager.IsShowing);

        // The game without its templates registered.
        using HeadlessHost bare = HeadlessHost.Start(new HeadlessHostOptions
        {
            DataFolder = host.DataFolder,
            FirstScene = "Menu",
            Register = () =>
            {
                GameContent.ResetStatics();
                SceneManager.RegisterScene("Menu", _ => new Node("Menu"));
            },
        });
        bare.RunFrame();
        RateUsManager.CreateRateUsWindow();
        bare.RunFrame();

        Assert.True(bare.HasLogLine("RateUs not found"));
        Assert.Null(bare.Find("RateUs"));
        // A failed creation must not leave the flag set, since no window would be there to clear
        // it.
        Assert.False(RateUsManager.IsShowing);
        // Both hosts use the same data folder, so they are closed before it is deleted; the using
        // declarations dispose them once more when the method ends.
        bare.Dispose();
        host.Dispose();
        Directory.Delete(host.DataFolder, recursive: true);
    }

    // Answering a question adds its time to the statistics; this stands for a game's worth of them.
    private static void Play(float seconds) => GameData.AddTotalTime(OperatorType.Plus, RuleType.TwoDigit, seconds);

    /// <summary>Back in the menu later in the same run, as after a game; its start ends with the check.</summary>
    private static void ReturnToMenu(MenuHost menu, string logged)
    {
        // Without this, a matching line from an earlier visit would end the wait at once.
        menu.Host.ClearLog();
        SceneManager.LoadScene(GameScenes.MainMenu, LoadSceneMode.Single);
        Assert.True(menu.Host.RunUntil(() => menu.Host.HasLogLine(logged), 5f), logged + " never logged");
        menu.Host.RunFrame();
    }

    /// <summary>The real main menu over the results of an earlier, answered run, run until its rate-us check.</summary>
    private MenuHost Start(double plus, double minus, string logged)
    {
        var menu = new MenuHost(GameScenes.MainMenu, folder =>
        {
            var data = new GameData();
            // Addition and subtraction times go under different rule types, so the expected sum is
            // reached only if the check adds across both.
            data.PlusStatistics[RuleType.TwoDigit].totalTime = plus;
            data.MinusStatistics[RuleType.ThreeDigit].totalTime = minus;
            MenuHost.EarlierRun(folder, data);
        }, register: () => Application.SetActions(actions));
        // Waiting for the exact line also verifies the sum and threshold the menu worked out; a
        // wrong number ends in a timeout with this message.
        Assert.True(menu.Host.RunUntil(() => menu.Host.HasLogLine(logged), 5f), logged + " never logged");
        menu.Host.RunFrame();
        return menu;
    }
}
