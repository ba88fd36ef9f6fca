using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// Places bitmaps in a square page that can grow, in rows ("shelves") of similar heights, each bitmap
/// with a padding ring of its own. Bitmaps arrive one by one as text is drawn, big titles mixed with
/// small print and low marks, so a bitmap goes to the shelf that fits its height most tightly and a new
/// shelf opens only when none is close; one shelf for everything would waste most of the page under the
/// short glyphs of a tall line. One-pixel-wide images (a solid texel, a tall gradient ramp) stack in a
/// strip down the left edge instead, so a tall ramp does not make a shelf as tall as itself.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = [];
    private readonly int padding;
    private int stripY;
    private int nextY;

    public ShelfPacker(int padding)
    {
        this.padding = padding;
        Reset();
    }

    /// <summary>The page's width and height; raising it widens every shelf and leaves places already given where they are.</summary>
    public int Size { get; set; }

    /// <summary>Rows from the top that hold anything, padding included.</summary>
    public int UsedHeight => Math.Max(nextY, stripY);

    /// <summary>Where shelves start: right of the strip and its padding.</summary>
    private int ShelfLeft => (2 * padding) + 1;

    public void Reset()
    {
        shelves.Clear();
        stripY = padding;
        nextY = padding;
    }

    /// <summary>A place for a bitmap, or false when the page is too full for it (grow it, or start over).</summary>
    public bool TryPlace(int width, int height, out Point at)
    {
        at = default;
        if (width == 1)
        {
            if (stripY + height + padding > Size)
            {
                return false;
            }

            at = new Point(padding, stripY);
            stripY += height + padding;
            return true;
        }

        if (ShelfLeft + width + padding > Size)
        {
            return false;
        }

        int best = Best(width, height, height + Math.Max(2, height / 3));
        if (best < 0)
        {
            // A little headroom lets the slightly taller letters of the same line join it.
            int opened = Math.Min(height + (height / 8) + 1, Size - padding - nextY);
            if (opened >= height)
            {
                best = shelves.Count;
                shelves.Add(new Shelf(nextY, opened, ShelfLeft));
                nextY += opened + padding;
            }
            else
            {
                // No room for a new shelf: any shelf tall enough will do.
                best = Best(width, height, int.MaxValue);
            }
        }

        if (best < 0)
        {
            return false;
        }

        Shelf shelf = shelves[best];
        at = new Point(shelf.X, shelf.Y);
        shelves[best] = shelf with { X = shelf.X + width + padding };
        return true;
    }

    /// <summary>The shelf with room whose height is closest above the bitmap's, up to <paramref name="tallest"/>.</summary>
    private int Best(int width, int height, int tallest)
    {
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            Shelf s = shelves[i];
            if (s.Height >= height && s.Height <= tallest && s.X + width + padding <= Size
                && (best < 0 || s.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        return best;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
