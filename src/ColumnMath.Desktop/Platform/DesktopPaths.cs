namespace ColumnMath.Desktop.Platform;

public static class DesktopPaths
{
    /// <summary>The bundle id of the macOS app, which names its folders there as Apple's convention asks.</summary>
    public const string BundleId = "org.columnmath.game";

    /// <summary>
    /// The game's folder under the user's local application data (created): $XDG_DATA_HOME, else
    /// ~/.local/share on Linux, and %LOCALAPPDATA% on Windows, "ColumnMath" in each; on macOS
    /// ~/Library/Application Support/org.columnmath.game, into which an older "ColumnMath" folder there is
    /// moved on the first start that finds one.
    /// </summary>
    public static string PersistentDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Home(), ".local", "share");
        }

        string path = OperatingSystem.IsMacOS() ? MoveOldFolder(root) : Path.Combine(root, "ColumnMath");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Where the window keeps what it can always make again (the start-up profile): the user's cache
    /// folder ($XDG_CACHE_HOME, else ~/.cache; ~/Library/Caches/org.columnmath.game on macOS; on Windows the
    /// local application data), not the saves.
    /// </summary>
    public static string CacheFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ColumnMath", "Cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            // Only a cache: the old one is left for the system to clear, not moved.
            return Path.Combine(Home(), "Library", "Caches", BundleId);
        }

        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // The XDG rule: a relative path is ignored.
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            cache = Path.Combine(Home(), ".cache");
        }

        return Path.Combine(cache, "ColumnMath");
    }

    /// <summary>
    /// The bundle-id folder under <paramref name="root"/>; an older "ColumnMath" folder beside it is moved
    /// to that name when the new one does not exist yet, so the saves of earlier versions come along.
    /// </summary>
    public static string MoveOldFolder(string root)
    {
        string path = Path.Combine(root, BundleId);
        string old = Path.Combine(root, "ColumnMath");
        if (!Directory.Exists(path) && Directory.Exists(old))
        {
            try
            {
                Directory.Move(old, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The old folder stays where it was and the game goes on with it rather than with none.
                ColumnMath.Engine.Debug.LogWarning($"Old data folder not moved: {e.Message}");
                return old;
            }
        }

        return path;
    }

    /// <summary>
    /// The folder the game's own files (fonts, pages, the start-up profile) ship in: beside the program, or
    /// in a macOS bundle its Contents/Resources, since only programs belong in Contents/MacOS.
    /// </summary>
    public static string AssetRoot => AssetRootFor(AppContext.BaseDirectory);

    public static string AssetRootFor(string programFolder)
    {
        string folder = Path.TrimEndingDirectorySeparator(programFolder);
        if (Path.GetFileName(folder) == "MacOS" && Path.GetFileName(Path.GetDirectoryName(folder)) == "Contents")
        {
            string resources = Path.Combine(Path.GetDirectoryName(folder)!, "Resources");
            if (Directory.Exists(Path.Combine(resources, "assets")))
            {
                return resources + Path.DirectorySeparatorChar;
            }
        }

        return programFolder;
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
