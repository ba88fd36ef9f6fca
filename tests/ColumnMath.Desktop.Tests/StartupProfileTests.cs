using ColumnMath.Desktop.Platform;

namespace ColumnMath.Desktop.Tests;

/// <summary>The shipped start-up profile, taken by a first start and never over a player's own.</summary>
public sealed class StartupProfileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("columnmath-profile-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    // shipped profile, player's own profile, expected copy, what the player's folder then holds
    [InlineData("shipped", null, true, "shipped")]
    [InlineData("shipped", "own", false, "own")]
    [InlineData(null, null, false, null)]
    [InlineData(null, "own", false, "own")]
    public void A_first_start_takes_the_shipped_profile_and_a_later_one_keeps_its_own(string? shipped, string? own, bool copies, string? holds)
    {
        string program = Directory.CreateDirectory(Path.Combine(root, "program")).FullName;
        // The cache folder does not exist yet on a first start.
        string cache = Path.Combine(root, "cache", "ColumnMath");
        if (shipped != null)
        {
            File.WriteAllText(Path.Combine(program, StartupProfile.FileName), shipped);
        }

        if (own != null)
        {
            Directory.CreateDirectory(cache);
            File.WriteAllText(Path.Combine(cache, StartupProfile.FileName), own);
        }

        Assert.Equal(copies, StartupProfile.TakeShippedProfile(cache, program));
        string path = Path.Combine(cache, StartupProfile.FileName);
        Assert.Equal(holds, File.Exists(path) ? File.ReadAllText(path) : null);
    }
}
