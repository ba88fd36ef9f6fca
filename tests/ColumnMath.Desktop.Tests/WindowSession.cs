namespace ColumnMath.Desktop.Tests;

/// <summary>A real window a test steps frame by frame, capturing the back buffer when it wants.</summary>
public sealed class WindowSession : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "columnmath-window-" + Guid.NewGuid().ToString("N"));

    public WindowSession(IFrameContent content, DesktopOptions? options = null)
    {
        WindowRun.RequireDisplay();
        Game = new DesktopGame(content, options ?? new DesktopOptions { DataFolder = data, StartSound = false });
    }

    public DesktopGame Game { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.RunOneFrame();
        }

        stepped |= frames > 0;
    }

    // Until the first frame the window's preparation may still be building the engine and its first scene
    // on another thread, so a condition that looks at the scenes could read them half made.
    private bool stepped;

    /// <summary>Runs frames until the condition holds, at most <paramref name="frames"/>; whether it came to hold.</summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        if (!stepped)
        {
            Step();
        }

        for (int i = 0; i < frames && !condition(); i++)
        {
            Step();
        }

        return condition();
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="frames"/>), failing the test if it never does.</summary>
    public void MustReach(Func<bool> condition, int frames = 600) =>
        Assert.True(StepUntil(condition, frames), "the window never got there");

    /// <summary>A tap as the input delivers it: pressed in one frame, released in the next.</summary>
    public void Tap(ScriptedInput input, Microsoft.Xna.Framework.Point at)
    {
        input.MoveTo(at.X, at.Y, true);
        Step();
        input.MoveTo(at.X, at.Y, false);
        Step();
    }

    /// <summary>Runs one frame and returns what it drew; a name also saves it as a PNG.</summary>
    public Screenshot Capture(string? name = null)
    {
        Game.RequestCapture();
        Game.RunOneFrame();
        Assert.NotNull(Game.LastCapture);
        var shot = new Screenshot((Microsoft.Xna.Framework.Color[])Game.LastCapture.Clone(), Game.CaptureWidth, Game.CaptureHeight);
        if (name != null)
        {
            shot.Save(name);
        }

        return shot;
    }

    /// <summary>A capture with the label switched off for the frame: what lies under its text.</summary>
    public Screenshot CaptureWithout(Engine.UI.Label label)
    {
        label.Enabled = false;
        Screenshot shot = Capture();
        label.Enabled = true;
        return shot;
    }

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
    }
}
