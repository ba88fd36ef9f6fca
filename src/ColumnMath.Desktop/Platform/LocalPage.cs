namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The one kind of local address the link opener admits: a page (.html) that ships in the game's own
/// folder, named by a file: address or by an address relative to that folder (as the game's settings name
/// its privacy policy: the game has no website). Every link on the way is followed before the page is
/// judged, so no link inside the folder leads out of it, and only pages open: never a program or a folder.
/// </summary>
public static class LocalPage
{
    // As many links as one path may pass through before it is taken for a loop (Linux's own limit).
    private const int MaxLinks = 40;

    /// <summary>The file: address of the page <paramref name="url"/> names inside <paramref name="gameFolder"/>, or null.</summary>
    public static string? Resolve(string url, string gameFolder)
    {
        if (string.IsNullOrEmpty(url) || url.Any(char.IsControl))
        {
            return null;
        }

        try
        {
            int links = 0;
            string? folder = RealPath(Path.GetFullPath(gameFolder), ref links);
            if (folder == null || !Directory.Exists(folder))
            {
                return null;
            }

            folder = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && !Uri.TryCreate(new Uri(folder), url, out uri))
            {
                return null;
            }

            // A host would be another machine's share; a query or fragment is nothing a page of ours reads.
            if (!uri.IsFile || uri.Host.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            {
                return null;
            }

            string? page = RealPath(Path.GetFullPath(uri.LocalPath), ref links);
            StringComparison names = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            if (page == null || !page.StartsWith(folder, names) || !File.Exists(page)
                || !(page.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || page.EndsWith(".htm", StringComparison.OrdinalIgnoreCase)))
            {
                return null;
            }

            return new Uri(page).AbsoluteUri;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or UriFormatException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The path with every link along it followed, or null past <see cref="MaxLinks"/> links.</summary>
    private static string? RealPath(string fullPath, ref int links)
    {
        string root = Path.GetPathRoot(fullPath) ?? string.Empty;
        string current = root;
        foreach (string part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            string? target = new FileInfo(current).LinkTarget;
            if (target == null)
            {
                continue;
            }

            if (++links > MaxLinks)
            {
                return null;
            }

            // A relative target is taken from the link's own folder; the target's path may hold links too.
            string? resolved = RealPath(Path.GetFullPath(target, Path.GetDirectoryName(current) ?? root), ref links);
            if (resolved == null)
            {
                return null;
            }

            current = resolved;
        }

        return current;
    }
}
