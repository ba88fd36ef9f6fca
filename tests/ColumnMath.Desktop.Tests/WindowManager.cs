using System.Diagnostics;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A window manager (Openbox) on the test display for as long as a test needs one: filling the screen is
/// a request to the window manager, and a bare X server has none to grant it.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private const string Program = "/usr/bin/openbox";
    private readonly Process process;

    private WindowManager(Process process) => this.process = process;

    public static WindowManager Start()
    {
        Assert.SkipWhen(!File.Exists(Program), "openbox is not installed: without a window manager nothing can fill the screen");
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--sm-disable");
        var manager = new WindowManager(Process.Start(start)!);
        // It owns the screen once the EWMH check window is announced on the root window.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10)
            && !ExternalTool.Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Output.Contains("window id", StringComparison.Ordinal))
        {
            Thread.Sleep(50);
        }

        return manager;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5_000);
        }

        process.Dispose();
    }
}
