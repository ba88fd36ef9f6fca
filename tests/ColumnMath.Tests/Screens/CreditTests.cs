/*
 * Runs the credits scene on a headless host, loaded over an empty scene named "Below", and checks
 * its timing, input, title and licence texts. OpenCredits sets the game state, loads the scene and
 * waits for its CreditUI; tests that measure or send input then wait until isStarting is false.
 * However the roll ends, by itself or by Escape, isFinish turns true first, and afterwards the
 * scene is unloaded and the state is Option again.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Credit;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens;

[Collection("Statics")]
public sealed class CreditTests : IDisposable
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// xUnit creates the class anew for every test case, so each case gets its own host and data
    /// folder.
    /// </summary>
    private readonly HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions
    {
        FirstScene = "Below",
        FrameTime = Frame,
        Register = () =>
        {
            // No start-up scene runs here, so the texts the credits show have to be loaded at
            // registration.
            Localization.Init();
            SceneManager.RegisterScene("Below", _ => new Node("Below"));
        },
    });

    public void Dispose()
    {
        // The path is read while the host still exists, and the folder is deleted only once the
        // host is done with it.
        string folder = host.DataFolder;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// With a time scale of 0 game time stands still, so that case passes only if the roll moves by
    /// real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_roll_opens_with_its_title_in_view_scrolls_at_50_units_a_second_of_real_time_and_ends_when_it_has_gone_by(float timeScale)
    {
        CreditUI ui = OpenCredits();
        Time.TimeScale = timeScale;
        host.RunUntil(() => !ui.isStarting, 1f);
        double shownAt = Time.RealtimeAsDouble;
        float start = ui.staffRoll.AnchoredPosition.Y;
        float roll = ui.staffRoll.SizeDelta.Y;
        // The roll's top 390 units below the canvas top: the title already on screen, not 3 s of sky.
        Assert.Equal(-390f, start);
        Rect title = ui.gameTitleEN.RectTransform.WorldRect;
        Rect canvasRect = ui.canvasRectTransform.WorldRect;
        Assert.True(title.Y > canvasRect.Y + CreditScene.FooterHeight && title.YMax < canvasRect.YMax,
            $"the title at {title.Y}..{title.YMax} is not on the canvas {canvasRect.Y}..{canvasRect.YMax} above the footer");

        host.RunFor(2f);
        // Two seconds at 50 units make 100. The margin of 2 units is a little more than one
        // frame's movement, 50 / 30 or about 1.7.
        Assert.InRange(ui.staffRoll.AnchoredPosition.Y - start, 100f - 2f, 100f + 2f);
        Assert.Equal(1f, ui.GetComponent<CanvasGroup>()!.Alpha, 3);

        Assert.True(host.RunUntil(() => ui.isFinish, 200f));
        double took = Time.RealtimeAsDouble - shownAt;
        // The roll travels from -390 up to its own height, so the way is 390 + roll. A height of
        // 2,000 would take 2,390 / 50 = 47.8 s. The end may come half a unit early, and two frames
        // either way allow for when the start and end are noticed.
        Assert.InRange(took, ((390f + roll - 0.5f) / 50f) - (2 * Frame), ((390f + roll) / 50f) + (2 * Frame));

        Assert.True(host.RunUntil(() => !host.LoadedScenes.Contains(GameScenes.Credit), 2f));
        Assert.Equal(GameState.Option, Vars.GameState);
        Assert.Single(host.LogLines, l => l.Message == "CreditFinish");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Taps_in_the_two_start_frames_are_ignored_and_the_roll_starts_after_them()
    {
        // OpenCredits is not used, because it lets frames pass until the CreditUI exists, and the
        // taps have to begin before that.
        SceneManager.LoadSceneAsync(GameScenes.Credit, LoadSceneMode.Additive);
        Vars.GameState = GameState.Credit;
        int taps = 0;
        // The pattern also fails for null, so tapping goes on both while the scene is loading and
        // while it is starting. The limit of 20 keeps a scene that never starts from hanging the
        // test.
        while (host.FindComponent<CreditUI>("Credit") is not { isStarting: false })
        {
            host.ClickAt(new System.Numerics.Vector2(540f, 900f));
            Assert.True(++taps < 20);
        }

        CreditUI ui = host.FindComponent<CreditUI>("Credit")!;
        Assert.True(taps >= 2);
        Assert.False(ui.isFinish);
        float y = ui.staffRoll.AnchoredPosition.Y;
        host.RunFor(1f);
        Assert.True(ui.staffRoll.AnchoredPosition.Y > y);
    }

    [Fact]
    public void Escape_ends_the_roll_on_release_and_later_input_changes_nothing()
    {
        CreditUI ui = OpenCredits();
        host.RunUntil(() => !ui.isStarting, 1f);
        host.RunFor(0.5f);

        // Holding the key for half a second must do nothing; only the release ends the roll.
        host.KeyDown(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.False(ui.isFinish);
        host.KeyUp(KeyCode.Escape);
        host.RunFrame();
        Assert.True(ui.isFinish);

        // The position is noted after the end, so a roll that moved on, or a second finish caused
        // by the tap or key, would show here or in the log count below.
        float y = ui.staffRoll.AnchoredPosition.Y;
        host.ClickAt(new System.Numerics.Vector2(540f, 900f));
        host.PressKey(KeyCode.Escape);
        Assert.Equal(y, ui.staffRoll.AnchoredPosition.Y);
        Assert.True(host.RunUntil(() => !host.LoadedScenes.Contains(GameScenes.Credit), 2f));
        Assert.Single(host.LogLines, l => l.Message == "CreditFinish");
        Assert.Equal(GameState.Option, Vars.GameState);
    }

    [Theory]
    [InlineData(SupportLanguage.English, "GameTitleEN")]
    [InlineData(SupportLanguage.Thai, "GameTitleTH")]
    public void The_title_follows_the_language_setting(SupportLanguage language, string shown)
    {
        // Set before the scene is loaded, so that the credits open in this language.
        ColumnMath.Storage.Settings.Language = language;
        CreditUI ui = OpenCredits();
        host.RunUntil(() => !ui.isStarting, 1f);

        Assert.Equal(shown == "GameTitleEN", ui.gameTitleEN.ActiveSelf);
        Assert.Equal(shown == "GameTitleTH", ui.gameTitleTH.ActiveSelf);
    }

    [Theory]
    [InlineData(SupportLanguage.English, "Software", "MIT License", "Microsoft Public License", "zlib License", "GNU LGPL 2 or later", "public domain")]
    [InlineData(SupportLanguage.Thai, "ซอฟต์แวร์​และ​สัญญาอนุญาต", "MIT", "Microsoft Public License", "zlib", "GNU LGPL รุ่น 2 ขึ้นไป", "สาธารณสมบัติ")]
    public void The_roll_names_the_software_that_comes_with_the_game_with_its_licences(
        SupportLanguage language, string heading, string mit, string msPl, string zlib, string lgpl, string publicDomain)
    {
        // Localization was already initialised when the host started, so it is reset and loaded
        // again after the language has changed.
        Localization.Reset();
        ColumnMath.Storage.Settings.Language = language;
        Localization.Init();
        OpenCredits();

        Assert.Equal(heading, host.FindComponent<Label>("CreditHeadingSoftware")!.Text);
        // Zero-width spaces only mark where a narrow line may break; they draw nothing.
        string[] lines = host.FindComponent<Label>("CreditHeadingSoftwareNames")!.Text.Replace("\u200B", string.Empty, StringComparison.Ordinal).Split('\n');
        Assert.Contains(".NET – " + mit, lines);
        Assert.Contains("MonoGame – " + msPl, lines);
        Assert.Contains("SDL2 – " + zlib, lines);
        // Only the start and end of this line are fixed; what stands between them may change
        // without failing the test.
        Assert.Contains(lines, l => l.StartsWith("OpenAL Soft – ", StringComparison.Ordinal) && l.EndsWith(lgpl, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("HarfBuzz – ", StringComparison.Ordinal) && l.Contains("MIT", StringComparison.Ordinal));
        Assert.Contains("HarfBuzzSharp – " + mit, lines);
        Assert.Contains("StbTrueTypeSharp – " + publicDomain, lines);
        Assert.Contains("NVorbis – " + mit, lines);
        Assert.Contains(language == SupportLanguage.Thai ? "Noto Sans และ Noto Sans Thai" : "Noto Sans and Noto Sans Thai",
            host.FindComponent<Label>("CreditHeadingFontsNames")!.Text);
    }

    // As the options screen does it: its own state first, then the credits over it.
    private CreditUI OpenCredits()
    {
        Vars.GameState = GameState.Option;
        Vars.GameState = GameState.Credit;
        SceneManager.LoadSceneAsync(GameScenes.Credit, LoadSceneMode.Additive);
        // The load is asynchronous, so frames are run until the component can be found, for at
        // most 2 s.
        Assert.True(host.RunUntil(() => host.FindComponent<CreditUI>("Credit") != null, 2f));
        return host.FindComponent<CreditUI>("Credit")!;
    }
}
