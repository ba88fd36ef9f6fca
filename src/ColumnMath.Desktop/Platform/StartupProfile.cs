using System.Runtime;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The runtime's multi-core start-up profile: each run records which methods it had to compile, and the next
/// run compiles them on a background thread before the window's thread reaches them. Ahead-of-time code
/// cannot hold most of them (the runtime's generic collections over the game's own structs, chiefly), and
/// without the profile the window's thread compiles about three hundred of them before its first frame.
/// The file is the runtime's own; a missing, unwritable or damaged one only means no head start.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
