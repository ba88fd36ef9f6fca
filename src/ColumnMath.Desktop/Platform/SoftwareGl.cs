using System.Runtime.InteropServices;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Mesa's software rasteriser (llvmpipe: machines without a graphics driver, virtual machines, Xvfb) splits
/// every frame over one thread per processor. A window that draws a frame only when something moved, a
/// pixel of cloud a second or so, pays for waking all of them each time: on a 15-core machine that was a
/// third of a still menu's cost. One rasteriser thread beside the window's own draws such a frame for less
/// and still keeps up with 60 frames a second while something moves. A GPU driver ignores the setting, and a
/// value the user set is left as it is. It must be set before the GL library is loaded, in the process's own
/// environment, which .NET's environment methods do not change on Linux.
/// </summary>
public static partial class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    public static void UseOneRasteriserThread()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) != null)
        {
            return;
        }

        _ = SetEnv(ThreadsVariable, "1", 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
