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

    /// <summary>A development build is a Debug build.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif
}
