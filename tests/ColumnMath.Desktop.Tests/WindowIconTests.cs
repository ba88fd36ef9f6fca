/*
 * Opens the game window on an empty canvas and reads its icon back from the X server with outside
 * tools. xdotool finds the window by its exact title, xprop prints the icon property as numbers,
 * and the test checks the size, transparency and number of colours. It is skipped where the
 * display or a tool is missing.
 */
using System.Globalization;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;

namespace ColumnMath.Desktop.Tests;

/// <summary>The icon the window hands the desktop (taskbar, window switcher), read back from the X server.</summary>
[Collection("Window")]
public class WindowIconTests
{
    [Fact]
    public void The_window_carries_the_drawn_icon_at_128_pixels_with_clear_corners_and_an_opaque_card()
    {
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        Assert.SkipWhen(!File.Exists("/usr/bin/xprop"), "xprop is not installed");
        var content = new EngineContent(() => SceneManager.RegisterScene("Still", _ =>
        {
            Node canvas = new("Canvas");
            canvas.RectTransform.Stretch();
            canvas.AddComponent<Canvas>();
        }), "Still", new ScriptedInput());
        using var session = new WindowSession(content);
        session.Step(2);

        string window = ExternalTool.Output("xdotool", "search", "--name", "^ColumnMath$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // The 32c format makes xprop print the property as comma-separated 32-bit unsigned
        // numbers, which the parsing below relies on.
        string property = ExternalTool.Output("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        Assert.StartsWith("_NET_WM_ICON = ", property);
        uint[] values = property["_NET_WM_ICON = ".Length..].Split(',').Select(v => uint.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray();

        // Width, height, then ARGB pixels row by row.
        Assert.Equal(128u, values[0]);
        Assert.Equal(128u, values[1]);
        Assert.Equal(2 + (128 * 128), values.Length);
        // Skips the two size values, then counts by rows: Pixel(64, 64) is values[8258].
        uint Pixel(int x, int y) => values[2 + (y * 128) + x];
        // The top byte is alpha: 0 is clear, 255 opaque.
        Assert.Equal(0u, Pixel(0, 0) >> 24);
        Assert.Equal(0u, Pixel(127, 127) >> 24);
        Assert.Equal(255u, Pixel(64, 64) >> 24);
        // The card, its sky and the digits: more than a flat square.
        int colours = values.Skip(2).Where(p => p >> 24 == 255).Distinct().Count();
        Assert.True(colours >= 8, $"only {colours} opaque colours in the icon");
    }
}
