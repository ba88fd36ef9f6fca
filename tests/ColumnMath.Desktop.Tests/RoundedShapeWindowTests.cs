using ColumnMath.Desktop.Drawing;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Rounded rectangles and soft shadows are drawn from one stored corner quadrant, mirrored into the other
/// three corners and edges. Every pixel in and around the shape must carry the coverage the shape's own
/// geometry gives it: a wrongly mirrored row or column, an edge taken from the wrong texel, or a corner
/// flipped the wrong way shows up as pixels far off the computed colour.
/// </summary>
[Collection("Window")]
public class RoundedShapeWindowTests
{
    private static readonly Color Fill = new(20, 60, 200);

    public static TheoryData<string, int, int, float, float> Shapes => new()
    {
        { "fill", 200, 120, 24, 0 },
        // Odd sizes with the radius at half the height (a pill) and at half of both (a circle).
        { "fill", 101, 61, 30, 0 },
        { "fill", 81, 81, 40, 0 },
        // One pixel wide: no room for a radius at all, the bar must still be solid.
        { "fill", 1, 40, 10, 0 },
        // Small enough to be drawn whole, as one sprite: a dot, an odd dot, a small bar, a small soft shadow.
        { "fill", 8, 8, 4, 0 },
        { "fill", 9, 9, 5, 0 },
        { "fill", 21, 13, 5, 0 },
        { "shadow", 12, 12, 6, 3 },
        { "shadow", 200, 120, 24, 12 },
        { "shadow", 151, 90, 8, 20 },
        { "shadow", 120, 120, 60, 6 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_pixels_carry_the_coverage_of_its_geometry(string kind, int width, int height, float radius, float blur)
    {
        const int left = 40;
        const int top = 50;
        float alpha = kind == "fill" ? 1f : 0.6f;
        Color color = kind == "fill" ? Fill : Color.Black;
        var content = new DrawContent((game, painter) =>
        {
            // One canvas unit to one window pixel, so the shape's geometry is in pixels.
            painter.Box = new Letterbox(1f, 0f, 0f, 540f, 960f);
            painter.FillRect(0, 0, 540, 960, Color.White);
            if (kind == "fill")
            {
                painter.FillRoundedRect(left, top, width, height, radius, color, alpha);
            }
            else
            {
                painter.DrawShadow(left, top, width, height, radius, blur, color, alpha);
            }
        });
        Screenshot shot = WindowRun.Capture(content, $"rounded-{kind}-{width}x{height}-r{radius}-b{blur}");

        int pixelRadius = Math.Clamp((int)MathF.Round(radius), 0, Math.Min(width, height) / 2);
        int feather = kind == "fill" ? 1 : Math.Max(2, (int)MathF.Round(blur));
        Color tint = CanvasPainter.Premultiply(color, alpha);
        var wrong = new List<string>();
        for (int y = top - feather - 3; y < top + height + feather + 3; y++)
        {
            for (int x = left - feather - 3; x < left + width + feather + 3; x++)
            {
                double a = Coverage(x + 0.5, y + 0.5, new Rectangle(left, top, width, height), pixelRadius, feather, kind == "fill");
                Color expected = OverWhite(tint, (int)Math.Round(a * 255));
                if (!shot.Matches(x, y, expected, 2) && wrong.Count < 10)
                {
                    wrong.Add($"({x}, {y}): {shot[x, y]} drawn, {expected} for coverage {a:F3}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The shape is the rectangle shrunk by the radius on every side, grown again by the radius; its edge
    /// fades over one pixel (a fill) or over twice the feather (a shadow), centred on the rectangle's border.
    /// </summary>
    private static double Coverage(double cx, double cy, Rectangle r, int radius, int feather, bool fill)
    {
        double dx = Math.Max(Math.Max(r.Left + radius - cx, cx - (r.Right - radius)), 0);
        double dy = Math.Max(Math.Max(r.Top + radius - cy, cy - (r.Bottom - radius)), 0);
        double d = Math.Sqrt((dx * dx) + (dy * dy)) - radius;
        if (fill)
        {
            return dx == 0 && dy == 0 ? 1 : Math.Clamp(0.5 - d, 0, 1);
        }

        double t = Math.Clamp((d + feather) / (2.0 * feather), 0, 1);
        return 1 - (t * t * (3 - (2 * t)));
    }

    /// <summary>A premultiplied tint times a white coverage texel, blended over white.</summary>
    private static Color OverWhite(Color tint, int coverage)
    {
        double k = coverage / 255.0;
        double keep = 1 - (tint.A * k / 255.0);
        return new Color((int)Math.Round((tint.R * k) + (255 * keep)), (int)Math.Round((tint.G * k) + (255 * keep)),
            (int)Math.Round((tint.B * k) + (255 * keep)));
    }

    [Fact]
    public void A_small_dot_is_one_sprite_and_a_large_shape_a_nine_slice()
    {
        long SpritesFor(float size)
        {
            var content = new DrawContent((game, painter) =>
            {
                painter.Box = new Letterbox(1f, 0f, 0f, 540f, 960f);
                painter.FillRect(0, 0, 540, 960, Color.White);
                painter.FillRoundedRect(40, 50, size, size, size / 2f, Fill);
            });
            using var session = new WindowSession(content);
            session.Step(3);
            return session.Game.LastDrawCounts.Sprites;
        }

        // Against the same frame with nothing in the shape's place (the window draws a few sprites of its own).
        long none = SpritesFor(0);
        long small = SpritesFor(10) - none;
        long large = SpritesFor(80) - none;
        Assert.True(small == 1 && large == 4, $"sprites for a 10-pixel dot {small}, for an 80-pixel one {large}");
    }
}
