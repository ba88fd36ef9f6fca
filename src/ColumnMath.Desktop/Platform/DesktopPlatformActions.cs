using ColumnMath.Engine;

namespace ColumnMath.Desktop.Platform;

/// <summary>Quit closes the window; addresses go to the system's handler through <see cref="UrlOpener"/>.</summary>
public sealed class DesktopPlatformActions(Microsoft.Xna.Framework.Game game) : IPlatformActions
{
    private readonly UrlOpener opener = new(UrlOpener.SystemHandler);

    public void Quit() => game.Exit();

    public bool OpenUrl(string url) => opener.Open(url);
}
