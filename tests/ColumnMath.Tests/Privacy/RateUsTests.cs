using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Privacy;

[Collection("Statics")]
public sealed class RateUsTests : IDisposable
{
    private readonly RecordingPlatformActions actions = new();
    private readonly HeadlessHost host;

    public RateUsTests()
    {
        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Menu",
            Register = () =>
            {
                Application.SetActions(actions);
                Localization.Init();
                SceneManager.RegisterScene("Menu", _ => new Node("Menu").AddComponent<EscapeCounter>());
            },
        });
        host.RunFrame();
        GameData.Load();
    }

    public void Dispose()
    {
        string folder = host.DataFolder;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(299f, 0f, false)]
    [InlineData(300f, 0f, true)]
    [InlineData(150f, 150f, true)]
    [InlineData(0f, 299.5f, false)]
    public void Fresh_game_data_invites_from_300_units_of_addition_and_subtraction_together(float plus, float minus, bool invited)
    {
        Play(plus, minus);
        RateUsManager.ShowIfDue();
        host.RunFrame();

        Assert.Equal(invited, host.Find("RateUs") != null);
        Assert.Equal(invited, RateUsManager.IsShowing);
        Assert.True(host.HasLogLine($"{plus + minus}, 300"));
    }

    [Fact]
    public void Later_at_420_asks_again_from_720_and_is_saved_at_once()
    {
        Play(420f, 0f);
        RateUsManager.ShowIfDue();
        host.RunFrame();
        Assert.True(host.Click("RateUs/Window/BtnLater"));
        host.RunFrame();

        Assert.Null(host.Find("RateUs"));
        Assert.False(RateUsManager.IsShowing);
        GameData stored = FileManager.LoadData<GameData>(Vars.gameDataPath)!;
        Assert.Equal((true, 720d), (stored.needShowRateUs, stored.nextShowRateUs));
        Assert.True(host.HasLogLine("RateUs: Later"));

        Play(299f, 0f);
        RateUsManager.ShowIfDue();
        host.RunFrame();
        Assert.Null(host.Find("RateUs"));
        Play(1f, 0f);
        RateUsManager.ShowIfDue();
        host.RunFrame();
        Assert.NotNull(host.Find("RateUs"));
    }

    [Fact]
    public void Escape_while_the_window_is_up_is_later_and_not_the_menus_own_escape()
    {
        Play(420f, 0f);
        RateUsManager.ShowIfDue();
        host.RunFrame();

        host.PressKey(KeyCode.Escape);
        host.RunFrame();

        Assert.Null(host.Find("RateUs"));
        Assert.Equal(720d, GameData.instance!.nextShowRateUs);
        Assert.Equal(0, host.FindComponent<EscapeCounter>("Menu")!.Count);
        Assert.Equal(720d, FileManager.LoadData<GameData>(Vars.gameDataPath)!.nextShowRateUs);

        host.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.Equal(1, host.FindComponent<EscapeCounter>("Menu")!.Count);
    }

    [Theory]
    [InlineData("BtnNo", false)]
    [InlineData("BtnRateNow", true)]
    public void No_and_rate_now_end_the_invitations_for_good_even_after_a_statistics_reset(string button, bool opensStore)
    {
        Play(5000f, 0f);
        RateUsManager.ShowIfDue();
        host.RunFrame();
        Assert.True(host.Click("RateUs/Window/" + button));
        host.RunFrame();

        Assert.Equal(opensStore ? ["market://details?id=" + ExternalLinks.StoreAppId] : [], actions.Opened);
        GameData stored = FileManager.LoadData<GameData>(Vars.gameDataPath)!;
        Assert.Equal((false, 300d), (stored.needShowRateUs, stored.nextShowRateUs));
        string[] expectedLog = opensStore ? ["RateUs: No", "RateUs: Rate"] : ["RateUs: No"];
        Assert.Equal(expectedLog, host.LogLines.Select(l => l.Message).Where(m => m.StartsWith("RateUs: ", StringComparison.Ordinal)));

        GameData.instance!.Reset();
        Play(5000f, 0f);
        RateUsManager.ShowIfDue();
        host.RunFrame();
        Assert.Null(host.Find("RateUs"));
        Assert.Equal(300d, GameData.instance.nextShowRateUs);
    }

    [Fact]
    public void One_window_at_most_and_a_missing_template_is_logged_and_leaves_nothing_showing()
    {
        RateUsManager.CreateRateUsWindow();
        RateUsManager.CreateRateUsWindow();
        host.RunFrame();
        Assert.Single(SceneManager.ActiveScene!.RootNodes.ToArray(), n => n.Name == "RateUs");

        host.Click("RateUs/Window/BtnLater");
        host.RunFrame();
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
        Assert.False(RateUsManager.IsShowing);
    }

    private static void Play(float plus, float minus)
    {
        GameData.AddTotalTime(OperatorType.Plus, RuleType.TwoDigit, plus);
        GameData.AddTotalTime(OperatorType.Minus, RuleType.ThreeDigit, minus);
    }

    /// <summary>Counts Escape presses the way a menu does: only when no rate-us window is up.</summary>
    public sealed class EscapeCounter : Component
    {
        public int Count { get; private set; }

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape) && !RateUsManager.IsShowing)
            {
                Count++;
            }
        }
    }
}
