using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Effects;
using ColumnMath.Screens.Widgets;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The real window deciding when and where to draw: frames presented while the screen waits, against the
/// engine steps that ran meanwhile, the frame a tap, a resize or a capture brings at once, and a frame that
/// redraws only the patches that changed showing the same pixels as one drawn whole.
/// </summary>
[Collection("Window")]
public class IdleWindowTests
{
    [Fact]
    public void An_unchanging_canvas_presents_no_frames_until_it_is_resized_or_captured()
    {
        var content = new EngineContent(() => SceneManager.RegisterScene("Still", _ =>
        {
            Node canvas = new("Canvas");
            canvas.RectTransform.Stretch();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<Image>().Color = new Engine.Color(0.9f, 0.8f, 0.3f);
        }), "Still", new ScriptedInput());
        using var session = new WindowSession(content);
        session.Step(5);
        int presented = session.Game.FramesPresented;
        int steps = session.Game.StepsTaken;

        session.Step(60);
        Assert.True(session.Game.StepsTaken - steps >= 60, "the engine did not keep stepping");
        Assert.Equal(presented, session.Game.FramesPresented);

        session.Game.Resize(600, 900);
        session.Step();
        Assert.Equal(presented + 1, session.Game.FramesPresented);
        session.Step(10);
        Assert.Equal(presented + 1, session.Game.FramesPresented);

        Screenshot shot = session.Capture();
        Assert.Equal(presented + 2, session.Game.FramesPresented);
        Assert.Equal(600, shot.Width);
    }

    [Fact]
    public void The_idle_menu_draws_when_its_clouds_move_a_pixel_and_a_tap_is_drawn_at_the_next_step()
    {
        string data = Directory.CreateTempSubdirectory("columnmath-idle-window-").FullName;
        try
        {
            // An earlier, answered run: the menu opens without the first start's privacy window over it.
            ColumnMath.Storage.FileManager.SaveData(Path.Combine(data, "data.dat"), new ColumnMath.Storage.GameData());
            ColumnMath.Storage.FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
            var input = new ScriptedInput();
            var content = new EngineContent(RegisterGame, GameScenes.MainMenu, input);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            IdleMenuAndTap(session, input);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("a dot moves")]
    [InlineData("a panel with a shadow moves")]
    [InlineData("a caption changes its words")]
    [InlineData("a caption goes")]
    [InlineData("a bar turns")]
    [InlineData("a dot and a far panel change together")]
    public void A_frame_that_redraws_only_what_changed_shows_what_a_whole_redraw_shows(string change)
    {
        Label caption = null!;
        Image dot = null!;
        Image panel = null!;
        Image bar = null!;
        var content = new EngineContent(() => SceneManager.RegisterScene("Patches", _ =>
        {
            Node canvas = Ui.Canvas("Canvas");
            Image sky = Ui.Sky(canvas);
            sky.RaycastTarget = false;
            Node panelNode = Ui.Box(canvas, "Panel", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(600f, 300f));
            panel = Ui.Shape(panelNode, new Engine.Color(0.95f, 0.95f, 1f), ImageShape.RoundedRectangle, 40f, shadow: true);
            caption = Ui.Label(canvas, "Caption", "Three tens", 90f, new Engine.Color(0.1f, 0.1f, 0.2f),
                new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(800f, 160f));
            dot = Ui.Shape(Ui.Box(canvas, "Dot", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(120f, 120f)),
                new Engine.Color(1f, 0.6f, 0.1f), ImageShape.Circle);
            bar = Ui.Shape(Ui.Box(canvas, "Bar", new Vector2(0.25f, 0.45f), Vector2.Zero, new Vector2(300f, 40f)),
                new Engine.Color(0.2f, 0.5f, 0.9f), ImageShape.Rectangle);
        }), "Patches", new ScriptedInput());
        using var session = new WindowSession(content);
        DesktopGame game = session.Game;
        session.Step(5);
        Screenshot before = session.Capture();

        switch (change)
        {
            case "a dot moves":
                dot.RectTransform.AnchoredPosition += new Vector2(37f, -11f);
                break;
            case "a panel with a shadow moves":
                panel.RectTransform.AnchoredPosition += new Vector2(0f, 45f);
                break;
            case "a caption changes its words":
                caption.Text = "Seven units";
                break;
            case "a caption goes":
                caption.Node.SetActive(false);
                break;
            case "a bar turns":
                bar.RectTransform.Rotation = 30f;
                break;
            default:
                dot.Color = new Engine.Color(0.3f, 0.8f, 0.3f);
                panel.Color = new Engine.Color(1f, 0.9f, 0.9f);
                break;
        }

        session.Step();
        Assert.True(game.LastStepDrew, "the change was not drawn at the step that made it");
        long window = (long)before.Width * before.Height;
        Assert.True(game.LastDrawnPixels < window / 3, $"{game.LastDrawnPixels} of {window} pixels drawn for one change");

        // A capture of what the window now shows (nothing new to draw), then the same drawn whole.
        Screenshot kept = session.Capture();
        game.RequestRedraw();
        Screenshot whole = session.Capture();
        Assert.Equal(window, game.LastDrawnPixels);
        var full = new XnaRectangle(0, 0, whole.Width, whole.Height);
        Assert.True(kept.Count(full, (x, y) => !before.Matches(x, y, kept[x, y], 0)) > 100, "the change does not show");
        // A frame drawn whole goes straight to the window, one level of a channel apart from the off-screen frame
        // in places of the sky's gradient; a stale or missing patch is far more than that.
        Assert.Equal(0, kept.Count(full, (x, y) => !whole.Matches(x, y, kept[x, y], 2)));
    }

    [Theory]
    [InlineData(10, "en", "TitleEN")]
    [InlineData(36, "th", "TitleTH")]
    public void The_menus_drifting_clouds_and_sweeping_shine_redraw_their_patches_each_frame(int systemLanguage, string tag, string titleName)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-idle-window-").FullName;
        try
        {
            ColumnMath.Storage.FileManager.SaveData(Path.Combine(data, "data.dat"), new ColumnMath.Storage.GameData());
            ColumnMath.Storage.FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
            var input = new ScriptedInput();
            var content = new EngineContent(() => RegisterGame(systemLanguage), GameScenes.MainMenu, input);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            DesktopGame game = session.Game;
            StepFor(session, 240);

            // The clouds: the next frame drawn is a pixel of drift, drawn as patches around the clouds on screen.
            Screenshot still = session.Capture();
            long window = (long)still.Width * still.Height;
            session.Step();
            Assert.True(session.StepUntil(() => game.LastStepDrew, 90), "the clouds did not move in a second and a half");
            Assert.True(game.LastDrawnPixels < window / 4, $"a pixel of cloud drift drew {game.LastDrawnPixels} of {window} pixels");
            Engine.Time.TimeScale = 0f;
            AssertKeptMatchesWhole(session, still, "drifted clouds", $"idle-menu-clouds-{tag}");
            Engine.Time.TimeScale = 1f;

            // The shine: a tap on the title starts a sweep; each frame of it moves the band and draws the title's patch.
            Node title = SceneManager.FindNode(titleName)!;
            ShineEffect shine = title.GetComponent<ShineEffect>()!;
            Microsoft.Xna.Framework.Vector2 at = game.Letterbox.ToScreen(title.RectTransform.WorldRect.Center.X,
                Canvas.ReferenceHeight - title.RectTransform.WorldRect.Center.Y);
            session.Tap(input, new Microsoft.Xna.Framework.Point((int)at.X, (int)at.Y));
            Assert.True(session.StepUntil(() => shine.VerticalOffset < 0.3f, 60), $"no sweep: offset {shine.VerticalOffset}");
            Screenshot lit = session.Capture();
            for (int frame = 0; frame < 5; frame++)
            {
                float offset = shine.VerticalOffset;
                session.Step();
                Assert.True(shine.VerticalOffset < offset, "the band stood still for a frame");
                Assert.True(game.LastStepDrew, "a frame of the sweep was not drawn");
                Assert.True(game.LastDrawnPixels < window / 4, $"a frame of the shine drew {game.LastDrawnPixels} of {window} pixels");
            }

            Engine.Time.TimeScale = 0f;
            AssertKeptMatchesWhole(session, lit, "the swept shine", $"idle-menu-shine-{tag}");
            Engine.Time.TimeScale = 1f;
        }
        finally
        {
            Engine.Time.TimeScale = 1f;
            Directory.Delete(data, true);
        }
    }

    // What the window shows after frames drawn in patches: changed from the earlier picture, and the same, pixel
    // for pixel, as the same canvas drawn whole.
    private static void AssertKeptMatchesWhole(WindowSession session, Screenshot earlier, string what, string name)
    {
        Screenshot kept = session.Capture(name);
        session.Game.RequestRedraw();
        Screenshot whole = session.Capture();
        var full = new XnaRectangle(0, 0, whole.Width, whole.Height);
        Assert.True(kept.Count(full, (x, y) => !earlier.Matches(x, y, kept[x, y], 0)) > 0, $"{what}: nothing changed on screen");
        int stale = kept.Count(full, (x, y) => !whole.Matches(x, y, kept[x, y], 0));
        Assert.True(stale == 0, $"{what}: {stale} pixels differ from the whole redraw");
    }

    private static void IdleMenuAndTap(WindowSession session, ScriptedInput input)
    {
        DesktopGame game = session.Game;
        // Past the title's first shine; the next one comes half a minute later.
        StepFor(session, 240);
        Assert.Equal(GameScenes.MainMenu, SceneManager.ActiveScene?.Name);

        int frames = game.FramesPresented;
        int steps = StepFor(session, 120);

        // Two seconds: the clouds drift 3 canvas units a second and a window pixel here spans 2, so they move
        // a pixel three times (a fourth when a late frame made up one step more); nothing else on the menu moves.
        int drawn = game.FramesPresented - frames;
        Assert.True(drawn is 3 or 4, $"{drawn} frames drawn in {steps} steps of the idle menu");

        // A tap on one of the tumbling digits: it turns to a new digit at another angle, drawn at once.
        Label digit = SceneManager.FindNode("TxtNum0")!.GetComponent<Label>()!;
        string before = digit.Text + digit.RectTransform.Rotation;
        Microsoft.Xna.Framework.Vector2 at = WindowPoint(game, digit);
        input.MoveTo((int)at.X, (int)at.Y, pressed: true);
        session.Step();
        Assert.True(game.LastStepDrew, "the press (the digit's pressed tint) was not drawn");
        input.MoveTo((int)at.X, (int)at.Y, pressed: false);
        session.Step();
        Assert.True(game.LastStepDrew, "the tap's new digit was not drawn at the step that took it");
        Assert.NotEqual(before, digit.Text + digit.RectTransform.Rotation);
    }

    private static int StepFor(WindowSession session, int steps)
    {
        int start = session.Game.StepsTaken;
        while (session.Game.StepsTaken - start < steps)
        {
            session.Step();
        }

        return session.Game.StepsTaken - start;
    }

    private static Microsoft.Xna.Framework.Vector2 WindowPoint(DesktopGame game, Label label)
    {
        System.Numerics.Vector2 centre = label.RectTransform.WorldRect.Center;
        return game.Letterbox.ToScreen(centre.X, Engine.UI.Canvas.ReferenceHeight - centre.Y);
    }

    private static void RegisterGame() => RegisterGame(10);

    private static void RegisterGame(int systemLanguage)
    {
        Engine.Application.SystemLanguage = systemLanguage;
        GameContent.ResetStatics();
        GameContent.Register();
    }
}
