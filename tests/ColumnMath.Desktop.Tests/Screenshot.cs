/*
 * Holds the pixels of a captured frame row by row and answers questions about single points and
 * areas. Point queries read through the indexer, while Bounds and Count clip an area to the
 * picture and hand each coordinate inside it to the caller's test. Save writes the same pixels as
 * an opaque PNG.
 */
using Microsoft.Xna.Framework;
using StbImageWriteSharp;

namespace ColumnMath.Desktop.Tests;

/// <summary>Back-buffer pixels of one frame, with the few questions the window tests ask of them.</summary>
public sealed class Screenshot(Color[] pixels, int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>
    /// Rows lie one after another and x is not checked: with a Width of 540, x = 540 at y = 0 reads
    /// the first pixel of row 1.
    /// </summary>
    public Color this[int x, int y] => pixels[(y * Width) + x];

    /// <summary>Written next to the test output, for people to look at.</summary>
    public string Save(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".png");
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            rgba[(4 * i) + 0] = pixels[i].R;
            rgba[(4 * i) + 1] = pixels[i].G;
            rgba[(4 * i) + 2] = pixels[i].B;
            // The frame's own alpha is dropped, so translucent pixels don't turn the PNG
            // see-through.
            rgba[(4 * i) + 3] = 255;
        }

        using FileStream stream = File.Create(path);
        new ImageWriter().WritePng(rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return path;
    }

    /// <summary>
    /// A point outside the picture is simply not dark; the range checks must run before the
    /// indexer.
    /// </summary>
    public bool IsDark(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && Luma(this[x, y]) < 128;

    public bool Matches(int x, int y, Color color, int tolerance = 8)
    {
        Color c = this[x, y];
        return Math.Abs(c.R - color.R) <= tolerance && Math.Abs(c.G - color.G) <= tolerance
            && Math.Abs(c.B - color.B) <= tolerance;
    }

    /// <summary>Bounding box of pixels satisfying the test inside an area; empty when none.</summary>
    public Rectangle Bounds(Rectangle area, Func<int, int, bool> test)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        area = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                if (test(x, y))
                {
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    right = Math.Max(right, x);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        // Right and bottom are the last matching pixels, hence the + 1: a single hit gives a 1 by
        // 1 box.
        return left == int.MaxValue ? Rectangle.Empty : new Rectangle(left, top, right - left + 1, bottom - top + 1);
    }

    public int Count(Rectangle area, Func<int, int, bool> test)
    {
        int n = 0;
        area = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                n += test(x, y) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// The weights add up to 1000, so the result stays within 0 to 255: pure red gives 76, pure
    /// green 149.
    /// </summary>
    private static int Luma(Color c) => ((c.R * 299) + (c.G * 587) + (c.B * 114)) / 1000;
}
