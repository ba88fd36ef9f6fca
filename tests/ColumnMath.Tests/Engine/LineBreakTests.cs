using System.Text;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Tests.Engine;

/// <summary>Where the headless layout wraps: spaces, zero-width spaces, and whole Thai clusters as a last resort.</summary>
public sealed class LineBreakTests : EngineTestBase
{
    // 10 units per base character at this size, so a box width is a count of characters.
    private const float TenUnits = 100f / 6f;
    private const char Zwsp = LineBreaks.ZeroWidthSpace;

    private readonly Node screen = UiFixture.Screen();

    /// <summary>"~" stands for a zero-width space; the expected lines are joined with "/".</summary>
    [Theory]
    [InlineData("ab~cd~ef", 4, "ab~cd~/ef")]
    [InlineData("ab~cdefgh", 4, "ab~/cdef/gh")]
    [InlineData("ab cd~ef", 5, "ab cd~/ef")]
    [InlineData("abc~~de", 3, "abc~~/de")]
    [InlineData("กเม", 1, "ก/เม")]
    [InlineData("กะกา", 1, "กะ/กา")]
    [InlineData("น้ำใจ", 1, "น้ำ/ใจ")]
    [InlineData("กิ่งไม้", 2, "กิ่ง/ไม้")]
    [InlineData("ที่นี่", 1, "ที่/นี่")]
    [InlineData("ยอดเยี่ยม", 3, "ยอด/เยี่ย/ม")]
    [InlineData("เกม~นี้~สร้าง~ขึ้น", 6, "เกม~นี้~/สร้าง~ขึ้น")]
    public void Lines_break_at_zero_width_spaces_and_a_word_wider_than_the_line_only_between_whole_clusters(
        string source, int widthInCharacters, string expected)
    {
        Label label = WrappedLabel(source.Replace('~', Zwsp), widthInCharacters);
        Assert.Equal(expected, Lines(label).Replace(Zwsp, '~'));
    }

    [Fact]
    public void A_zero_width_space_takes_no_room_draws_nothing_and_keeps_every_index_in_place()
    {
        const string text = "<b>ab</b>\u200Bcd\u200B<color=#FF0000FF>e</color>";
        Label label = WrappedLabel(text, 100);
        Assert.Equal("ab\u200Bcd\u200Be", label.PlainText);
        TextLayout layout = label.Layout;

        Assert.Equal(label.PlainText.Length, layout.CharacterCount);
        Assert.Equal(5, layout.Glyphs.Length);
        for (int i = 0; i < layout.CharacterCount; i++)
        {
            TextCharacter c = layout.Character(i);
            Assert.Equal(label.PlainText[i], c.Character);
            Assert.Equal(text[c.SourceIndex], c.Character);
        }

        TextCharacter space = layout.Character(2);
        Assert.False(space.IsVisible);
        Assert.Equal(0f, space.Box.Width);
        Assert.Equal(layout.Character(1).TopRight.X, space.BottomLeft.X, 3);
        Assert.Equal(layout.Character(1).TopRight.X, layout.Character(3).BottomLeft.X, 3);
        Assert.Equal(50f, layout.Character(6).TopRight.X, 3);
        // Hit-testing at the join finds a letter beside it, never the empty box.
        Assert.Contains(label.FindCharacterAt(label.RectTransform.LocalToWorld(space.Center)), new[] { 1, 3 });
    }

    [Fact]
    public void Centred_text_is_centred_on_its_ink_not_on_a_zero_width_space_that_ends_the_line()
    {
        Label label = WrappedLabel("abc\u200Bdef", 4);
        label.Alignment = TextAlignment.Top;
        Assert.Equal(2, label.Layout.LineCount);
        // Each line is three characters (30 units) in a 40-unit box: 5 units either side.
        Assert.Equal(5f, label.GetCharacter(0).BottomLeft.X, 3);
        Assert.Equal(5f, label.GetCharacter(4).BottomLeft.X, 3);
    }

    [Theory]
    [InlineData('\u0E01', '\u0E34', false)] // before an upper vowel
    [InlineData('\u0E34', '\u0E48', false)] // before a tone mark
    [InlineData('\u0E01', '\u0E30', false)] // before sara a
    [InlineData('\u0E01', '\u0E32', false)] // before sara aa
    [InlineData('\u0E48', '\u0E33', false)] // before sara am
    [InlineData('\u0E01', '\u0E46', false)] // before the repetition sign
    [InlineData('\u0E40', '\u0E01', false)] // after sara e
    [InlineData('\u0E44', '\u0E21', false)] // after sara ai maimalai
    [InlineData('\u0E01', ' ', false)]
    [InlineData('\u0E01', Zwsp, false)]
    [InlineData('\uD83D', '\uDE00', false)]
    [InlineData('e', '\u0301', false)]
    [InlineData('\u0E01', '\u0E01', true)]
    [InlineData('\u0E32', '\u0E40', true)] // after a following vowel, before a leading one
    [InlineData('\u0E49', '\u0E07', true)] // after a tone mark
    [InlineData('a', 'b', true)]
    public void A_word_may_be_cut_only_at_a_cluster_boundary(char before, char after, bool allowed) =>
        Assert.Equal(allowed, LineBreaks.CanSplitBetween(before, after));

    private Label WrappedLabel(string text, int widthInCharacters)
    {
        Label label = UiFixture.Label(screen, "L", text, 0, 0, widthInCharacters * 10f, 1000, fontSize: TenUnits);
        label.Alignment = TextAlignment.TopLeft;
        label.Wrap = true;
        return label;
    }

    private static string Lines(Label label)
    {
        var lines = new StringBuilder();
        TextLayout layout = label.Layout;
        for (int i = 0; i < layout.CharacterCount; i++)
        {
            if (i > 0 && layout.Character(i).Line != layout.Character(i - 1).Line)
            {
                lines.Append('/');
            }

            lines.Append(layout.Character(i).Character);
        }

        return lines.ToString();
    }
}
