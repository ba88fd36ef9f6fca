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
    private static readonly string[] Names = ["HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "COLUMNMATH_DEVELOPMENT"];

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

    [Fact]
    public void A_Mac_moves_its_old_ColumnMath_folder_to_the_bundle_id_once_and_keeps_a_newer_one()
    {
        string root = Directory.CreateTempSubdirectory("columnmath-mac-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "ColumnMath"));
            File.WriteAllText(Path.Combine(root, "ColumnMath", "data.dat"), "saved");

            Assert.Equal(Path.Combine(root, "org.columnmath.game"), DesktopPaths.MoveOldFolder(root));
            Assert.Equal("saved", File.ReadAllText(Path.Combine(root, "org.columnmath.game", "data.dat")));
            Assert.False(Directory.Exists(Path.Combine(root, "ColumnMath")));

            // An old folder appearing again (an older version run since) never overwrites the newer saves.
            Directory.CreateDirectory(Path.Combine(root, "ColumnMath"));
            File.WriteAllText(Path.Combine(root, "ColumnMath", "data.dat"), "older");
            Assert.Equal(Path.Combine(root, "org.columnmath.game"), DesktopPaths.MoveOldFolder(root));
            Assert.Equal("saved", File.ReadAllText(Path.Combine(root, "org.columnmath.game", "data.dat")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_Mac_bundle_finds_the_games_files_in_Contents_Resources_and_any_other_folder_beside_the_program()
    {
        string root = Directory.CreateTempSubdirectory("columnmath-bundle-").FullName;
        try
        {
            string macos = Directory.CreateDirectory(Path.Combine(root, "ColumnMath.app", "Contents", "MacOS")).FullName + "/";
            Directory.CreateDirectory(Path.Combine(root, "ColumnMath.app", "Contents", "Resources", "assets"));
            string plain = Directory.CreateDirectory(Path.Combine(root, "columnmath", "lib")).FullName + "/";

            Assert.Equal(Path.Combine(root, "ColumnMath.app", "Contents", "Resources") + "/", DesktopPaths.AssetRootFor(macos));
            Assert.Equal(plain, DesktopPaths.AssetRootFor(plain));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public void Dispose()
    {
        foreach ((string name, string? value) in saved)
        {
            Environment.SetEnvironmentVariable(name, value);
        }

        Directory.Delete(root, recursive: true);
    }

    // These tests run in a Debug build, which a player's copy is not: only the switch turns the extras on.
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void Development_behaviour_needs_its_switch_whatever_the_build(string? value, bool development)
    {
        Set("COLUMNMATH_DEVELOPMENT", value);

        Assert.Equal(development, DesktopPaths.IsDevelopmentBuild);
    }

    private static void Set(string name, string? value) => Environment.SetEnvironmentVariable(name, value);
}
