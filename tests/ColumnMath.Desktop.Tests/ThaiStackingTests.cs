/*
 * The test draws one word in a window, then asks ExpectedInk where HarfBuzz alone would put each
 * glyph in that window's pixels. It first compares the ink of the whole word, then looks closely
 * at the highest mark and what lies under it. The window's scale and the first glyph's position
 * are only known while the window runs, so the capture has to come before ExpectedInk.
 */
using ColumnMath.Desktop.Text;
using HarfBuzzSharp;
using Microsoft.Xna.Framework;
using Buffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Draws Thai syllables with stacked marks in the real window and compares the ink with the glyph
/// boxes HarfBuzz gives for the same font, shaped here on its own.
/// </summary>
[Collection("Window")]
public class ThaiStackingTests
{
    private const float Size = 240f;

    /// <summary>
    /// Both kinds of support occur: ที่ has a tone mark over a vowel mark, while ก็ has a single
    /// mark straight over its letter.
    /// </summary>
    public static TheoryData<string> Syllables => ["ที่", "ปี้", "เยิ้ม", "น้ำ", "ก็", "กิ้"];

    [Theory]
    [MemberData(nameof(Syllables))]
    public void The_top_mark_is_drawn_above_the_mark_or_letter_under_it_as_HarfBuzz_places_it(string word)
    {
        var layout = new TextLayout();
        const float x = 200f, y = 600f;
        // The layout object is shared: the second lambda fills it, the first draws it, and the
        // frame callback below reads its first glyph.
        var content = new DrawContent(
            (game, painter) =>
            {
                painter.FillRect(0, 0, 1080, 1920, Color.White);
                painter.DrawText(layout, x, y);
            },
            game => game.Layouter.Layout(word, [new TextSpan(0, word.Length, Size, false, Color.Black)],
                1000, 400, TextAlign.Left, TextVerticalAlign.Top, false, layout));
        Vector2 origin = default;
        float scale = 0;
        // The hex of the UTF-8 bytes gives each word a plain ASCII capture name: ก็ becomes
        // thai-E0B881E0B987.
        Screenshot shot = WindowRun.Capture(content, "thai-" + Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(word)), beforeFrame: (game, frame) =>
        {
            if (frame == 1)
            {
                scale = game.Letterbox.Scale;
                origin = game.Letterbox.ToScreen(x + layout.Glyphs[0].PenX, y + layout.Glyphs[0].Y);
            }
        });

        // Thai is set 1.15 times the asked size, so that it reads as large as Latin text of that size.
        List<Rectangle> boxes = ExpectedInk(word, Size * 1.15f * scale, origin, out List<bool> isMark);
        Rectangle union = boxes.Aggregate(Rectangle.Union);
        // The search reaches 40 pixels beyond the expected box, so that ink drawn outside it is
        // measured too and not cut off.
        Rectangle ink = shot.Bounds(new Rectangle(union.X - 40, union.Y - 40, union.Width + 80, union.Height + 80), shot.IsDark);
        AssertNear(union, ink, 2, "the word's ink");

        // Window Y grows downwards, so the smallest Top is the highest glyph.
        int top = Enumerable.Range(0, boxes.Count).MinBy(i => boxes[i].Top);
        Assert.True(isMark[top], "the highest glyph is a mark");
        Rectangle mark = boxes[top];
        // What it stacks on: the next glyph down under its columns, preferring another mark.
        Rectangle under = boxes.Where((b, i) => i != top && b.Left < mark.Right && b.Right > mark.Left && b.Top > mark.Top)
            .OrderByDescending(b => isMark[boxes.IndexOf(b)]).ThenBy(b => b.Top).First();
        // This tests the expected boxes, not the drawing: the checks below mean something only if
        // HarfBuzz itself keeps the two apart.
        Assert.True(mark.Bottom < under.Top, $"HarfBuzz puts the mark {mark} clear above {under}");

        // Only columns that both boxes share are examined, less one pixel at each side. A mark
        // over 100 to 140 and a letter over 90 to 130 give 101 to 129.
        int columnsLeft = Math.Max(mark.Left, under.Left) + 1;
        int columnsRight = Math.Min(mark.Right, under.Right) - 1;
        var columns = new Rectangle(columnsLeft, mark.Top - 6, Math.Max(1, columnsRight - columnsLeft), 1);
        // The strip runs from 6 pixels above the mark to the bottom of what is under it. If the
        // mark were missing or had sunk, the first dark row would lie too low.
        int inkTop = shot.Bounds(columns with { Height = under.Bottom - columns.Top }, shot.IsDark).Top;
        Assert.InRange(inkTop, mark.Top - 2, mark.Top + 2);
        // Strokes fill only part of a box, so an eighth is enough: a 40 by 16 box needs more than
        // 80 dark pixels.
        Assert.True(shot.Count(mark, shot.IsDark) > mark.Width * mark.Height / 8, $"ink in the mark's box {mark}");
        Assert.True(shot.Count(under, shot.IsDark) > under.Width * under.Height / 8, $"ink in the box under it {under}");
        // A gap of 4 pixels still has 2 rows after one is trimmed at each end; in a narrower one,
        // soft glyph edges could pass for ink.
        if (under.Top - mark.Bottom >= 4)
        {
            var gap = new Rectangle(columnsLeft, mark.Bottom + 1, columns.Width, under.Top - mark.Bottom - 2);
            Assert.True(shot.Count(gap, shot.IsDark) == 0, $"no ink between the mark and what is under it, in {gap}");
        }
    }

    /// <summary>Ink boxes in window pixels, from HarfBuzz's positions and glyph extents.</summary>
    private static List<Rectangle> ExpectedInk(string word, float pixelSize, Vector2 origin, out List<bool> isMark)
    {
        string path = Path.Combine(FontLibrary.DefaultFolder, FontLibrary.ThaiRegularFile);
        using Blob blob = Blob.FromFile(path);
        using var face = new Face(blob, 0);
        using var font = new HbFont(face);
        // With the scale set to the units per em, HarfBuzz answers in font units, which s below
        // turns into pixels.
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        using var buffer = new Buffer();
        buffer.AddUtf16(word);
        // Sets script, language and direction from the text, which shaping needs.
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        float s = pixelSize / face.UnitsPerEm;
        var boxes = new List<Rectangle>();
        isMark = [];
        float pen = 0;
        GlyphInfo[] infos = buffer.GlyphInfos;
        GlyphPosition[] positions = buffer.GlyphPositions;
        for (int i = 0; i < infos.Length; i++)
        {
            // A glyph without extents or width leaves no ink and gets no box, but the pen still
            // moves past it below.
            if (font.TryGetGlyphExtents(infos[i].Codepoint, out GlyphExtents e) && e.Width != 0)
            {
                float left = origin.X + ((pen + positions[i].XOffset + e.XBearing) * s);
                // Font Y grows upwards and window Y downwards, so the offset is subtracted;
                // extents heights run down from the top and are negative, hence the minus sign in
                // the box's height.
                float top = origin.Y - ((positions[i].YOffset + e.YBearing) * s);
                boxes.Add(new Rectangle((int)MathF.Round(left), (int)MathF.Round(top),
                    (int)MathF.Round(e.Width * s), (int)MathF.Round(-e.Height * s)));
                // A glyph that does not advance the pen counts as a mark. One entry is added per
                // box, so both lists share their indexes.
                isMark.Add(positions[i].XAdvance == 0);
            }

            pen += positions[i].XAdvance;
        }

        return boxes;
    }

    private static void AssertNear(Rectangle expected, Rectangle actual, int tolerance, string what)
    {
        bool near = Math.Abs(expected.Left - actual.Left) <= tolerance && Math.Abs(expected.Top - actual.Top) <= tolerance
            && Math.Abs(expected.Right - actual.Right) <= tolerance && Math.Abs(expected.Bottom - actual.Bottom) <= tolerance;
        Assert.True(near, $"{what}: expected {expected}, drawn {actual}");
    }
}
