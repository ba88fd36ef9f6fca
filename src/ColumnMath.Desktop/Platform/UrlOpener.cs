using System.ComponentModel;
using System.Diagnostics;
using Debug = ColumnMath.Engine.Debug;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Hands an address to the system's handler (xdg-open, open, explorer) as one argument, exactly as the
/// game built it, never through a shell: a normalising parse would turn the store's
/// "market://details?id=…" into "market://details/?id=…", which the store does not know.
/// </summary>
public sealed class UrlOpener(string handler, string gameFolder)
{
    private static readonly string[] Schemes = ["http", "https", "mailto", "market"];

    /// <summary>The program that opens addresses on this system.</summary>
    public static string SystemHandler =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>An opener for the game running from its own folder, whose pages it may open.</summary>
    public UrlOpener(string handler)
        : this(handler, DesktopPaths.AssetRoot)
    {
    }

    public string Handler { get; } = handler;

    /// <summary>
    /// Whether an address may leave the game: a well-formed absolute address of a web, mail or store
    /// scheme, with no control characters. Every rule for what may be opened lives here, but for the game's
    /// own pages, which <see cref="LocalPage"/> admits.
    /// </summary>
    public static bool IsAllowed(string url)
    {
        if (string.IsNullOrEmpty(url) || url.Any(char.IsControl))
        {
            return false;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && Array.IndexOf(Schemes, uri.Scheme) >= 0
            && url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>True when the handler was started; false, logged, when the address is refused or nothing can open it.</summary>
    public bool Open(string url)
    {
        // A page of the game's folder goes to the handler as the page's own path.
        string? target = LocalPage.Resolve(url, gameFolder) ?? (IsAllowed(url) ? url : null);
        if (target == null)
        {
            Debug.LogWarning($"Not opened (not a web, mail or store address, nor a page of the game): {url}");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(Handler) { UseShellExecute = false };
            start.ArgumentList.Add(target);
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
