using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

public class ShelfPackerTests
{
    /// <summary>
    /// A mix like a menu's: wide corner images, big title letters, body text, tiny marks and one-pixel
    /// images, in a shuffled order, with the page doubling whenever it is full. No two places overlap
    /// even by their padding rings, and every place stays inside the page with its ring.
    /// </summary>
    [Theory]
    [InlineData(1, 64)]
    [InlineData(2, 512)]
    [InlineData(3, 512)]
    public void Places_never_overlap_with_their_padding_and_stay_inside_as_the_page_grows(int seed, int firstSize)
    {
        var random = new Random(seed);
        var packer = new ShelfPacker(1) { Size = firstSize };
        var placed = new List<Rectangle>();
        for (int i = 0; i < 600; i++)
        {
            (int w, int h) = i == 17 ? (1, 256) : random.Next(10) switch
            {
                0 => (random.Next(20, 60), random.Next(20, 60)),
                1 => (random.Next(25, 50), random.Next(40, 70)),
                2 => (1, random.Next(1, 4)),
                3 => (random.Next(2, 8), random.Next(2, 6)),
                _ => (random.Next(4, 16), random.Next(8, 20)),
            };
            Point at;
            while (!packer.TryPlace(w, h, out at))
            {
                packer.Size *= 2;
                Assert.True(packer.Size <= 4096, "the page kept growing");
            }

            var r = new Rectangle(at.X, at.Y, w, h);
            Assert.True(r.Left >= 1 && r.Top >= 1 && r.Right + 1 <= packer.Size && r.Bottom + 1 <= packer.Size, $"{r} leaves the {packer.Size} page");
            Rectangle ring = new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);
            foreach (Rectangle other in placed)
            {
                Assert.False(ring.Intersects(other), $"{r} with its padding overlaps {other}");
            }

            placed.Add(r);
            Assert.True(packer.UsedHeight >= r.Bottom + 1);
        }
    }

    /// <summary>
    /// A tall one-pixel ramp must not make the first row as tall as itself, and short glyphs placed after
    /// tall ones must not open rows under the tall row's letters: they share rows of their own height.
    /// </summary>
    [Fact]
    public void A_tall_ramp_or_a_big_title_does_not_make_short_glyphs_take_tall_rows()
    {
        var packer = new ShelfPacker(1) { Size = 512 };
        Assert.True(packer.TryPlace(1, 256, out Point ramp));
        Assert.True(packer.TryPlace(60, 70, out Point title));
        var small = new List<Point>();
        for (int i = 0; i < 40; i++)
        {
            Assert.True(packer.TryPlace(10, 12 + (i % 3), out Point at));
            small.Add(at);
        }

        Assert.Equal(1, ramp.X);
        Assert.True(title.Y < 10 && title.X > 1, $"the title sits at {title}");
        // 40 glyphs of 11 px across a 512 row fit in one row, just below the title's.
        Assert.All(small, at => Assert.Equal(small[0].Y, at.Y));
        Assert.True(small[0].Y >= title.Y + 70 && small[0].Y < title.Y + 90, $"the small glyphs start at {small[0].Y}");
    }
}
