using System.Diagnostics;
using System.Globalization;
using ColumnMath.Desktop.Platform;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using static ColumnMath.Desktop.Tests.ScreenGeometry;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The window on the screens players have: the real program started on a virtual screen of each size
/// opens the largest portrait window that fits and comes back where it was left; at each of those sizes
/// every control of the menu, the options and a game lies inside the window and answers a tap; F11,
/// Alt+Enter and the options' switch take it to the whole screen and back.
/// </summary>
[Collection("Window")]
public sealed partial class ScreenFitWindowTests
{
    private readonly ScriptedInput input = new();

    [Theory]
    [InlineData(1366, 768, "485 48 396 704")]
    [InlineData(1280, 720, "455 48 369 656")]
    [InlineData(800, 600, "249 48 301 536")]
    public void The_program_opens_the_largest_portrait_window_the_screen_holds_and_returns_to_where_it_was_left(int width, int height, string first)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-fit-").FullName;
        try
        {
            Assert.Equal(first, StartOnScreen(width, height, data));
            Assert.Equal(first + " 0", File.ReadAllText(Path.Combine(data, WindowPlacement.FileName)).Trim());

            // Left part off the screen and taller than it: brought back inside, at the height the screen holds.
            File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "-100 10 500 2000 0\n");
            Assert.Equal($"0 10 500 {height - 32}", StartOnScreen(width, height, data));

            // Left on a screen that is gone: a first window on the one there is.
            File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "5000 4000 500 700 0\n");
            Assert.Equal(first, StartOnScreen(width, height, data));

            // Left filling the screen: it starts so, over the whole screen.
            File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "485 48 396 704 1\n");
            Assert.Equal($"0 0 {width} {height}", StartOnScreen(width, height, data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    public static TheoryData<int, int, SupportLanguage> Sizes => new()
    {
        { 396, 704, SupportLanguage.English },
        { 396, 704, SupportLanguage.Thai },
        { 369, 656, SupportLanguage.English },
        { 301, 536, SupportLanguage.Thai },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_each_screens_window_size_every_control_is_inside_the_window_and_answers_a_tap(int width, int height, SupportLanguage language)
    {
        string tag = $"fit-{width}x{height}-{(language == SupportLanguage.Thai ? "th" : "en")}";
        string data = Directory.CreateTempSubdirectory("columnmath-fit-window-").FullName;
        input.WindowSize = (width, height);
        using (var session = new WindowSession(new EngineContent(() => Register(language), GameScenes.MainMenu, input),
            new DesktopOptions { DataFolder = data, StartSound = false, WindowWidth = width, WindowHeight = height }))
        {
            session.Step(30);
            PastPrivacy(session, tag);
            EveryControlInside(session, "MainMenu");
            session.Capture(tag + "-menu");
            session.Tap(input, ScreenPoint(session.Game, SceneManager.FindNode("MainMenu/BtnOption")!));
            session.MustReach(() => SceneManager.FindNode("Option/Window/BtnClose")?.ActiveInHierarchy == true);
            session.Step(20);
            EveryControlInside(session, "Option");
            session.Capture(tag + "-options");
            session.Tap(input, ScreenPoint(session.Game, SceneManager.FindNode("Option/Window/BtnClose")!));
            session.MustReach(() => SceneManager.GetSceneByName(GameScenes.Option) == null);
        }

        GameManager.ResetStatics();
        var rule = new BaseRule { ruleType = RuleType.TwoDigit, operatorType = OperatorType.Plus, totalQuestion = 2 };
        using (WindowSession game = GameWindow.Open(input, rule, () => Settings.Language = language))
        {
            // The window tests' own window size is the default one; this one is the screen's.
            game.Game.Resize(width, height);
            game.Step(10);
            EveryControlInside(game, "GameCanvas");
            game.Capture(tag + "-game");
            GameManager play = GameWindow.Canvas().GetComponent<GameManager>()!;
            GameWindow.TypeAndSubmit(game, input, play.result);
            game.MustReach(() => play.correctCount == 1);
        }

        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(SupportLanguage.English, "en")]
    [InlineData(SupportLanguage.Thai, "th")]
    public void F11_Alt_Enter_and_the_options_switch_fill_the_screen_and_give_the_window_back(SupportLanguage language, string lang)
    {
        XTest.RequireTool();
        WindowRun.RequireDisplay();
        using var manager = WindowManager.Start();
        string data = Directory.CreateTempSubdirectory("columnmath-fullscreen-").FullName;
        try
        {
            using var session = new WindowSession(new EngineContent(() => Register(language), GameScenes.MainMenu),
                new DesktopOptions { DataFolder = data, StartSound = false, FitToScreen = true });
            session.Step();
            XTest.Show(session.Game);
            session.Step(20);
            PastPrivacy(session, null);
            XnaRect screen = SdlDisplays.WorkAreas()[0];
            XnaRect windowed = session.Game.Window.ClientBounds;
            Assert.True(windowed.Height < screen.Height && windowed.Width < screen.Width, $"window {windowed} on {screen}");
            // The least size goes to the window manager with the window, which stops a dragged edge there: 369 x 656,
            // or on a screen too small for that the first window's own size.
            string window = ExternalTool.Output("xdotool", "search", "--name", "^ColumnMath$").Split('\n')[0].Trim();
            string least = screen.Height >= 720 ? "369 by 656" : $"{windowed.Width} by {windowed.Height}";
            Assert.Contains("minimum size: " + least, ExternalTool.Output("xprop", "-id", window, "WM_NORMAL_HINTS"));

            XTest.Focus(session.Game);
            XTest.Run("key", "F11");
            session.MustReach(() => session.Game.IsFullScreen && session.Game.Window.ClientBounds.Size == screen.Size, 300);
            session.Step(5);
            // Letterboxed: the whole canvas height on the screen, the bars beside it.
            XnaRect canvas = session.Game.Letterbox.ScreenBounds;
            Assert.Equal(screen.Height, canvas.Height);
            Assert.InRange(canvas.Width, (screen.Height * 9 / 16) - 2, (screen.Height * 9 / 16) + 2);
            Screenshot full = session.Capture($"fullscreen-{lang}-menu");
            Assert.True(full.Matches(2, screen.Height / 2, DesktopGame.BarColor), "no bar beside the canvas");
            // The X window itself grew: the canvas is drawn in the middle of the screen, not left black.
            Assert.False(full.Matches(screen.Width / 2, screen.Height / 2, Microsoft.Xna.Framework.Color.Black)
                || full.Matches(screen.Width / 2, screen.Height / 2, DesktopGame.BarColor), "nothing drawn in the middle of the screen");
            EveryControlInside(session, "MainMenu");

            // The options' switch shows the screen as it is, and switching it off gives the window back.
            session.Tap(input, ScreenPoint(session.Game, SceneManager.FindNode("MainMenu/BtnOption")!));
            session.MustReach(() => SceneManager.FindNode("Option/Window/TglFullScreen")?.ActiveInHierarchy == true);
            session.Step(20);
            QmToggle toggle = SceneManager.FindNode("Option/Window/TglFullScreen")!.GetComponent<QmToggle>()!;
            Assert.True(toggle.isToggle);
            session.Capture($"fullscreen-{lang}-options");
            session.Tap(input, ScreenPoint(session.Game, toggle.Node));
            session.MustReach(() => !session.Game.IsFullScreen && session.Game.Window.ClientBounds == windowed, 300);
            Assert.False(toggle.isToggle);

            // Alt+Enter both ways; the Enter of it never reaches the game as a press.
            XTest.Focus(session.Game);
            XTest.Run("key", "alt+Return");
            session.MustReach(() => session.Game.IsFullScreen, 300);
            session.Step(5);
            Assert.True(toggle.isToggle, "the switch did not follow the key");
            XTest.Run("key", "alt+Return");
            session.MustReach(() => !session.Game.IsFullScreen && session.Game.Window.ClientBounds == windowed, 300);
            session.Capture($"fullscreen-{lang}-back");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A first start asks the grown-ups about privacy over the menu: its controls checked, then "No, thank you".</summary>
    private void PastPrivacy(WindowSession session, string? tag)
    {
        Node? privacy = SceneManager.FindNode("PrivacyWindow");
        if (privacy?.ActiveInHierarchy != true)
        {
            return;
        }

        EveryControlInside(session, "PrivacyWindow", least: 3);
        if (tag != null)
        {
            session.Capture(tag + "-privacy");
        }

        session.Tap(input, ScreenPoint(session.Game, Descendant(privacy, "BtnNo")!));
        session.MustReach(() => SceneManager.FindNode("PrivacyWindow")?.ActiveInHierarchy != true);
        session.Step(10);
    }

    private static Node? Descendant(Node node, string name)
    {
        foreach (Node child in node.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Descendant(child, name) is Node found)
            {
                return found;
            }
        }

        return null;
    }

    private static void Register(SupportLanguage language)
    {
        GameContent.ResetStatics();
        GameContent.Register();
        Settings.Language = language;
    }

    /// <summary>Every control a player can use on the named root: its middle inside the window and at least a fingertip of it there.</summary>
    private static void EveryControlInside(WindowSession session, string root, int least = 4)
    {
        var window = new XnaRect(0, 0, session.Game.Window.ClientBounds.Width, session.Game.Window.ClientBounds.Height);
        var outside = new List<string>();
        int seen = 0;
        foreach (Selectable control in Controls(SceneManager.FindNode(root)!))
        {
            XnaRect box = ScreenRect(session.Game, control.Node);
            seen++;
            // Rounded outwards, so a control flush with the edge may reach one pixel past it. A sum's number
            // row is wider than the canvas (its padding digits are transparent at every size): what counts
            // is that the finger's point, its middle, is in the window with a fingertip of it around.
            box.Inflate(-1, -1);
            XnaRect seenPart = XnaRect.Intersect(box, window);
            if (!window.Contains(box.Center) || seenPart.Height < 16 || seenPart.Width < 16)
            {
                outside.Add($"{control.Node.Name} {box}");
            }
        }

        Assert.True(seen >= least, $"only {seen} controls on {root}");
        Assert.True(outside.Count == 0, $"in a {window.Width} x {window.Height} window, out of reach: " + string.Join("; ", outside));
    }

    private static IEnumerable<Selectable> Controls(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            yield break;
        }

        if (node.GetComponent<Selectable>() is Selectable s && s.IsInteractable() && s.Enabled)
        {
            yield return s;
        }

        foreach (Node child in node.Children)
        {
            foreach (Selectable c in Controls(child))
            {
                yield return c;
            }
        }
    }

    /// <summary>The real program on a virtual screen of its own of the given size, to its menu; its window's place.</summary>
    private static string StartOnScreen(int width, int height, string data)
    {
        Assert.SkipWhen(!File.Exists("/usr/bin/xvfb-run"), "xvfb-run is not installed");
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[]
        {
            "-a", "-s", string.Create(CultureInfo.InvariantCulture, $"-screen 0 {width}x{height}x24"), "dotnet",
            Path.Combine(AppContext.BaseDirectory, "ColumnMath.Desktop.dll"), "--report-first-frame", "MainMenu", "3", data,
        })
        {
            start.ArgumentList.Add(argument);
        }

        using Process child = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => errors.AppendLine(e.Data);
        child.BeginErrorReadLine();
        string output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the program did not close");
        // The timed wait returns before the error stream's reader has handed over its last lines.
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {errors}");
        string line = output.Split('\n').Single(l => l.StartsWith("window ", StringComparison.Ordinal));
        return line["window ".Length..].Trim();
    }
}
