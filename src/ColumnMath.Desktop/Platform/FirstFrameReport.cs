using System.Diagnostics;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// For the start-up harness, which spawns the game as a child process: prints "first-frame" as soon as a
/// frame showing the named scene has been presented, lets the game run on for as long as that many frames take
/// at 60 a second (on the real clock: a still window neither draws nor steps 60 times a second, so neither
/// counts the time), prints the peak working set, managed heap and loaded assemblies, and closes the window.
/// </summary>
public sealed class FirstFrameReport(string scene, int framesAfter, TextWriter output)
{
    private long firstAt = -1;

    public void Attach(DesktopGame game)
    {
        game.FramePresented += OnFramePresented;
        game.Stepped += OnStepped;
    }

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
        if (firstAt >= 0 || SceneManager.ActiveScene?.Name != scene)
        {
            return;
        }

        firstAt = Stopwatch.GetTimestamp();
        output.WriteLine($"first-frame {frame}");
        Microsoft.Xna.Framework.Rectangle window = game.Window.ClientBounds;
        output.WriteLine($"window {window.X} {window.Y} {window.Width} {window.Height}");
        output.Flush();
        game.FramePresented -= OnFramePresented;
        OnStepped(game, game.StepsTaken);
    }

    private void OnStepped(DesktopGame game, int step)
    {
        if (firstAt >= 0 && Stopwatch.GetElapsedTime(firstAt).TotalSeconds >= framesAfter / 60.0)
        {
            output.WriteLine($"peak-working-set {PeakWorkingSet()}");
            output.WriteLine($"managed-heap {GC.GetTotalMemory(false)}");
            output.WriteLine("assemblies " + string.Join(' ', LoadedAssemblies()));
            output.Flush();
            game.Stepped -= OnStepped;
            game.Exit();
        }
    }
}
