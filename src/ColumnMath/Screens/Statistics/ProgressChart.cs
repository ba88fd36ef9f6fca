using System.Globalization;
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Storage;

namespace ColumnMath.Screens.Statistics;

/// <summary>
/// The recent games as a chart: one bar a game for the share of right answers (0 to 100 %, left axis) and
/// a line with a dot a game for the seconds a question took (right axis), oldest on the left. The nodes
/// are made once; showing other games only moves and resizes them.
/// </summary>
public sealed class ProgressChart : Component
{
    /// <summary>With fewer games the bars keep the width ten would have, rather than filling the plot.</summary>
    public const int MinSlots = 10;

    public const float LineThickness = 6f;
    public const float DotSize = 20f;

    // Set up by the builder.
    public RectTransform plot = null!;
    public Image[] bars = [];
    public Image[] dots = [];
    public Image[] segments = [];
    public Label[] secondsLabels = [];

    // Each even, so the middle mark of the axis is a whole number of seconds too.
    private static readonly int[] NiceMaxima = [4, 10, 20, 30, 60, 120, 300, 600];

    /// <summary>The seconds the top of the plot stands for.</summary>
    public int SecondsAxisMax { get; private set; } = NiceMaxima[0];

    public int Shown { get; private set; }

    /// <summary>The smallest round number of seconds at or above the slowest game, so the line stays inside the plot.</summary>
    public static int AxisMaxFor(float seconds)
    {
        foreach (int max in NiceMaxima)
        {
            if (seconds <= max)
            {
                return max;
            }
        }

        return (int)Math.Ceiling(seconds / 600f) * 600;
    }

    /// <summary>Shows these games, oldest first; games past the chart's bars are not shown.</summary>
    public void Show(IReadOnlyList<ProgressRecord> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        int count = Math.Min(games.Count, bars.Length);
        Shown = count;
        float slowest = 0f;
        for (int i = 0; i < count; i++)
        {
            slowest = Math.Max(slowest, games[i].SecondsPerQuestion);
        }

        SecondsAxisMax = AxisMaxFor(slowest);
        for (int i = 0; i < secondsLabels.Length; i++)
        {
            int value = SecondsAxisMax * i / (secondsLabels.Length - 1);
            secondsLabels[i].Text = value.ToString(CultureInfo.InvariantCulture);
        }

        Vector2 size = plot.SizeDelta;
        float slot = size.X / Math.Max(count, MinSlots);
        float barWidth = slot * 0.6f;
        Vector2 previous = Vector2.Zero;
        for (int i = 0; i < bars.Length; i++)
        {
            bool shown = i < count;
            bars[i].Node.SetActive(shown);
            dots[i].Node.SetActive(shown);
            if (i < segments.Length)
            {
                segments[i].Node.SetActive(i + 1 < count);
            }

            if (!shown)
            {
                continue;
            }

            float x = slot * (i + 0.5f);
            RectTransform bar = bars[i].Node.RectTransform;
            bar.AnchoredPosition = new Vector2(x, 0f);
            bar.SizeDelta = new Vector2(barWidth, size.Y * games[i].PercentRight / 100f);
            bars[i].CornerRadius = Math.Min(Theme.SmallCornerRadius, barWidth / 2f);

            var point = new Vector2(x, size.Y * Math.Min(1f, games[i].SecondsPerQuestion / SecondsAxisMax));
            dots[i].Node.RectTransform.AnchoredPosition = point;
            if (i > 0)
            {
                Join(segments[i - 1].Node.RectTransform, previous, point);
            }

            previous = point;
        }
    }

    // A thin bar from one dot to the next, turned to the slope between them.
    private static void Join(RectTransform segment, Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        segment.AnchoredPosition = (from + to) / 2f;
        segment.SizeDelta = new Vector2(d.Length(), LineThickness);
        segment.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }
}
