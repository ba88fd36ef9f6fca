namespace ColumnMath.Desktop.Platform;

public static class DesktopPaths
{
    /// <summary>
    /// The ColumnMath folder under the user's local application data (created): $XDG_DATA_HOME, else
    /// ~/.local/share on Linux; %LOCALAPPDATA% on Windows; ~/Library/Application Support on macOS.
    /// </summary>
    public static string PersistentDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Home(), ".local", "share");
        }

        string path = Path.Combine(root, "ColumnMath");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Where the window keeps what it can always make again (the start-up profile): the user's cache
    /// folder ($XDG_CACHE_HOME, else ~/.cache; ~/Library/Caches on macOS; on Windows the local application
    /// data), not the saves.
    /// </summary>
    public static string CacheFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ColumnMath", "Cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(), "Library", "Caches", "ColumnMath");
        }

        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // The XDG rule: a relative path is ignored.
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            cache = Path.Combine(Home(), ".cache");
        }

        return Path.Combine(cache, "ColumnMath");
    }

    // The home folder as the session names it, whether or not it exists yet: GetFolderPath would answer the
    // empty text for a missing one, and the folders under it would land in the current directory.
    private static string Home() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>A development build is a Debug build.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif
}
