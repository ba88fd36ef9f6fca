/*
 * Checks what is drawn and logged for a character that cannot be shown, either because the fonts
 * lack it or because the font folder is empty. One TextLayout is shared: the load callback fills
 * it, the draw callback paints it, and the test afterwards reads the character's box from it to
 * know where in the screenshot to look.
 */
using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

[Collection("Window")]
public class MissingGlyphWindowTests
{
    [Theory]
    [InlineData(false, "\u4E00")]
    [InlineData(true, "x")]
    public void A_character_without_a_glyph_or_font_is_drawn_as_a_hollow_box_and_logged(bool noFonts, string missing)
    {
        string? empty = noFonts ? Directory.CreateTempSubdirectory("columnmath-nofonts").FullName : null;
        string data = Directory.CreateTempSubdirectory("columnmath-window").FullName;
        // Listening starts before the window opens, so warnings logged while fonts load are caught
        // too.
        using var log = new LogCapture();
        try
        {
            string text = "A" + missing + "B";
            var layout = new TextLayout();
            var content = new DrawContent(
                (game, painter) =>
                {
                    painter.FillRect(0, 0, 1080, 1920, Color.White);
                    painter.DrawText(layout, 100, 500);
                },
                game => game.Layouter.Layout(text, [new TextSpan(0, text.Length, 300, false, Color.Black)],
                    900, 400, TextAlign.Left, TextVerticalAlign.Top, false, layout));
            Screenshot shot = WindowRun.Capture(content, noFonts ? "missing-font" : "missing-glyph",
                options: new DesktopOptions { DataFolder = data, StartSound = false, FontFolder = empty });

            // Index 1 is the missing character, since the text puts it between A and B.
            CharBox box = layout.CharBoxes[1];
            // The box is relative to the layout, so the drawing position (100, 500) is added
            // before canvas units become window pixels.
            Vector2 a = Letterbox(shot).ToScreen(100 + box.X, 500 + box.Y);
            Vector2 b = Letterbox(shot).ToScreen(100 + box.X + box.Width, 500 + box.Y + box.Height);
            var cell = new Rectangle((int)a.X, (int)a.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
            Rectangle ink = shot.Bounds(cell, shot.IsDark);
            Assert.False(ink.IsEmpty, $"something is drawn for the missing character in {cell}");
            Assert.True(ink.Width > 10 && ink.Height > 20, $"a box, not a speck: {ink}");
            // The middle half of the ink each way: ink of 40x80 leaves 20x40, starting 10 and 20
            // pixels in. A hollow box has no dark pixel there, while a filled one or an ordinary
            // glyph would.
            var inside = new Rectangle(ink.X + (ink.Width / 4), ink.Y + (ink.Height / 4), ink.Width / 2, ink.Height / 2);
            Assert.Equal(0, shot.Count(inside, shot.IsDark));
            Assert.Contains(log.Warnings, w => w.Contains(noFonts ? "Font not loaded" : "U+4E00"));
        }
        finally
        {
            Directory.Delete(data, true);
            if (empty != null)
            {
                Directory.Delete(empty, true);
            }
        }
    }

    /// <summary>
    /// Rebuilds the canvas-to-window mapping from the screenshot's size alone, as the session is
    /// not at hand here.
    /// </summary>
    private static Drawing.Letterbox Letterbox(Screenshot shot) => Drawing.Letterbox.Fit(shot.Width, shot.Height);
}
