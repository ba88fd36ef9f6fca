/*
 * Starts a program, follows its standard output line by line and turns the report it prints there
 * into one record. Spawn takes the start time, drains stderr in the background and asks ReadLine
 * for lines until the stream ends, matching each by its prefix and ignoring those it does not
 * know. It then waits for the process to exit and checks that the report is complete. Leaving
 * early through an exception still ends the child.
 */
using System.Diagnostics;

namespace ColumnMath.Bench;

/// <summary>
/// One spawned window program: the time from starting the process to its "first-frame" line, and the peak
/// working set it reports when it closes (the game also names the assemblies it had loaded by then).
/// </summary>
public sealed record ChildRun(double FirstFrameMilliseconds, long PeakWorkingSet, long ManagedHeap, string[] Assemblies)
{
    /// <summary>
    /// Applies to each wait on its own, to every line and then to the exit, so a child that keeps
    /// printing may run far longer in total.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static ChildRun Spawn(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Taken before the process exists, so creating it and starting its runtime count towards
        // the first frame.
        long started = Stopwatch.GetTimestamp();
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        // The sound library complains on stderr when there is no device; drained so the child never blocks on it.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();

        double? firstFrame = null;
        long peak = 0;
        long heap = 0;
        string[] assemblies = [];
        try
        {
            string? line;
            while ((line = ReadLine(child)) != null)
            {
                if (line.StartsWith("first-frame", StringComparison.Ordinal))
                {
                    firstFrame ??= Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                }
                else if (line.StartsWith("peak-working-set ", StringComparison.Ordinal))
                {
                    peak = long.Parse(line.AsSpan("peak-working-set ".Length));
                }
                else if (line.StartsWith("managed-heap ", StringComparison.Ordinal))
                {
                    heap = long.Parse(line.AsSpan("managed-heap ".Length));
                }
                else if (line.StartsWith("assemblies ", StringComparison.Ordinal))
                {
                    assemblies = line["assemblies ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                }
            }

            // The end of the output only means the stream was closed; the process itself may still
            // be shutting down.
            if (!child.WaitForExit(Limit))
            {
                throw new TimeoutException($"{Path.GetFileName(program)} did not close within {Limit.TotalSeconds} s");
            }
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }

        // Only these two figures are required; without their lines, the heap stays 0 and the
        // assembly list empty.
        if (firstFrame == null || peak == 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited ({child.ExitCode}) without its report");
        }

        return new ChildRun(firstFrame.Value, peak, heap, assemblies);
    }

    private static string? ReadLine(Process child)
    {
        Task<string?> read = child.StandardOutput.ReadLineAsync();
        return read.Wait(Limit) ? read.Result : throw new TimeoutException("the child stopped reporting");
    }
}
