/*
 * Checks that a resized window shows the whole canvas at its own proportions, centred between
 * bars. Each case paints the canvas with marked corners, resizes the window while frames are
 * running and measures the picture inside the bars of the last screenshot.
 */
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

[Collection("Window")]
public class LetterboxTests
{
    private static readonly Color Canvas = new(0xBD, 0xE8, 0xFF);
    private static readonly Color Corner = new(0xE6, 0x39, 0x46);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(400, 1000)]
    [InlineData(1000, 1000)]
    public void After_a_resize_the_canvas_keeps_its_proportions_centred_between_bars(int width, int height)
    {
        // The canvas is filled, with a 60-unit square in each corner to show nothing is cropped.
        var content = new DrawContent((game, painter) =>
        {
            painter.FillRect(0, 0, 1080, 1920, Canvas);
            foreach ((float x, float y) in new[] { (0f, 0f), (1020f, 0f), (0f, 1860f), (1020f, 1860f) })
            {
                painter.FillRect(x, y, 60, 60, Corner);
            }
        });
        Screenshot shot = WindowRun.Capture(content, $"letterbox-{width}x{height}", frames: 4,
            beforeFrame: (game, frame) =>
            {
                // Resizing after the run has begun leaves later frames to be drawn at the new size
                // before the capture.
                if (frame == 1)
                {
                    game.Resize(width, height);
                }
            });

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Rectangle drawn = shot.Bounds(new Rectangle(0, 0, width, height), (x, y) => !shot.Matches(x, y, DesktopGame.BarColor, 2));
        // The tighter side decides: 900x600 gives min(0.833, 0.3125) = 0.3125, so the canvas
        // covers 337.5 x 600. The margin of 1.5 below absorbs such fractions.
        float scale = Math.Min(width / 1080f, height / 1920f);
        Assert.InRange(drawn.Width, (1080 * scale) - 1.5f, (1080 * scale) + 1.5f);
        Assert.InRange(drawn.Height, (1920 * scale) - 1.5f, (1920 * scale) + 1.5f);
        // Left bar minus right bar; an odd number of spare pixels leaves them one apart.
        Assert.InRange(drawn.Left - (width - drawn.Right), -1, 1);
        Assert.InRange(drawn.Top - (height - drawn.Bottom), -1, 1);
        int corner = (int)(60 * scale);
        foreach (Point p in new[] { new Point(drawn.Left, drawn.Top), new Point(drawn.Right - 1, drawn.Top),
            new Point(drawn.Left, drawn.Bottom - 1), new Point(drawn.Right - 1, drawn.Bottom - 1) })
        {
            Assert.True(shot.Matches(p.X, p.Y, Corner), $"corner square at {p}");
        }

        Assert.True(shot.Matches(drawn.Center.X, drawn.Center.Y, Canvas));
        // Just past the corner square along the top edge the canvas colour must be back, so the
        // square was scaled with the canvas and not enlarged.
        Assert.True(shot.Matches(drawn.Left + corner + 2, drawn.Top + 2, Canvas));
    }
}
