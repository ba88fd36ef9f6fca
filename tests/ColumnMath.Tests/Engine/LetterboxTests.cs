/*
 * Checks that the 1080 x 1920 canvas is scaled by the smaller of the two window ratios and centred
 * in what is left over.
 */
using System.Numerics;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

public sealed class LetterboxTests
{
    /// <summary>
    /// In the second case the ratios are 1000 / 1080 and 960 / 1920; the smaller, 0.5, gives a
    /// canvas 540 wide and bars of (1000 - 540) / 2 = 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void The_canvas_keeps_its_proportions_centred_in_the_window(int width, int height, float scale, float offsetX, float offsetY)
    {
        Letterbox box = Letterbox.ForWindow(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);

        // The window's top-left of the canvas is the canvas's top-left corner (0, 1920), and back again.
        Assert.Equal(new Vector2(0, 1920), box.WindowToCanvas(new Vector2(offsetX, offsetY)));
        Vector2 somewhere = new(300, 700);
        Vector2 roundTrip = box.WindowToCanvas(box.CanvasToWindow(somewhere));
        Assert.Equal(somewhere.X, roundTrip.X, 3);
        Assert.Equal(somewhere.Y, roundTrip.Y, 3);
    }
}
