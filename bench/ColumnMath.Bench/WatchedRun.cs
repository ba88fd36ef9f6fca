using System.Diagnostics;

namespace ColumnMath.Bench;

/// <summary>
/// One program watched from outside, by the same method whoever made it: the time from starting the process to
/// a drawn screen (from screenshots of the root window), then, once it has settled, the CPU its whole process
/// uses per second while nobody touches it, and its peak resident set. Ours also print a line when they reach
/// the screen measured; a peer is taken as ready once it has drawn and settled.
/// </summary>
public sealed record WatchedRun(double? DrawnMilliseconds, double IdleCores, long PeakResident)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static WatchedRun Watch(ProgramToWatch program, TimeSpan settle, TimeSpan measure, bool screenshots)
    {
        RootScreen? screen = screenshots ? RootScreen.Empty(TimeSpan.FromSeconds(0.5)) : null;
        var start = new ProcessStartInfo(program.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = program.WorkingDirectory ?? System.IO.Path.GetDirectoryName(program.Path)!,
        };
        foreach (string argument in program.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach ((string name, string value) in program.Environment)
        {
            start.Environment[name] = value;
        }

        using var ready = new ManualResetEventSlim(program.ReadyLine == null);
        long started = Stopwatch.GetTimestamp();
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program.Name);
        child.ErrorDataReceived += (_, _) => { };
        child.OutputDataReceived += (_, e) =>
        {
            if (program.ReadyLine != null && e.Data != null && e.Data.StartsWith(program.ReadyLine, StringComparison.Ordinal))
            {
                ready.Set();
            }
        };
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
        try
        {
            double? drawn = screen?.WaitForDrawn(started, child, Limit);
            if (!ready.Wait(Limit) || child.HasExited)
            {
                throw new InvalidOperationException($"{program.Name} did not reach the screen measured" + (child.HasExited ? $" (exited {child.ExitCode})" : ""));
            }

            Thread.Sleep(settle);
            double cores;
            long peak;
            try
            {
                cores = ProcessMeter.CoresOver(child.Id, measure);
                peak = ProcessMeter.PeakResident(child.Id);
            }
            catch (IOException)
            {
                // Its /proc entry went away: the program ended by itself while it was watched.
                throw new InvalidOperationException($"{program.Name} exited during the measurement");
            }

            if (child.HasExited)
            {
                throw new InvalidOperationException($"{program.Name} exited during the measurement ({child.ExitCode})");
            }

            return new WatchedRun(drawn, cores, peak);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }
    }
}

/// <summary>A program to start and watch: how to start it, and the line it prints on reaching its screen (ours only).</summary>
public sealed record ProgramToWatch(string Name, string Path, string[] Arguments, string? ReadyLine)
{
    public IReadOnlyList<(string Name, string Value)> Environment { get; init; } = [];

    public string? WorkingDirectory { get; init; }
}
