using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The focus ring in the real window, moved there by keys pressed through SDL: drawn around the focused
/// control on the main menu and on the game's keypad, in English and Thai, at 3:1 or more against what lies
/// beside it, and gone after a tap. Saved as "focus-SCREEN-LANG.png" (and copied to $COLUMNMATH_SHOTS when set).
/// </summary>
[Collection("Window")]
public sealed class FocusRingWindowTests
{
    [Theory]
    [InlineData("menu", "en", SupportLanguage.English)]
    [InlineData("menu", "th", SupportLanguage.Thai)]
    [InlineData("keypad", "en", SupportLanguage.English)]
    [InlineData("keypad", "th", SupportLanguage.Thai)]
    public void Keys_put_a_clear_ring_round_the_focused_control_and_a_tap_takes_it_away(string screen, string tag, SupportLanguage language)
    {
        GameManager.ResetStatics();
        var input = new ScriptedInput();
        string data = Directory.CreateTempSubdirectory("columnmath-focus-").FullName;
        using var log = new LogCapture();
        var content = new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            Settings.Language = language;
            // An earlier run that answered the privacy question, so the menu is what is in charge.
            FileManager.SaveData(Path.Combine(data, "data.dat"), new GameData());
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new Privacy.PrivacyConsentData { isConfirmed = true });
            Localization.Init();
            Engine.Rand.InitState(3);
            GameManager.currentRule = new BaseRule { ruleType = RuleType.TwoDigit, totalQuestion = 5 };
        }, screen == "menu" ? GameScenes.MainMenu : GameScenes.Game, input);
        using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
        session.Step(90);

        // Keys as the system sends them: Tab to the first control; on the game, past the pause button, the upper
        // number and the direction button into the keypad, then about it.
        Keys[] keys = screen == "menu" ? [Keys.Tab] : [Keys.Tab, Keys.Tab, Keys.Tab, Keys.Tab, Keys.Down, Keys.Right];
        foreach (Keys key in keys)
        {
            input.Keyboard = new KeyboardState(key);
            session.Step();
            input.Keyboard = default;
            session.Step();
        }

        session.Step(20);
        // The player button at the top of the menu is the first stop in reading order.
        string expected = screen == "menu" ? "BtnProfile" : "Btn5";
        Node focused = EventSystem.Current.SelectedNode!;
        Assert.Equal(expected, focused.Name);
        Assert.Same(focused, FocusRing.Current!.Around);
        Screenshot shot = session.Capture($"focus-{screen}-{tag}");
        if (Environment.GetEnvironmentVariable("COLUMNMATH_SHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            File.Copy(shot.Save($"focus-{screen}-{tag}"), Path.Combine(shots, $"focus-{screen}-{tag}.png"), overwrite: true);
        }

        // Down the middle of each side, from the control outwards: the white band, the dark band, then what is beside it.
        Rectangle control = ScreenRect(session.Game, focused);
        float scale = session.Game.Letterbox.Scale;
        // The control's pixels are rounded outwards, so one pixel beyond them is inside the white band.
        int innerMid = 0;
        int outerMid = (int)MathF.Round((FocusRing.InnerWidth + (FocusRing.OuterWidth / 2f)) * scale);
        int beyond = (int)MathF.Round((FocusRing.InnerWidth + FocusRing.OuterWidth) * scale) + 2;
        var sides = new (int X, int Y, int Dx, int Dy)[]
        {
            (control.Center.X, control.Top, 0, -1), (control.Center.X, control.Bottom - 1, 0, 1),
            (control.Left, control.Center.Y, -1, 0), (control.Right - 1, control.Center.Y, 1, 0),
        };
        foreach ((int x, int y, int dx, int dy) in sides)
        {
            Color white = shot[x + (dx * (innerMid + 1)), y + (dy * (innerMid + 1))];
            Color ring = shot[x + (dx * outerMid), y + (dy * outerMid)];
            Color beside = shot[x + (dx * beyond), y + (dy * beyond)];
            Assert.True(shot.Matches(x + (dx * outerMid), y + (dy * outerMid), new Color(0x24, 0x32, 0x4A), 12), $"ring colour {ring} at side ({dx},{dy})");
            Assert.True(Contrast(ring, beside) >= 3.0, $"ring {ring} against {beside}: {Contrast(ring, beside):0.00}:1");
            Assert.True(Contrast(ring, white) >= 3.0, $"ring {ring} against its inner band {white}");
        }

        // A tap on empty sky: the ring goes.
        input.MoveTo(8, 8, true);
        session.Step();
        input.MoveTo(8, 8, false);
        session.Step(3);
        Assert.Null(FocusRing.Current!.Around);
        Screenshot after = session.Capture();
        (int cx, int cy, int ddx, int ddy) = sides[0];
        Assert.False(after.Matches(cx + (ddx * outerMid), cy + (ddy * outerMid), new Color(0x24, 0x32, 0x4A), 12), "the ring stays after a tap");
        session.Dispose();
        GameManager.ResetStatics();
        Directory.Delete(data, recursive: true);
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }
}
