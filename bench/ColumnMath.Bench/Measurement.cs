/*
 * Times each call of an operation separately on the calling thread, after untimed warm-up calls,
 * and reduces the samples to one record.
 */
using System.Diagnostics;

namespace ColumnMath.Bench;

/// <summary>Median and 90th percentile time of one operation over many single runs, with bytes allocated per run.</summary>
public sealed record Measurement(string Name, double MedianMicroseconds, double P90Microseconds, long BytesPerRun)
{
    public static Measurement Of(string name, Action operation, int warmups = 300, int runs = 3000)
    {
        for (int i = 0; i < warmups; i++)
        {
            operation();
        }

        var times = new double[runs];
        // Read after the times array is created, so the array's own bytes stay out of the count.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            operation();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        // With 3000 runs these are sorted entries 1500 and 2700; the integer division drops any
        // fraction of a byte.
        return new Measurement(name, times[runs / 2], times[runs * 9 / 10], allocated / runs);
    }
}
