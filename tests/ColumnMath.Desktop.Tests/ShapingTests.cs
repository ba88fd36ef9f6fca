/*
 * Checks how text becomes glyphs and boxes: digit widths, the font face chosen per character,
 * boxes for characters without a font, and wrapping with alignment. Shape fills a glyph list and
 * takes a pen position by reference, while Layout takes styled spans and a box size and fills a
 * TextLayout with glyphs, lines and character boxes. xUnit builds a new instance for each test
 * case, so each one has its own font library, shaper and layouter.
 */
using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>Shaping and layout with the shipped fonts; no window needed.</summary>
[Collection("Window")]
public sealed class ShapingTests : IDisposable
{
    private readonly FontLibrary fonts = new(FontLibrary.DefaultFolder);
    private readonly TextShaper shaper;
    private readonly TextLayouter layouter;

    public ShapingTests()
    {
        shaper = new TextShaper(fonts);
        layouter = new TextLayouter(shaper);
    }

    public void Dispose()
    {
        // The shaper was built on the font library, so it is released first.
        shaper.Dispose();
        fonts.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_digit_has_the_same_advance(bool bold)
    {
        var glyphs = new List<ShapedGlyph>();
        float pen = 0;
        shaper.Shape("0123456789", 0, 10, 100, bold, Color.Black, glyphs, ref pen);
        Assert.Equal(10, glyphs.Count);
        Assert.All(glyphs, g => Assert.Equal(glyphs[0].Advance, g.Advance, 3));
        // Bold text must come from face 1 and regular text from face 0, so bold is a font of its
        // own here.
        Assert.All(glyphs, g => Assert.Equal(bold ? 1 : 0, g.FaceIndex));
    }

    [Theory]
    [InlineData("0", "95", "00", "7")]
    [InlineData("", "1234", "000", "9")]
    [InlineData("00", "8", "00", "1")]
    public void Transparent_zero_padding_lines_up_the_units_column(string pad1, string num1, string pad2, string num2)
    {
        // Returns the left edge of the last character, the units digit, with the padding laid out
        // but invisible. An empty pad gives a first span of length zero, which Layout has to
        // accept.
        float Units(string pad, string num)
        {
            string text = pad + num;
            var layout = new TextLayout();
            layouter.Layout(text, [new TextSpan(0, pad.Length, 120, false, Color.Transparent),
                new TextSpan(pad.Length, num.Length, 120, false, Color.Black)], 1000, 200,
                TextAlign.Left, TextVerticalAlign.Top, false, layout);
            return layout.CharBoxes[text.Length - 1].X;
        }

        // "0" + "95" and "00" + "7" both have three characters, so with equal digit advances the
        // last digit starts two advances from the left in both.
        Assert.Equal(Units(pad1, num1), Units(pad2, num2), 2);
    }

    [Theory]
    [InlineData("Score", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("ที่", new[] { 2, 2, 2 })]
    [InlineData("A ก 1", new[] { 0, 0, 2, 0, 0 })]
    [InlineData("e\u0301", new[] { 0, 0 })]
    [InlineData("a\u0E48", new[] { 0, 2 })]
    [InlineData("น้ำ 95", new[] { 2, 2, 2, 0, 0, 0 })]
    public void Each_character_takes_the_face_of_its_script_and_a_mark_stays_with_its_base_when_that_face_has_it(string text, int[] faces)
    {
        var glyphs = new List<ShapedGlyph>();
        float pen = 0;
        shaper.Shape(text, 0, text.Length, 100, false, Color.Black, glyphs, ref pen);
        int[] byChar = Enumerable.Range(0, text.Length)
            .Select(c => glyphs.Where(g => g.Cluster <= c).MaxBy(g => g.Cluster).FaceIndex).ToArray();
        Assert.Equal(faces, byChar);
        Assert.DoesNotContain(glyphs, g => g.IsMissing);
    }

    [Fact]
    public void A_character_no_font_has_becomes_a_box_with_one_warning()
    {
        using var log = new LogCapture();
        var layout = new TextLayout();
        const string text = "a\u4E00b\u4E00";
        layouter.Layout(text, [new TextSpan(0, text.Length, 100, false, Color.Black)], 1000, 200,
            TextAlign.Left, TextVerticalAlign.Top, false, layout);
        Assert.Equal(2, layout.Glyphs.Count(g => g.IsMissing));
        // A missing character must still take up room, or the text after it would be drawn over
        // its box.
        Assert.All(layout.Glyphs.Where(g => g.IsMissing), g => Assert.True(g.Advance > 10));
        // The character occurs twice in the text but may be reported only once.
        Assert.Single(log.Warnings, w => w.Contains("U+4E00"));
    }

    [Fact]
    public void Without_font_files_text_still_lays_out_as_boxes_and_each_missing_file_is_logged()
    {
        using var log = new LogCapture();
        string empty = Directory.CreateTempSubdirectory("columnmath-nofonts").FullName;
        try
        {
            using var none = new FontLibrary(empty);
            using var noneShaper = new TextShaper(none);
            var layout = new TextLayout();
            new TextLayouter(noneShaper).Layout("ab ก", [new TextSpan(0, 4, 100, false, Color.Black)], 1000, 200,
                TextAlign.Left, TextVerticalAlign.Top, false, layout);
            // Three of the four characters are letters; the space must not show as a box.
            Assert.Equal(3, layout.Glyphs.Count(g => g.IsMissing));
            // Box 3 belongs to the Thai letter, so the pen has to advance even with no font to
            // measure by.
            Assert.True(layout.CharBoxes[3].X > layout.CharBoxes[0].X);
            // One warning per font file: this count changes with the number of files the library
            // loads.
            Assert.Equal(4, log.Warnings.Count(w => w.StartsWith("Font not loaded")));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1f)]
    public void Lines_wrap_at_spaces_and_align_within_the_box(TextAlign align, float share)
    {
        const string text = "one two three four";
        var layout = new TextLayout();
        layouter.Layout(text, [new TextSpan(0, text.Length, 100, false, Color.Black)], 500, 1000,
            align, TextVerticalAlign.Top, true, layout);
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.ContentWidth <= 500);
        foreach (int line in Enumerable.Range(0, layout.LineCount))
        {
            // Spaces are left out because one at a wrapped line's end would widen the line and
            // shift the expected edge.
            var boxes = layout.CharBoxes.Where((b, c) => b.Line == line && text[c] != ' ').ToList();
            float left = boxes.Min(b => b.X), right = boxes.Max(b => b.X + b.Width);
            Assert.Equal((500 - (right - left)) * share, left, 1);
        }

        // No word is split: each word's characters share a line.
        foreach (string word in text.Split(' '))
        {
            // The first match is the right one only because no word of this text appears inside an
            // earlier one.
            int at = text.IndexOf(word, StringComparison.Ordinal);
            Assert.Single(layout.CharBoxes.Skip(at).Take(word.Length).Select(b => b.Line).Distinct());
        }
    }
}
