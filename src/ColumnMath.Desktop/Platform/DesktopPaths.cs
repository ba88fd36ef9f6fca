namespace ColumnMath.Desktop.Platform;

public static class DesktopPaths
{
    /// <summary>The ColumnMath folder under the user's local application data (created).</summary>
    public static string PersistentDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        string path = Path.Combine(root, "ColumnMath");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Where the window keeps what it can always make again (the start-up profile): the user's cache
    /// folder ($XDG_CACHE_HOME, else ~/.cache; on Windows the local application data), not the saves.
    /// </summary>
    public static string CacheFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ColumnMath", "Cache");
        }

        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // The XDG rule: a relative path is ignored.
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }

        return Path.Combine(cache, "ColumnMath");
    }

    /// <summary>A development build is a Debug build.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif
}
