using System.Numerics;
using ColumnMath.Desktop.Input;
using ColumnMath.Desktop.Platform;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using Letterbox = ColumnMath.Desktop.Drawing.Letterbox;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A window whose surface has two pixels per point, as a Retina Mac's has: the frame is drawn over every pixel,
/// text is rasterised at the pixel size, and the system's positions, given in points, still land on the node
/// under them. Here (X11) the surface has one pixel per point, so the window is told the Mac's answer; the
/// window, SDL's event queue, the input and the engine's hit test are the real ones.
/// </summary>
[Collection("Window")]
public sealed class PixelDensityWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("columnmath-density-").FullName;

    private sealed class FixedBacking(float pixelsPerPoint) : IBackingScale
    {
        /// <summary>Set by a test as the window moving to another kind of screen would change it.</summary>
        public float PixelsPerPoint { get; set; } = pixelsPerPoint;
    }

    /// <summary>A Mac's kind of backing: the window must see its surface hold the pixels before drawing over them.</summary>
    private sealed class CheckedBacking(float pixelsPerPoint) : IBackingScale
    {
        public float PixelsPerPoint => pixelsPerPoint;

        public bool CheckSurface => true;
    }

    private sealed class Clicks : Component
    {
        public int Count { get; set; }
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    private WindowSession Open(IBackingScale? backing, int width = 540, int height = 960)
    {
        var session = new WindowSession(new EngineContent(() => SceneManager.RegisterScene("Density", _ => Build()), "Density"),
            new DesktopOptions { DataFolder = data, StartSound = false, WindowWidth = width, WindowHeight = height, Backing = backing });
        session.Step(3);
        return session;
    }

    // A white canvas; a 600 x 400 button in the middle (canvas x 240..840, y 760..1160); "88" in the lower left quarter.
    private static Node Build()
    {
        var root = new Node("Density");
        root.AddComponent<Canvas>();
        root.RectTransform.Stretch();
        var back = new Node("Back", root);
        back.RectTransform.Stretch();
        back.AddComponent<Image>().Color = Color.White;
        back.GetComponent<Image>()!.RaycastTarget = false;
        var target = new Node("Target", root);
        target.RectTransform.AnchorMin = target.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        target.RectTransform.SizeDelta = new Vector2(600f, 400f);
        target.AddComponent<Image>().Color = new Color(0.18f, 0.77f, 0.71f, 1f);
        var button = target.AddComponent<Button>();
        button.Navigable = false;
        Clicks clicks = root.AddComponent<Clicks>();
        button.onClick.AddListener(() => clicks.Count++);
        var text = new Node("Text", root);
        text.RectTransform.AnchorMin = text.RectTransform.AnchorMax = Vector2.Zero;
        text.RectTransform.AnchoredPosition = new Vector2(270f, 480f);
        text.RectTransform.SizeDelta = new Vector2(400f, 300f);
        Label label = text.AddComponent<Label>();
        label.Text = "88";
        label.FontSize = 160f;
        label.Color = new Color(0.14f, 0.2f, 0.29f, 1f);
        label.Wrap = false;
        label.RaycastTarget = false;
        return root;
    }

    private static void PushTap(int x, int y)
    {
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.MouseMotion, MouseX = x, MouseY = y }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.MouseButtonDown, Button = SdlEvent.LeftButton, MouseX = x, MouseY = y }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.MouseButtonUp, Button = SdlEvent.LeftButton, MouseX = x, MouseY = y }));
    }

    private static void PushFingerTap(float x, float y)
    {
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.FingerDown, TouchId = 1, FingerId = 3, FingerX = x, FingerY = y }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.FingerUp, TouchId = 1, FingerId = 3, FingerX = x, FingerY = y }));
    }

    /// <summary>
    /// Taps in the window's points: one on the button's middle, one in the lower right where the canvas has no
    /// button, a finger on the window's middle and one a quarter in. Read as pixels at two pixels per point, the
    /// first would miss and the second would hit; the finger's share of the window, scaled by the points alone,
    /// would miss too. A density of 0 gives the window none, as everywhere but a Mac: it must come out as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 540, 960, 0.5f, 0f, 0f, 270, 480)]
    [InlineData(1f, 540, 960, 0.5f, 0f, 0f, 270, 480)]
    [InlineData(2f, 540, 960, 1f, 0f, 0f, 270, 480)]
    [InlineData(2f, 700, 960, 1f, 160f, 0f, 350, 480)]
    public void Positions_in_points_land_on_the_canvas_drawn_over_the_pixels(float pixelsPerPoint, int width, int height,
        float scale, float offsetX, float offsetY, int middleX, int middleY)
    {
        using WindowSession session = Open(pixelsPerPoint > 0f ? new FixedBacking(pixelsPerPoint) : null, width, height);
        DesktopGame game = session.Game;
        Clicks clicks = SceneManager.FindNode("Density")!.GetComponent<Clicks>()!;
        Assert.Equal(pixelsPerPoint > 0f ? pixelsPerPoint : 1f, game.PixelsPerPoint);
        Assert.Equal(new Letterbox(scale, offsetX, offsetY, 1080f, 1920f), game.Letterbox);
        float pixels = pixelsPerPoint > 0f ? pixelsPerPoint : 1f;
        var drawn = new XnaRectangle(0, 0, (int)(width * pixels), (int)(height * pixels));
        Assert.Equal(drawn, game.GraphicsDevice.Viewport.Bounds);

        PushTap(middleX, middleY);
        session.Step(2);
        Assert.Equal(1, clicks.Count);

        PushTap(width - 40, height - 60);
        session.Step(2);
        Assert.Equal(1, clicks.Count);

        PushFingerTap(0.5f, 0.5f);
        session.Step(2);
        Assert.Equal(2, clicks.Count);

        PushFingerTap(0.25f, 0.25f);
        session.Step(2);
        Assert.Equal(2, clicks.Count);
    }

    /// <summary>
    /// The same "88" at one and at two pixels per point. At two the frame is twice as many pixels each way and the
    /// window here shows its lower left quarter (the frame's height is placed from the bottom), which holds the
    /// text: its ink is twice as tall and wide, drawn from glyphs rasterised at that size. At one pixel per point
    /// the window told so draws exactly what the window told nothing draws.
    /// </summary>
    [Fact]
    public void At_two_pixels_per_point_text_is_drawn_at_twice_the_pixels_and_at_one_nothing_changes()
    {
        Screenshot plain, one, two;
        using (WindowSession session = Open(null))
        {
            plain = session.Capture("density-1x-plain");
        }

        using (WindowSession session = Open(new FixedBacking(1f)))
        {
            one = session.Capture("density-1x");
        }

        using (WindowSession session = Open(new FixedBacking(2f)))
        {
            Assert.Equal(new Microsoft.Xna.Framework.Point(1080, 1920), session.Game.DrawableSize);
            session.Game.RequestCapture(new XnaRectangle(0, 960, 540, 960));
            session.Game.RunOneFrame();
            Assert.NotNull(session.Game.LastCapture);
            two = new Screenshot((Microsoft.Xna.Framework.Color[])session.Game.LastCapture.Clone(), session.Game.CaptureWidth, session.Game.CaptureHeight);
            two.Save("density-2x-lower-left");
        }

        Assert.Equal((540, 960), (plain.Width, plain.Height));
        Assert.Equal((540, 960), (one.Width, one.Height));
        for (int y = 0; y < plain.Height; y++)
        {
            for (int x = 0; x < plain.Width; x++)
            {
                Assert.True(plain[x, y] == one[x, y], $"pixel ({x}, {y}) differs at one pixel per point");
            }
        }

        // The text's box: canvas x 70..470, y (down) 1290..1590; at one pixel per point half that, at two the
        // same less the 960 rows above the quarter shown.
        XnaRectangle small = plain.Bounds(new XnaRectangle(35, 645, 200, 150), plain.IsDark);
        XnaRectangle large = two.Bounds(new XnaRectangle(70, 330, 400, 300), two.IsDark);
        Assert.InRange(small.Height, 55, 62);
        Assert.InRange(large.Height, (2 * small.Height) - 2, (2 * small.Height) + 2);
        Assert.InRange(large.Width, (2 * small.Width) - 3, (2 * small.Width) + 3);
        Assert.InRange(large.Center.X - (2 * small.Center.X), -2, 2);
        Assert.InRange(large.Center.Y + 960 - (2 * small.Center.Y), -2, 2);
        // The button's lower left corner (canvas 240, 1160 down) lies in the quarter shown: the rest is white canvas.
        Assert.True(two.Matches(245, 195, new Microsoft.Xna.Framework.Color(0x2E, 0xC4, 0xB5), 12), "button inside the quarter");
        Assert.True(two.Matches(235, 195, Microsoft.Xna.Framework.Color.White), "canvas left of the button");
        Assert.True(two.Matches(245, 205, Microsoft.Xna.Framework.Color.White), "canvas below the button");
    }

    /// <summary>
    /// MonoGame puts the back buffer back to the window's points on every resize, and a window dragged from a
    /// Retina screen to a plain one keeps its size in points: after either the next frame covers the surface's
    /// pixels again, and a still screen is drawn anew at the new density.
    /// </summary>
    [Fact]
    public void After_a_resize_or_a_move_to_another_kind_of_screen_the_frame_covers_the_new_pixels()
    {
        var backing = new FixedBacking(2f);
        using WindowSession session = Open(backing);
        DesktopGame game = session.Game;
        game.Resize(600, 800);
        session.Step(2);
        Assert.Equal(new XnaRectangle(0, 0, 1200, 1600), game.GraphicsDevice.Viewport.Bounds);
        Assert.Equal((1200, 1600), (game.GraphicsDevice.PresentationParameters.BackBufferWidth, game.GraphicsDevice.PresentationParameters.BackBufferHeight));
        // 1080 x 1920 canvas units in 1200 x 1600 pixels: 5/6 of a pixel a unit, 150 pixels of bar each side.
        Assert.InRange(game.Letterbox.Scale, 0.8333f, 0.8334f);
        Assert.InRange(game.Letterbox.OffsetX, 149.99f, 150.01f);
        Assert.Equal(0f, game.Letterbox.OffsetY);

        Assert.True(session.StepUntil(() => !game.LastStepDrew, 30), "the still screen kept drawing");
        backing.PixelsPerPoint = 1f;
        session.Step();
        Assert.True(game.LastStepDrew);
        Assert.Equal(new XnaRectangle(0, 0, 600, 800), game.GraphicsDevice.Viewport.Bounds);
        Assert.Equal(800f / 1920f, game.Letterbox.Scale);

        Assert.True(session.StepUntil(() => !game.LastStepDrew, 30), "the still screen kept drawing");
        backing.PixelsPerPoint = 2f;
        session.Step();
        Assert.True(game.LastStepDrew);
        Assert.Equal(new XnaRectangle(0, 0, 1200, 1600), game.GraphicsDevice.Viewport.Bounds);
    }

    /// <summary>
    /// A surface that did not follow the switch to its pixels (here the X window's, which holds one pixel a point)
    /// must not be drawn over as if it had: a quarter of the canvas would show. Each frame is drawn in points,
    /// exactly as without the switch, and after half a second of frames the window stops asking and says so.
    /// </summary>
    [Fact]
    public void A_surface_that_does_not_hold_the_pixels_claimed_is_drawn_in_points_and_then_left_in_points()
    {
        Screenshot plain;
        using (WindowSession session = Open(null))
        {
            plain = session.Capture();
        }

        using var log = new LogCapture();
        using (WindowSession session = Open(new CheckedBacking(2f)))
        {
            DesktopGame game = session.Game;
            Screenshot early = session.Capture("density-surface-not-taken");
            Assert.Equal((540, 960), (early.Width, early.Height));
            for (int y = 0; y < plain.Height; y++)
            {
                for (int x = 0; x < plain.Width; x++)
                {
                    Assert.True(plain[x, y] == early[x, y], $"pixel ({x}, {y}) differs while the surface is checked");
                }
            }

            session.Step(40);
            Assert.Equal(1f, game.PixelsPerPoint);
            Assert.Equal(new Letterbox(0.5f, 0f, 0f, 1080f, 1920f), game.Letterbox);
            Assert.Equal(new XnaRectangle(0, 0, 540, 960), game.GraphicsDevice.Viewport.Bounds);
            Assert.Contains("The window's surface did not take 2 pixels per point: drawn in points", log.Warnings);
            // Left in points: no more frames are spent asking, and taps are read in points.
            Assert.True(session.StepUntil(() => !game.LastStepDrew, 30), "the still screen kept drawing");
            Clicks clicks = SceneManager.FindNode("Density")!.GetComponent<Clicks>()!;
            PushTap(270, 480);
            session.Step(2);
            Assert.Equal(1, clicks.Count);
        }
    }

    [Fact]
    public void SDL_names_the_window_system_so_the_Mac_surface_is_switched_only_on_a_Cocoa_window()
    {
        using WindowSession session = Open(null);
        Assert.True(SdlWindowSystem.TryGet(session.Game.Window.Handle, out int system, out nint display));
        Assert.Equal(SdlWindowSystem.X11, system);
        // On X11 the first handle is the connection to the X server.
        Assert.NotEqual(0, display);
        Assert.Equal(1f, session.Game.PixelsPerPoint);
    }
}
