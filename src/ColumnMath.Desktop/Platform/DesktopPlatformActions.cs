using System.ComponentModel;
using System.Diagnostics;
using ColumnMath.Engine;
using Debug = ColumnMath.Engine.Debug;

namespace ColumnMath.Desktop.Platform;

/// <summary>Quit closes the window; addresses go to the system's handler (xdg-open), never through a shell.</summary>
public sealed class DesktopPlatformActions(Microsoft.Xna.Framework.Game game) : IPlatformActions
{
    private static readonly string[] Schemes = ["http", "https", "mailto", "market"];

    public void Quit() => game.Exit();

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(Schemes, uri.Scheme) < 0)
        {
            Debug.LogWarning($"Not opened (not a web, mail or store address): {url}");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"No handler to open {url}: {e.Message}");
            return false;
        }
    }
}
