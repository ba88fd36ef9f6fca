using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// The parts of the atlas's coverage written since the last upload, sent to its texture in as few
/// <see cref="Texture2D.SetData{T}(int, Rectangle?, T[], int, int)"/> calls as the staging buffer allows.
/// Each placed bitmap is marked with its padding ring: filtering may sample the ring, and texels never
/// uploaded are undefined, so the ring must reach the texture with the bitmap.
/// </summary>
public sealed class AtlasUploads
{
    /// <summary>
    /// Pixels staged per call, so the staging buffer stays small however large the atlas grows: 64 KB, which
    /// the first menu frame sends in about a dozen calls (a larger buffer saved a few calls and cost 192 KB).
    /// </summary>
    public const int UploadPixels = 16 * 1024;

    private readonly List<Rectangle> dirty = [];
    private Color[] staging = [];

    /// <summary>SetData calls made so far; tests and the measurement harness read it.</summary>
    public int Calls { get; private set; }

    public bool IsEmpty => dirty.Count == 0;

    /// <summary>
    /// Marks an area for the next upload. Bitmaps placed side by side on one shelf, or shelves one under
    /// another, join into one area when that wastes little; a frame of new glyphs then goes up in a few calls.
    /// </summary>
    public void Mark(Rectangle area, int padding, int size)
    {
        area = Rectangle.Intersect(new Rectangle(area.X - padding, area.Y - padding, area.Width + (2 * padding),
            area.Height + (2 * padding)), new Rectangle(0, 0, size, size));
        if (area.IsEmpty)
        {
            return;
        }

        for (int i = 0; i < dirty.Count; i++)
        {
            Rectangle joined = Rectangle.Union(dirty[i], area);
            long apart = Area(dirty[i]) + Area(area);
            if (Area(joined) <= apart + (apart / 4))
            {
                dirty.RemoveAt(i);
                // The joined area may now reach another one.
                Mark(joined, 0, size);
                return;
            }
        }

        dirty.Add(area);
    }

    /// <summary>Copies every marked area of <paramref name="coverage"/> (rows <c>texture.Width</c> bytes apart) into the texture.</summary>
    public void Send(Texture2D texture, byte[] coverage)
    {
        foreach (Rectangle area in dirty)
        {
            Send(texture, coverage, area);
        }

        dirty.Clear();
    }

    private static long Area(Rectangle r) => (long)r.Width * r.Height;

    private void Send(Texture2D texture, byte[] coverage, Rectangle area)
    {
        int size = texture.Width;
        int rowsPerBand = Math.Max(1, Math.Min(area.Height, UploadPixels / Math.Max(1, area.Width)));
        if (staging.Length < rowsPerBand * area.Width)
        {
            staging = new Color[rowsPerBand * area.Width];
        }

        for (int top = area.Top; top < area.Bottom; top += rowsPerBand)
        {
            int bottom = Math.Min(area.Bottom, top + rowsPerBand);
            int n = 0;
            for (int y = top; y < bottom; y++)
            {
                int row = y * size;
                for (int x = area.Left; x < area.Right; x++)
                {
                    // White with premultiplied coverage, so a SpriteBatch tint gives the glyph its colour.
                    byte a = coverage[row + x];
                    staging[n++] = new Color(a, a, a, a);
                }
            }

            texture.SetData(0, new Rectangle(area.Left, top, area.Width, bottom - top), staging, 0, n);
            Calls++;
        }
    }
}
