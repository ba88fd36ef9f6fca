/*
 * Runs five frames whose drawing callback fails on some of them, then checks the captured log and
 * the returned picture.
 */
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

[Collection("Window")]
public class DrawingFaultTests
{
    [Fact]
    public void A_drawing_that_throws_is_logged_once_and_the_next_frames_still_draw()
    {
        using var log = new LogCapture();
        int frame = 0;
        var content = new DrawContent((game, painter) =>
        {
            painter.FillRect(0, 0, 1080, 1920, Color.White);
            // The count starts at 1, so frames 2 and 3 throw after the white fill, and their two
            // failures must leave one error line.
            if (++frame is 2 or 3)
            {
                throw new InvalidOperationException("broken picture");
            }

            painter.FillRect(0, 0, 540, 960, Color.Black);
        });
        Screenshot shot = WindowRun.Capture(content, "drawing-fault", frames: 5);

        Assert.Single(log.Lines, l => l.Level == Engine.LogLevel.Error && l.Line.Contains("broken picture"));
        Assert.True(shot.IsDark(10, 10));
        Assert.False(shot.IsDark(shot.Width - 10, shot.Height - 10));
    }
}
