using ColumnMath.Engine;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Quit closes the window; addresses go to the system's handler through <see cref="UrlOpener"/>; the window
/// can fill the screen.
/// </summary>
public sealed class DesktopPlatformActions(DesktopGame game) : IPlatformActions
{
    private readonly UrlOpener opener = new(UrlOpener.SystemHandler);

    public void Quit() => game.Exit();

    public bool OpenUrl(string url) => opener.Open(url);

    public bool CanFullScreen => true;

    public bool IsFullScreen => game.IsFullScreen;

    public void SetFullScreen(bool fullScreen) => game.SetFullScreen(fullScreen);
}
