using System.Globalization;
using System.Runtime.InteropServices;

namespace ColumnMath.Bench;

/// <summary>
/// What the kernel counts for a whole process: CPU time of every thread it ever ran (the GL driver's
/// rasteriser threads included) and its peak resident set. Linux only, read from /proc.
/// </summary>
public static partial class ProcessMeter
{
    private const int ClockTicksName = 2;

    private static readonly double TicksPerSecond = ReadTicksPerSecond();

    public static bool IsAvailable => File.Exists("/proc/self/stat");

    /// <summary>User plus system CPU seconds the process has used so far.</summary>
    public static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces and parentheses; the fields that follow its last ')' are fixed.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields 14 and 15 of the full line (utime, stime) are 12 and 13 after the name.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / TicksPerSecond;
    }

    /// <summary>The peak resident set so far (VmHWM), in bytes.</summary>
    public static long PeakResident(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    /// <summary>CPU cores the process kept busy, on average, over <paramref name="seconds"/> from now.</summary>
    public static double CoresOver(int pid, TimeSpan seconds)
    {
        double before = CpuSeconds(pid);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Thread.Sleep(seconds);
        double after = CpuSeconds(pid);
        return (after - before) / System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private static double ReadTicksPerSecond()
    {
        try
        {
            long ticks = SystemConfiguration(ClockTicksName);
            return ticks > 0 ? ticks : 100;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 100;
        }
    }

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SystemConfiguration(int name);
}
