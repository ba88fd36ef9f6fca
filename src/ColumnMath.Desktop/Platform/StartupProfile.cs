using System.Runtime;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The runtime's multi-core start-up profile: each run records which methods it had to compile, and the next
/// run compiles them on a background thread before the window's thread reaches them. Ahead-of-time code
/// cannot hold most of them (the runtime's generic collections over the game's own structs, chiefly), and
/// without the profile the window's thread compiles about three hundred of them before its first frame.
/// The file is the runtime's own; a missing, unwritable or damaged one only means no head start.
/// Recording ends with the first frame on screen: left to run, it also took in what the player did later
/// (other screens, the exit), and the next start compiled all of that ahead and kept it, about a megabyte
/// for code the first frame does not need.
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

    /// <summary>Ends the recording (and writes the profile) once the game has presented its first frame.</summary>
    public static void StopAtFirstFrame(DesktopGame game)
    {
        void Stop(DesktopGame presenting, int frame)
        {
            presenting.FramePresented -= Stop;
            ProfileOptimization.StartProfile(null);
        }

        game.FramePresented += Stop;
    }
}
