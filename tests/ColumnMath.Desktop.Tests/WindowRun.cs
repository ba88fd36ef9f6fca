namespace ColumnMath.Desktop.Tests;

/// <summary>Runs the real MonoGame window in-process for a few frames and reads its back buffer.</summary>
public static class WindowRun
{
    public const string NoDisplay = "no display (DISPLAY unset): the window tests need one; run them under xvfb-run -a";

    public static void RequireDisplay() =>
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), NoDisplay);

    /// <summary>Starts a game, runs frames, lets the test act before each, and captures the last one.</summary>
    public static Screenshot Capture(IFrameContent content, string name, int frames = 3,
        Action<DesktopGame, int>? beforeFrame = null, DesktopOptions? options = null)
    {
        using var session = new WindowSession(content, options);
        for (int frame = 0; frame < frames - 1; frame++)
        {
            beforeFrame?.Invoke(session.Game, frame);
            session.Step();
        }

        beforeFrame?.Invoke(session.Game, frames - 1);
        return session.Capture(name);
    }
}
