using ColumnMath.Desktop.Platform;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Where the saves and the start-up profile go on Linux, from the real environment variables a desktop
/// session sets, into real folders under a temporary home.
/// </summary>
// In the window collection because it changes the process's HOME and XDG variables, which a window
// starting beside it would read for its folders.
[Collection("Window")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopPathsTests : IDisposable
{
    private static readonly string[] Names = ["HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME"];

    private readonly Dictionary<string, string?> saved = Names.ToDictionary(n => n, Environment.GetEnvironmentVariable);
    private readonly string root = Directory.CreateTempSubdirectory("columnmath-paths-").FullName;

    [Theory]
    [InlineData("{root}/data", "{root}/data/ColumnMath")]
    [InlineData(null, "{root}/home/.local/share/ColumnMath")]
    [InlineData("", "{root}/home/.local/share/ColumnMath")]
    // The XDG rule: a relative path is no base folder.
    [InlineData("relative/data", "{root}/home/.local/share/ColumnMath")]
    public void Saves_go_to_the_XDG_data_folder(string? dataHome, string expected)
    {
        Set("HOME", root + "/home");
        Set("XDG_DATA_HOME", dataHome?.Replace("{root}", root));

        string folder = DesktopPaths.PersistentDataPath();

        Assert.Equal(expected.Replace("{root}", root), folder);
        Assert.True(DesktopPaths.PrepareDataFolder(folder));
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("{root}/cache", "{root}/cache/ColumnMath")]
    [InlineData(null, "{root}/home/.cache/ColumnMath")]
    [InlineData("relative/cache", "{root}/home/.cache/ColumnMath")]
    public void The_start_up_profile_goes_to_the_XDG_cache_folder(string? cacheHome, string expected)
    {
        Set("HOME", root + "/home");
        Set("XDG_CACHE_HOME", cacheHome?.Replace("{root}", root));

        Assert.Equal(expected.Replace("{root}", root), DesktopPaths.CacheFolder());
    }

    public void Dispose()
    {
        foreach ((string name, string? value) in saved)
        {
            Environment.SetEnvironmentVariable(name, value);
        }

        Directory.Delete(root, recursive: true);
    }

    private static void Set(string name, string? value) => Environment.SetEnvironmentVariable(name, value);
}
