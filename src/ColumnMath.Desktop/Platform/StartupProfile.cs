using System.Runtime;
using System.Runtime.CompilerServices;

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
/// The very first start has no profile of its own yet, so the program ships one, recorded when it was
/// published (<see cref="Record"/>): a player's first start copies it in and gets the same head start as
/// every later one. The profile names the exact build it was recorded with; one from another build is
/// passed over by the runtime, which only costs the head start. The Linux packages are native code and use
/// none of this; the ready-to-run builds for Windows and macOS record their own from the second start on.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording in <paramref name="folder"/>, after copying in the shipped profile if it has none yet.</summary>
    public static void Start(string folder, string? shippedFolder = null)
    {
        // Native code compiles nothing at start: there is nothing to record or to take a head start on.
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        try
        {
            TakeShippedProfile(folder, shippedFolder ?? DesktopPaths.AssetRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return;
        }

        Begin(folder);
    }

    /// <summary>Copies the shipped profile into <paramref name="folder"/> unless it has one of its own; true when it copied.</summary>
    public static bool TakeShippedProfile(string folder, string shippedFolder)
    {
        Directory.CreateDirectory(folder);
        string own = Path.Combine(folder, FileName);
        string shipped = Path.Combine(shippedFolder, FileName);
        if (File.Exists(own) || !File.Exists(shipped))
        {
            return false;
        }

        File.Copy(shipped, own);
        return true;
    }

    /// <summary>Records a fresh profile into <paramref name="folder"/> (the publish step's run), ignoring any there.</summary>
    public static void Record(string folder)
    {
        Directory.CreateDirectory(folder);
        File.Delete(Path.Combine(folder, FileName));
        Begin(folder);
    }

    /// <summary>Ends the recording (and writes the profile) once the game has presented its first frame.</summary>
    public static void StopAtFirstFrame(DesktopGame game, bool thenExit = false)
    {
        void Stop(DesktopGame presenting, int frame)
        {
            presenting.FramePresented -= Stop;
            ProfileOptimization.StartProfile(null);
            if (thenExit)
            {
                presenting.Exit();
            }
        }

        game.FramePresented += Stop;
    }

    private static void Begin(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
