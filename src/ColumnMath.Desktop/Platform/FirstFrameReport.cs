using System.Diagnostics;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// For the start-up harness, which spawns the game as a child process: prints "first-frame" as soon as a
/// frame showing the named scene has been presented, lets the game run some frames more, prints the peak
/// working set, managed heap and loaded assemblies, and closes the window.
/// </summary>
public sealed class FirstFrameReport(string scene, int framesAfter, TextWriter output)
{
    private int firstFrame = -1;

    public void Attach(DesktopGame game) => game.FramePresented += OnFramePresented;

    /// <summary>The peak resident set of this process, where the platform tracks it.</summary>
    public static long PeakWorkingSet()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    /// <summary>Names of the assemblies loaded so far, for checks on what the start path pulls in.</summary>
    public static List<string> LoadedAssemblies()
    {
        var names = new List<string>();
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            names.Add(assembly.GetName().Name ?? "?");
        }

        return names;
    }

    private void OnFramePresented(DesktopGame game, int frame)
    {
        if (firstFrame < 0)
        {
            if (SceneManager.ActiveScene?.Name != scene)
            {
                return;
            }

            firstFrame = frame;
            output.WriteLine($"first-frame {frame}");
            output.Flush();
        }

        if (frame - firstFrame >= framesAfter)
        {
            output.WriteLine($"peak-working-set {PeakWorkingSet()}");
            output.WriteLine($"managed-heap {GC.GetTotalMemory(false)}");
            output.WriteLine("assemblies " + string.Join(' ', LoadedAssemblies()));
            output.Flush();
            game.FramePresented -= OnFramePresented;
            game.Exit();
        }
    }
}
