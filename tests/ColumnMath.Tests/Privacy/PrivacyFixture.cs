using System.Text.Json;
using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;
using ColumnMath.Privacy;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Privacy;

/// <summary>
/// The game on the headless host, opened on the real main menu, with the real local services, the real
/// consent record and the real local advertising consent file, in a data folder of its own.
/// </summary>
public sealed class PrivacyFixture : IDisposable
{
    private readonly bool ownsFolder;

    public PrivacyFixture(string? dataFolder = null, int systemLanguage = 10)
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("columnmath-privacy-").FullName;
        Host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = DataFolder,
            SystemLanguage = systemLanguage,
            FirstScene = GameScenes.MainMenu,
            Register = () =>
            {
                Application.SetActions(Actions);
                // What the start-up scene would have done before the menu.
                Settings.Init();
                Localization.Init();
            },
        });
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public RecordingPlatformActions Actions { get; } = new();

    public MainMenuUI Menu => Host.FindComponent<MainMenuUI>(GameScenes.MainMenu)!;

    public PrivacyManager Manager => Menu.privacyManager;

    /// <summary>The menu's once-per-run start (services, consent, game data) is over.</summary>
    public static bool StartIsOver => MainMenuUI.isPreInited;

    public string File(string name) => Path.Combine(DataFolder, name);

    /// <summary>Runs until the menu's consent steps are over or a window waits for an answer.</summary>
    public void RunToAnswerOrDone()
    {
        Assert.True(RunUntil(() => StartIsOver || Host.Find("PrivacyWindow") != null || Host.Find("ConsentWindow") != null));
        Host.RunFrame();
    }

    /// <summary>
    /// Steps frames until the condition holds. The services start on a worker thread, so frames alone do
    /// not bring it nearer: this gives up only after a generous wall-clock allowance, never on frame count.
    /// </summary>
    public bool RunUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                return false;
            }

            Host.RunFrame();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>The calls the advertising network received, as (call, key, value) in order.</summary>
    public List<(string Call, string? Key, string Value)> AdsCalls()
    {
        string path = File(LocalAdsConsent.ConsentFileName);
        if (!System.IO.File.Exists(path))
        {
            return [];
        }

        var calls = new List<(string, string?, string)>();
        foreach (string line in System.IO.File.ReadAllLines(path))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement e = doc.RootElement;
            string? key = e.TryGetProperty("key", out JsonElement k) ? k.GetString() : null;
            JsonElement v = e.GetProperty("value");
            string value = v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
            calls.Add((e.GetProperty("call").GetString()!, key, value));
        }

        return calls;
    }

    /// <summary>Sends one probe event through analytics and waits until the event file has what it will get.</summary>
    public async Task<bool> ProbeEventReachesFile()
    {
        AnalyticsManager.CustomEvent("Probe");
        var analytics = (LocalAnalyticsService)GameServices.Analytics;
        await analytics.FlushAsync();
        string path = File(LocalAnalyticsService.EventFileName);
        return System.IO.File.Exists(path) && System.IO.File.ReadAllText(path).Contains("\"Probe\"", StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
        if (ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
