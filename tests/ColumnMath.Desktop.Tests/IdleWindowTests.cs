using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The real window deciding when to draw: frames presented while the screen waits, against the engine steps
/// that ran meanwhile, and the frame a tap, a resize or a capture brings at once.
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

    private static void RegisterGame()
    {
        Engine.Application.SystemLanguage = 10;
        GameContent.ResetStatics();
        GameContent.Register();
    }
}
