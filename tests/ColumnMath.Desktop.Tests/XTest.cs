
namespace ColumnMath.Desktop.Tests;

/// <summary>Input made by the X server's test extension through xdotool: a click is a press and a release back to back.</summary>
public static class XTest
{
    public static void RequireTool() =>
        Assert.SkipWhen(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");

    public static void Run(params string[] arguments) => Assert.True(TryRun(arguments), $"xdotool {string.Join(' ', arguments)} failed");

    public static bool TryRun(params string[] arguments) => ExternalTool.Run("xdotool", arguments).ExitCode == 0;

    /// <summary>
    /// Maps the window on the X server, as the game's own loop does when it starts: a window stepped frame by
    /// frame is drawn but never shown, so XTest input would miss it. Call it after the first frame: that one
    /// creates the window the graphics device draws into.
    /// </summary>
    public static void Show(DesktopGame game)
    {
        // Through MonoGame's own SDL binding, the one call its run loop makes before the first frame.
        Type sdlWindow = typeof(Microsoft.Xna.Framework.Game).Assembly.GetTypes().First(t => t.FullName == "Sdl+Window");
        var show = (Delegate)sdlWindow.GetField("Show", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!;
        show.DynamicInvoke(game.Window.Handle);
        game.RunOneFrame();
    }

    /// <summary>Moves the pointer to a pixel of the game window's client area.</summary>
    public static void MoveTo(DesktopGame game, int x, int y)
    {
        Microsoft.Xna.Framework.Rectangle client = game.Window.ClientBounds;
        Run("mousemove", "--sync", (client.X + x).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (client.Y + y).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Gives the window the keyboard, as a click into it would, then parks the pointer outside it.</summary>
    public static void Focus(DesktopGame game)
    {
        MoveTo(game, 2, 2);
        for (int attempt = 0; ; attempt++)
        {
            // The window manager-less server maps the window when its events are read; give it a moment.
            if (TryRun("search", "--onlyvisible", "--name", "^ColumnMath$", "windowfocus", "--sync") || attempt == 50)
            {
                break;
            }

            Thread.Sleep(20);
            game.RunOneFrame();
        }
    }

    /// <summary>
    /// A click on the middle of the node as the system delivers one (press and release back to back), then
    /// <paramref name="frames"/> frames for the game to take it.
    /// </summary>
    public static void Tap(WindowSession session, Engine.Core.Node node, int frames = 2)
    {
        Microsoft.Xna.Framework.Point at = ScreenGeometry.ScreenPoint(session.Game, node);
        MoveTo(session.Game, at.X, at.Y);
        Run("click", "1");
        session.Step(frames);
    }

    /// <summary>A key pressed and let go as the system delivers it (an X key name: Tab, Return, Escape), then a few frames.</summary>
    public static void Key(WindowSession session, string key, int frames = 2)
    {
        Run("key", key);
        session.Step(frames);
    }

    /// <summary>The pointer off every window, so it highlights nothing in later captures.</summary>
    public static void Park() => Run("mousemove", "--sync", "0", "0");
}
