namespace ColumnMath.Desktop.Platform;

public static class DesktopPaths
{
    /// <summary>The bundle id of the macOS app, which names its folders there as Apple's convention asks.</summary>
    public const string BundleId = "org.columnmath.game";

    /// <summary>
    /// The game's folder under the user's local application data (not yet created; see
    /// <see cref="PrepareDataFolder"/>): $XDG_DATA_HOME, else ~/.local/share on Linux, and %LOCALAPPDATA% on
    /// Windows, "ColumnMath" in each; on macOS ~/Library/Application Support/org.columnmath.game, into which an
    /// older "ColumnMath" folder there is moved on the first start that finds one. With no home folder at all
    /// there is no such place, and the answer is a folder that is never made, so that
    /// <see cref="PrepareDataFolder"/> says why.
    /// </summary>
    public static string PersistentDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            string home = Home();
            // Without a home the folder would land in whatever the current directory is.
            root = string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? string.Empty : Path.Combine(home, ".local", "share");
        }

        if (root.Length == 0)
        {
            return string.Empty;
        }

        return OperatingSystem.IsMacOS() ? MoveOldFolder(root) : Path.Combine(root, "ColumnMath");
    }

    /// <summary>
    /// Makes the data folder and checks that a file can be made in it. Where neither works (no home
    /// folder, a read-only one) the game plays from memory: nothing is read or written, the log says why
    /// once, and the main menu tells the child that the results will not be kept. True when files are kept.
    /// </summary>
    public static bool PrepareDataFolder(string folder)
    {
        if (ColumnMath.Storage.SafeFile.NotKeptReason != null)
        {
            return false;
        }

        if (string.IsNullOrEmpty(folder))
        {
            ColumnMath.Storage.SafeFile.KeepNothing("there is no home folder to keep the game's files in");
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ColumnMath.Storage.SafeFile.KeepNothing("the data folder " + folder + " cannot be made or written: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Where the window keeps what it can always make again (the start-up profile): the user's cache
    /// folder ($XDG_CACHE_HOME, else ~/.cache; ~/Library/Caches/org.columnmath.game on macOS; on Windows the
    /// local application data), not the saves.
    /// </summary>
    public static string CacheFolder()
    {
        string folder = CacheFolderUnder();
        // Without a home the folder would land in the current directory: then there is no cache (and no head start).
        return Path.IsPathRooted(folder) ? folder : string.Empty;
    }

    private static string CacheFolderUnder()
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

    /// <summary>The switch that turns the developers' extras on (see the README); any build plays as a player's copy without it.</summary>
    public const string DevelopmentSwitch = "COLUMNMATH_DEVELOPMENT";

    /// <summary>
    /// Development behaviour (the translation debugger, "delete saved results" also forgetting the rating
    /// answer) only when asked for with <see cref="DevelopmentSwitch"/>=1, never because of how it was built:
    /// the README's run command makes a Debug build, and it must play as a player's copy does.
    /// </summary>
    public static bool IsDevelopmentBuild => Environment.GetEnvironmentVariable(DevelopmentSwitch) == "1";
}
