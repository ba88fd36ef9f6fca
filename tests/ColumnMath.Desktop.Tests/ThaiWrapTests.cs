/*
 * Lays out Thai text with the real fonts and checks the line, position and width of each
 * character's box. Most tests go through Lay or Unwrapped, which run the desktop layouter
 * directly; one goes through HarfBuzzLayoutEngine to see what an engine label receives. Character
 * indexes carry the checks, since CharBoxes has one entry per UTF-16 character, zero-width spaces
 * included.
 */
using System.Globalization;
using ColumnMath.Desktop.Text;
using ColumnMath.Engine.UI.Text;
using Microsoft.Xna.Framework;
using EngineLayout = ColumnMath.Engine.UI.Text.TextLayout;
using Rect = ColumnMath.Engine.Rect;
using TextLayout = ColumnMath.Desktop.Text.TextLayout;

namespace ColumnMath.Desktop.Tests;

/// <summary>Wrapping Thai with the shipped fonts: at zero-width spaces, else between whole clusters. No window.</summary>
[Collection("Window")]
public sealed class ThaiWrapTests : IDisposable
{
    private const float Size = 100f;
    private const char Zwsp = LineBreaks.ZeroWidthSpace;

    private readonly FontLibrary fonts = new(FontLibrary.DefaultFolder);
    private readonly TextShaper shaper;
    private readonly TextLayouter layouter;

    /// <summary>
    /// The shaper is built on the fonts and the layouter on the shaper; Dispose releases the shaper
    /// before the fonts it uses.
    /// </summary>
    public ThaiWrapTests()
    {
        shaper = new TextShaper(fonts);
        layouter = new TextLayouter(shaper);
    }

    /// <summary>
    /// A tilde marks each place for a zero-width space, which could not be seen here; the test
    /// swaps them in.
    /// </summary>
    public static TheoryData<string> MarkedTexts =>
    [
        "เกม~นี้~สร้าง~ขึ้น~สำหรับ~เด็ก โปรด~ให้~คุณพ่อ~คุณแม่~เป็น~ผู้เลือก",
        "อนุญาต~ให้~พันธมิตร~ด้าน~โฆษณา~ใช้~ข้อมูล~จาก~อุปกรณ์~นี้",
        "ความ~เป็น~ส่วนตัว~ของ~คุณ ColumnMath~ที่นี่",
    ];

    /// <summary>Words with upper and lower vowels, tone marks, leading and following vowels, and no break marked.</summary>
    public static TheoryData<string> UnmarkedWords => ["ที่นี่น้ำเยิ้มกิ้ผู้เล่นโฆษณา", "เปลี่ยนตัวเลือกเหล่านี้ได้ทุกเมื่อ", "กะทิแกงเขียวหวานไก่ใส่มะเขือ"];

    public void Dispose()
    {
        shaper.Dispose();
        fonts.Dispose();
    }

    [Theory]
    [MemberData(nameof(MarkedTexts))]
    public void Marked_Thai_wraps_only_at_zero_width_spaces_and_spaces_and_fits_the_box(string marked)
    {
        string text = marked.Replace('~', Zwsp);
        // Never narrower than the widest word, which would have to be cut.
        float widestWord = text.Split([Zwsp, ' ']).Max(word => Unwrapped(word).ContentWidth);
        foreach (float share in new[] { 0.2f, 0.35f, 0.5f })
        {
            // The share sets how often the text wraps, and the widest word is the lower limit.
            float width = Math.Max(widestWord, Unwrapped(text).ContentWidth * share);
            TextLayout layout = Lay(text, width);

            // On a single line LineStarts would be empty and the loop below would check nothing.
            Assert.True(layout.LineCount >= 2, $"wraps at {share:P0}");
            Assert.True(layout.ContentWidth <= width + 0.01f, $"{layout.ContentWidth} fits {width}");
            foreach (int start in LineStarts(layout))
            {
                // The character before a line start must allow a break; LineStarts begins at 1, so
                // the index is valid.
                Assert.True(LineBreaks.BreaksAfter(text[start - 1]), $"line starts inside a word: \"{text[..start]}|{text[start..]}\"");
            }
        }
    }

    [Fact]
    public void A_zero_width_space_takes_no_room_draws_no_box_and_keeps_every_character_its_own_box()
    {
        using var log = new LogCapture();
        // Both strings must stay the same apart from the zero-width spaces, which stand at indexes
        // 3, 7 and 11 of the marked one.
        const string joined = "เกมนี้ ab";
        const string marked = "เกม\u200Bนี้\u200B ab\u200B";
        TextLayout plain = Unwrapped(joined);
        TextLayout layout = Unwrapped(marked);

        Assert.Equal(plain.ContentWidth, layout.ContentWidth, 1);
        // Equal counts show that the zero-width spaces add no glyph, not even a blank one.
        Assert.Equal(plain.Glyphs.Count, layout.Glyphs.Count);
        Assert.DoesNotContain(layout.Glyphs, g => g.IsMissing || g.Cluster is 3 or 7 or 11);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("200B", StringComparison.Ordinal));

        Assert.Equal(marked.Length, layout.CharBoxes.Count);
        foreach (int at in new[] { 3, 7, 11 })
        {
            CharBox box = layout.CharBoxes[at];
            Assert.Equal(0f, box.Width);
            // The empty box sits at the right edge of the character before it, so positions run on
            // without a jump.
            Assert.Equal(layout.CharBoxes[at - 1].X + layout.CharBoxes[at - 1].Width, box.X, 1);
        }

        // Every other character sits where it does without the marks.
        int p = 0;
        // p moves only on characters that both strings have: น is at 4 in the marked text and is
        // compared with box 3 of the plain one.
        for (int c = 0; c < marked.Length; c++)
        {
            if (marked[c] != Zwsp)
            {
                Assert.Equal(plain.CharBoxes[p++].X, layout.CharBoxes[c].X, 1);
            }
        }
    }

    [Fact]
    public void The_engine_label_layout_gives_a_zero_width_space_an_empty_invisible_box_and_no_glyph()
    {
        var parsed = new ParsedText();
        // Without its tags the text has four characters: ก, ข, the zero-width space and ค.
        RichTextParser.Parse("ก<b>ข</b>\u200B<link=\"x\">ค</link>", true, Size, parsed);
        var result = new EngineLayout();
        new HarfBuzzLayoutEngine(layouter).Layout(parsed,
            new TextLayoutSettings(Size, new Rect(0, 0, 1000, 300), TextAlignment.TopLeft, true, false, null), result);

        Assert.Equal(4, result.CharacterCount);
        TextCharacter space = result.Character(2);
        Assert.Equal(Zwsp, space.Character);
        // SourceIndex counts the tags as well: ก, <b>, ข and </b> take indexes 0 to 8.
        Assert.Equal(9, space.SourceIndex);
        Assert.False(space.IsVisible);
        Assert.Equal(0f, space.Box.Width);
        Assert.Equal(3, result.GlyphCount);
        foreach (TextGlyph glyph in result.Glyphs)
        {
            // Character 2 is the zero-width space, which must own no glyph; glyph 0 is a font's
            // missing-character box.
            Assert.NotEqual(2, glyph.CharacterIndex);
            Assert.NotEqual(0, glyph.GlyphId);
        }

        // The link opens after the space, so ค is the character that carries the first link.
        Assert.Equal(0, result.Character(3).LinkIndex);
    }

    [Theory]
    [MemberData(nameof(UnmarkedWords))]
    public void A_word_wider_than_the_line_is_cut_between_clusters_never_off_its_marks_or_vowels(string word)
    {
        float whole = Unwrapped(word).ContentWidth;
        // Fractions of the word's own width force a cut, whatever the font's measures are.
        foreach (float width in new[] { whole / 5, whole / 3, whole / 2 })
        {
            TextLayout layout = Lay(word, width);
            Assert.True(layout.LineCount >= 2);
            Assert.True(layout.ContentWidth <= width + 0.01f, $"{layout.ContentWidth} fits {width}");
            for (int c = 1; c < word.Length; c++)
            {
                int line = layout.CharBoxes[c].Line;
                // Unicode classes ะ, า and ำ as letters, so IsMark misses them and they are named
                // here; they too must stay on the line of the character before them.
                if (IsMark(word[c]) || word[c] is 'ะ' or 'า' or 'ำ')
                {
                    Assert.True(line == layout.CharBoxes[c - 1].Line, $"{word[c]} at {c} leaves its base: \"{word[..c]}|{word[c..]}\"");
                }

                // These vowels are written and stored before their consonant, so a cut right after
                // one would strand it at the end of a line.
                if (word[c - 1] is 'เ' or 'แ' or 'โ' or 'ใ' or 'ไ')
                {
                    Assert.True(line == layout.CharBoxes[c - 1].Line, $"leading vowel at {c - 1} is left alone: \"{word[..c]}|{word[c..]}\"");
                }
            }

            // Glyphs stay with their characters' lines: each line's glyphs lie within the box.
            Assert.All(layout.Glyphs, g => Assert.InRange(g.PenX, -0.01f, width));
        }
    }

    [Fact]
    public void A_cluster_wider_than_the_line_runs_past_the_edge_rather_than_losing_its_marks()
    {
        // Two clusters of three characters each. Neither fits a width of 1, so each takes a line
        // of its own and keeps its vowel and tone mark.
        const string text = "ที่นี่";
        TextLayout layout = Lay(text, 1f);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, layout.CharBoxes.Select(b => b.Line));
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>
    /// Gives the index of the first character of each line after the first. The layout needs at
    /// least one character, as an empty one would make the range's count negative.
    /// </summary>
    private static IEnumerable<int> LineStarts(TextLayout layout) =>
        Enumerable.Range(1, layout.CharBoxes.Count - 1).Where(c => layout.CharBoxes[c].Line != layout.CharBoxes[c - 1].Line);

    /// <summary>
    /// With wrapping off, ContentWidth is the text's natural width, from which the tests derive
    /// their line widths.
    /// </summary>
    private TextLayout Unwrapped(string text) => Lay(text, float.PositiveInfinity, wrap: false);

    private TextLayout Lay(string text, float width, bool wrap = true)
    {
        // A new object for each call, so a test can hold two results side by side.
        var layout = new TextLayout();
        layouter.Layout(text, [new TextSpan(0, text.Length, Size, false, Color.Black)], width, 2000,
            TextAlign.Left, TextVerticalAlign.Top, wrap, layout);
        return layout;
    }
}
