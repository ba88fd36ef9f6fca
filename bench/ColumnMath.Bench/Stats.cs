namespace ColumnMath.Bench;

/// <summary>The median of repeated samples and where the rest of them fell.</summary>
public readonly record struct Stats(double Median, double Low, double High, int Count)
{
    /// <summary>Median with the whole range of the samples as its spread.</summary>
    public static Stats Range(IEnumerable<double> samples)
    {
        double[] sorted = Sorted(samples);
        return new Stats(MedianOf(sorted), sorted[0], sorted[^1], sorted.Length);
    }

    /// <summary>Median with the 10th to 90th percentile as its spread, for many samples with rare outliers.</summary>
    public static Stats Percentiles(IEnumerable<double> samples)
    {
        double[] sorted = Sorted(samples);
        return new Stats(MedianOf(sorted), sorted[sorted.Length / 10], sorted[(sorted.Length - 1) * 9 / 10], sorted.Length);
    }

    private static double[] Sorted(IEnumerable<double> samples)
    {
        double[] sorted = samples.ToArray();
        if (sorted.Length == 0)
        {
            throw new ArgumentException("no samples", nameof(samples));
        }

        Array.Sort(sorted);
        return sorted;
    }

    private static double MedianOf(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
