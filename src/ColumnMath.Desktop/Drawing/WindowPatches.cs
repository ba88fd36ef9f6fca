using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// The parts of the window a frame must draw afresh, as a few rectangles: patches that touch are joined, and
/// past <see cref="Most"/> the two whose join adds least are joined, so a frame never draws many small passes.
/// Two clouds far apart stay two patches instead of one band across the window.
/// </summary>
public sealed class WindowPatches
{
    public const int Most = 4;

    private readonly Rectangle[] patches = new Rectangle[Most + 1];

    public int Count { get; private set; }

    public bool IsEmpty => Count == 0;

    public Rectangle this[int index] => patches[index];

    /// <summary>Pixels covered, counting overlaps once per patch.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (int i = 0; i < Count; i++)
            {
                area += (long)patches[i].Width * patches[i].Height;
            }

            return area;
        }
    }

    public void Clear() => Count = 0;

    public void Add(Rectangle patch)
    {
        if (patch.Width <= 0 || patch.Height <= 0)
        {
            return;
        }

        // Joining two patches can make the join touch a third, so start over after each.
        for (int i = 0; i < Count; i++)
        {
            if (Touch(patches[i], patch))
            {
                patch = Rectangle.Union(patches[i], patch);
                RemoveAt(i);
                i = -1;
            }
        }

        patches[Count++] = patch;
        if (Count > Most)
        {
            JoinCheapestPair();
        }
    }

    private static bool Touch(Rectangle a, Rectangle b) =>
        a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;

    private static long AreaOf(Rectangle r) => (long)r.Width * r.Height;

    private void JoinCheapestPair()
    {
        int best = 0;
        int other = 1;
        long least = long.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            for (int j = i + 1; j < Count; j++)
            {
                long growth = AreaOf(Rectangle.Union(patches[i], patches[j])) - AreaOf(patches[i]) - AreaOf(patches[j]);
                if (growth < least)
                {
                    least = growth;
                    best = i;
                    other = j;
                }
            }
        }

        Rectangle joined = Rectangle.Union(patches[best], patches[other]);
        RemoveAt(other);
        RemoveAt(best);
        Add(joined);
    }

    private void RemoveAt(int index)
    {
        Count--;
        for (int i = index; i < Count; i++)
        {
            patches[i] = patches[i + 1];
        }
    }
}
