namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The one kind of local address the link opener admits: a page (.html) that ships in the game's own
/// folder, named by a file: address or by an address relative to that folder (as the game's settings name
/// its privacy policy: the game has no website). Every link on the way is followed before the page is
/// judged, so no link inside the folder leads out of it, and only pages open: never a program or a folder.
/// The page goes to the handler as its path, not as a file: address: an address spells a folder name
/// with Thai letters or spaces in percent escapes, which not every handler (Explorer) turns back.
/// </summary>
public static class LocalPage
{
    // As many links as one path may pass through before it is taken for a loop (Linux's own limit).
    private const int MaxLinks = 40;

    /// <summary>The path of the page <paramref name="url"/> names inside <paramref name="gameFolder"/>, or null.</summary>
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
            string named;
            if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
            {
                // A host would be another machine's share; a query or fragment is nothing a page of ours reads.
                if (!uri.IsFile || uri.Host.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
                {
                    return null;
                }

                named = uri.LocalPath;
            }
            else
            {
                // Taken as a path from the folder, not as an address: a folder named with "%20" or "#" is
                // only a name, never an escape or a fragment.
                named = Path.Combine(folder, url);
            }

            string? page = RealPath(Path.GetFullPath(named), ref links);
            StringComparison names = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            if (page == null || !page.StartsWith(folder, names) || !File.Exists(page)
                || !(page.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || page.EndsWith(".htm", StringComparison.OrdinalIgnoreCase)))
            {
                return null;
            }

            return page;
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
