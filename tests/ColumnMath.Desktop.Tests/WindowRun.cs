namespace ColumnMath.Desktop.Tests;

/// <summary>Runs the real MonoGame window in-process for a few frames and reads its back buffer.</summary>
public static class WindowRun
{
    public const string NoDisplay = "no display (DISPLAY unset): the window tests need one; run them under xvfb-run -a";

    public static void RequireDisplay() =>
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), NoDisplay);

    /// <summary>Starts a game, runs frames, lets the test act between frames, and captures the last one.</summary>
    public static Screenshot Capture(IFrameContent content, string name, int frames = 3,
        Action<DesktopGame, int>? beforeFrame = null, DesktopOptions? options = null)
    {
        RequireDisplay();
        string data = Path.Combine(Path.GetTempPath(), "columnmath-window-" + Guid.NewGuid().ToString("N"));
        options ??= new DesktopOptions { DataFolder = data, StartSound = false };
        try
        {
            using var game = new DesktopGame(content, options);
            for (int frame = 0; frame < frames; frame++)
            {
                beforeFrame?.Invoke(game, frame);
                if (frame == frames - 1)
                {
                    game.RequestCapture();
                }

                game.RunOneFrame();
            }

            Assert.NotNull(game.LastCapture);
            var shot = new Screenshot((Microsoft.Xna.Framework.Color[])game.LastCapture.Clone(), game.CaptureWidth, game.CaptureHeight);
            shot.Save(name);
            return shot;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }
}
