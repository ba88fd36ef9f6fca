using System.Diagnostics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using MessageBox = ColumnMath.Screens.Panels.MessageBox;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The game from its start-up scene in the real window: the quit question over the menu and the loading
/// screen, in both languages, saved as "messagebox-LANG.png" and "loading-LANG.png" for people to look at.
/// </summary>
[Collection("Window")]
public class PanelWindowTests
{
    [Theory]
    [InlineData("en", SupportLanguage.English, "Do you want to quit the game?")]
    [InlineData("th", SupportLanguage.Thai, "ต้องการออกจากเกมใช่ไหม")]
    public void The_quit_question_and_the_loading_screen_draw_over_the_menu(string tag, SupportLanguage language, string question)
    {
        var input = new ScriptedInput();
        using var log = new LogCapture();
        using var session = new WindowSession(new EngineContent(
            () =>
            {
                GameContent.ResetStatics();
                GameContent.Register();
                Settings.Language = language;
            },
            GameScenes.Startup,
            input));

        // The services start on a worker thread; the window keeps drawing frames meanwhile.
        var clock = Stopwatch.StartNew();
        while (SceneManager.GetSceneByName(GameScenes.MainMenu) == null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "start-up never reached the menu");
            session.Step();
        }

        // This is a first start: the privacy window comes up over the menu, and the back key waits for its answer.
        while (SceneManager.FindNode("PrivacyWindow") == null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no privacy window on the first start");
            session.Step();
        }

        SceneManager.FindNode("PrivacyWindow/Window/BtnYes")!.GetComponent<Button>()!.onClick.Invoke();
        for (int frame = 0; frame < 120 && SceneManager.FindNode("PrivacyWindow") != null; frame++)
        {
            session.Step();
        }

        Assert.Null(SceneManager.FindNode("PrivacyWindow"));
        session.Step(3);
        Screenshot menu = session.Capture($"menu-{tag}");

        input.Keyboard = new KeyboardState(Keys.Escape);
        session.Step();
        input.Keyboard = default;
        session.Step(30);
        Assert.True(MessageBox.isShowing);
        Screenshot box = session.Capture($"messagebox-{tag}");

        Node window = SceneManager.FindNode("MessageBox/Window")!;
        Label detail = SceneManager.FindNode("MessageBox/Window/Detail")!.GetComponent<Label>()!;
        // Thai texts mark word ends with zero-width spaces; a reader sees the text without them.
        Assert.Equal(question, detail.Text.Replace("\u200B", string.Empty));
        Rectangle card = ScreenRect(session.Game, window);
        Assert.True(box.Matches(card.Center.X, card.Top + 20, Color.White), "the card is white");
        Assert.True(box.Count(ScreenRect(session.Game, detail.Node), box.IsDark) > 150, "the question is written on the card");
        Assert.True(Luma(box[5, 5]) < Luma(menu[5, 5]) - 40, "the backdrop dims the menu");

        input.Keyboard = new KeyboardState(Keys.Escape);
        session.Step();
        input.Keyboard = default;
        session.Step(2);
        Assert.False(MessageBox.isShowing);

        // A load slow enough to look at the screen while it is up.
        SceneManager.AsyncFrames = 600;
        SceneManager.FindNode("MainMenu")!.GetComponent<MainMenuUI>()!.PlayGamePlus();
        session.Step(30);
        Assert.True(LoadingSceneUI.isLoading);
        Screenshot loading = session.Capture($"loading-{tag}");

        Node caption = SceneManager.FindNode("LoadingScene/TxtLoading")!;
        Node spinner = SceneManager.FindNode("LoadingScene/SpinBox")!;
        Assert.True(loading.Count(ScreenRect(session.Game, caption), loading.IsDark) > 100, "the caption is drawn");
        Rectangle spin = ScreenRect(session.Game, spinner);
        Color primary = NodeRenderer.ToXna(Theme.Primary);
        Assert.True(loading.Count(spin, (x, y) => loading.Matches(x, y, primary, 60)) > 50, "the spinner's dots are drawn");

        // The screen covers the menu: its orange button is there before and gone under the loading screen.
        Rectangle button = ScreenRect(session.Game, SceneManager.FindNode("MainMenu/BtnPath")!);
        Assert.True(menu.Count(button, (x, y) => menu.Matches(x, y, primary, 12)) > 1000);
        Assert.Equal(0, loading.Count(button, (x, y) => loading.Matches(x, y, primary, 12)));
        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("Missing glyph", StringComparison.Ordinal));
    }

    private static int Luma(Color c) => ((c.R * 299) + (c.G * 587) + (c.B * 114)) / 1000;
}
