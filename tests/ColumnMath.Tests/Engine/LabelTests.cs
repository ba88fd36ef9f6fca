/*
 * Checks how a label turns marked-up source text into drawn characters, from parsing through
 * layout to hit-testing. Tests build a label on a fresh screen node, change its settings, then
 * read the result: PlainText and Parsed show what the tags meant, Layout and GetCharacter show
 * where the characters landed, and the Find methods map a world point back to a character or link.
 * Character indices count positions in the plain text, after recognised tags are removed.
 * Label.LayoutEngine is static, so the test that swaps in a counting engine must put a monospace
 * one back before it ends.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Tests.Engine;

public sealed class LabelTests : EngineTestBase
{
    /// <summary>
    /// The null! only satisfies the compiler; the constructor body assigns the node, which happens
    /// after the base class constructor has run.
    /// </summary>
    private readonly Node screen = null!;

    public LabelTests()
    {
        screen = UiFixture.Screen();
    }

    /// <summary>
    /// Each case pairs source text with the text left after parsing. A tag with an unknown name, a
    /// bad value or no closing bracket stays as literal text. In the #zz case the opening tag is
    /// kept because its colour is invalid, yet the closing tag is still consumed.
    /// </summary>
    [Theory]
    [InlineData("<color=#00000000>00</color>95", "0095")]
    [InlineData("<b>Bold</b> <size=90%>small</size>", "Bold small")]
    [InlineData("see <link=\"privacy\">policy</link>.", "see policy.")]
    [InlineData("a < b and <unknown>x</unknown>", "a < b and <unknown>x</unknown>")]
    [InlineData("<color=#zz>x</color>", "<color=#zz>x")]
    [InlineData("open <b", "open <b")]
    public void Tags_the_game_uses_are_read_and_everything_else_is_drawn_as_text(string source, string plain)
    {
        Label label = UiFixture.Label(screen, "L", source, 0, 0, 2000, 200);
        Assert.Equal(plain, label.PlainText);
    }

    [Fact]
    public void Colour_size_bold_and_link_spans_mark_their_characters()
    {
        // The plain text is "rbsk", so r, b, s and k have indices 0 to 3, and the link covers one
        // character starting at 3.
        Label label = UiFixture.Label(screen, "L", "<color=#FF000080>r<b>b</b></color><size=50%>s</size><link=\"id\">k</link>", 0, 0, 2000, 200);
        label.Color = Color.White;
        ParsedText parsed = label.Parsed;
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), parsed.ColorAt(0));
        Assert.True(parsed.IsBoldAt(1));
        Assert.False(parsed.IsBoldAt(2));
        // Null means that no colour tag covers the character; GetCharacter then falls back to the
        // label's own colour, which is why index 2 comes out white below.
        Assert.Null(parsed.ColorAt(2));
        Assert.Equal(0.5f, parsed.SizeFactorAt(2));
        Assert.Equal(new TextLink("id", 3, 1), Assert.Single(parsed.Links));
        Assert.Equal(Color.White, label.GetCharacter(2).Color);
        // Alpha 80 in hex is 128 / 255, about 0.502, which equals 0.5 when rounded to two
        // decimals.
        Assert.Equal(0.5f, label.GetCharacter(0).Color.A, 2);
    }

    [Fact]
    public void A_tag_left_open_does_not_carry_into_the_next_text()
    {
        // Both tags are left unclosed on purpose. Parsing has to start from a clean state for each
        // new text, or the red and the half size would leak into "plain".
        Label label = UiFixture.Label(screen, "L", "<color=#FF0000><size=50%>open", 0, 0, 2000, 200);
        Assert.NotNull(label.Parsed.ColorAt(0));
        label.Text = "plain";
        Assert.Equal("plain", label.PlainText);
        Assert.Null(label.Parsed.ColorAt(0));
        Assert.Equal(1f, label.Parsed.SizeFactorAt(0));
    }

    [Fact]
    public void Transparent_padding_zeros_have_boxes_the_width_of_digits_and_can_be_hit()
    {
        Label label = UiFixture.Label(screen, "Num1", "<color=#00000000>00</color>95", 0, 500, 1080, 200);
        label.Alignment = TextAlignment.Right;

        TextCharacter padding = label.GetCharacter(0);
        TextCharacter nine = label.GetCharacter(2);
        Assert.Equal('0', padding.Character);
        // Visibility does not depend on alpha: a fully transparent zero still has a box, takes up
        // room and answers hit tests.
        Assert.True(padding.IsVisible);
        Assert.Equal(0f, padding.Color.A);
        // The opening tag is 17 characters long, so the first zero sits at index 17 of the source
        // although it is index 0 of the plain text.
        Assert.Equal(17, padding.SourceIndex);
        Assert.Equal(nine.Box.Width, padding.Box.Width, 3);
        // The fixture puts the pivot at the lower left, so local x runs 0..1080.
        Assert.Equal(1080f, label.GetCharacter(3).TopRight.X, 3);

        Vector2 paddingCentre = label.RectTransform.LocalToWorld(padding.Center);
        Assert.Equal(0, label.FindCharacterAt(paddingCentre));
        // The point lies inside the label's rectangle (y runs 500..700) but far left of the
        // right-aligned characters. The search goes by character boxes, not by the label's bounds,
        // and returns -1 for a miss.
        Assert.Equal(-1, label.FindCharacterAt(new Vector2(10, 600)));
    }

    [Fact]
    public void A_per_character_colour_hides_one_character_until_the_text_changes()
    {
        Label label = UiFixture.Label(screen, "L", "123", 0, 0, 1000, 200);
        label.SetCharacterColor(1, Color.Clear);
        Assert.Equal(0f, label.GetCharacter(1).Color.A);
        Assert.Equal(1f, label.GetCharacter(0).Color.A);
        // New text drops the per-character colours, so index 1 is opaque again even though its
        // character, "2", is the same in both strings.
        label.Text = "124";
        Assert.Equal(1f, label.GetCharacter(1).Color.A);
    }

    [Fact]
    public void A_link_is_found_under_the_pointer()
    {
        Label label = UiFixture.Label(screen, "L", "read <link=\"terms\">terms</link> now", 0, 0, 2400, 200);
        label.Alignment = TextAlignment.Left;
        // The plain text is "read terms now": index 6 is the first "e" of "terms", and index 1 is
        // the "e" of "read", outside the link.
        Vector2 onLink = label.RectTransform.LocalToWorld(label.GetCharacter(6).Center);
        Vector2 offLink = label.RectTransform.LocalToWorld(label.GetCharacter(1).Center);
        Assert.Equal("terms", label.FindLinkIdAt(onLink));
        Assert.Null(label.FindLinkIdAt(offLink));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_alignment_places_the_block()
    {
        // 10 units per character at font size 100/6: "aaa bbb" is 70 wide; a 50 wide box wraps it.
        Label label = UiFixture.Label(screen, "L", "aaa bbb", 0, 0, 50, 100, fontSize: 100f / 6f);
        label.Alignment = TextAlignment.TopLeft;
        TextLayout layout = label.Layout;
        Assert.Equal(2, layout.LineCount);
        // Index 4 is the first "b"; the space at index 3 keeps its own index even though the line
        // breaks there.
        Assert.Equal(1, label.GetCharacter(4).Line);
        Assert.Equal(0f, label.GetCharacter(4).BottomLeft.X, 3);
        Assert.Equal(100f, label.GetCharacter(0).TopRight.Y, 3);
        // Lines are 1.2 times the font size apart: 1.2 * 16.667 = 20, so the top of the second
        // line is at 100 - 20 = 80.
        Assert.Equal(100f - (1.2f * 100f / 6f), label.GetCharacter(4).TopRight.Y, 3);
    }

    [Fact]
    public void The_layout_is_cached_until_text_settings_or_size_change()
    {
        // The wrapper must be in place before the label is first laid out, or that pass would go
        // uncounted.
        var counting = new CountingEngine();
        Label.LayoutEngine = counting;
        try
        {
            Label label = UiFixture.Label(screen, "L", "12", 0, 0, 500, 200);
            _ = label.Layout;
            _ = label.Layout;
            // Assigning an equal string or changing only the colour must leave the cached layout
            // valid, so the count stays at 1.
            label.Text = "12";
            label.Color = new Color(1, 0, 0, 1);
            _ = label.Layout;
            Assert.Equal(1, counting.Calls);

            // Each of the three changes is followed by a read because layout runs on demand;
            // without the reads between them, several changes could share one pass. One earlier
            // pass plus three gives 4.
            label.Text = "13";
            _ = label.Layout;
            label.RectTransform.SizeDelta = new Vector2(600, 200);
            _ = label.Layout;
            label.FontSize = 20;
            _ = label.Layout;
            Assert.Equal(4, counting.Calls);
        }
        finally
        {
            Label.LayoutEngine = new MonospaceLayoutEngine();
        }
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        Label label = UiFixture.Label(screen, "L", "12345", 0, 0, 300, 200);
        label.AutoSize = true;
        label.FontSizeMax = 150;
        label.FontSizeMin = 10;
        // With wrapping off, the five characters must share one line: 5 * 0.6 * 100 = 300 fits
        // exactly, while size 101 would need 303. The height is no limit here, as one line at size
        // 100 takes 120 of the 200 units.
        label.Wrap = false;
        // Five characters of 0.6 em must fit 300 units: 100 is the largest whole size.
        Assert.Equal(100f, label.Layout.FontSize);
    }

    /// <summary>
    /// Counts layout passes and hands the work to a real monospace engine, so labels under test
    /// still get valid results. Line height queries are not counted.
    /// </summary>
    private sealed class CountingEngine : ITextLayoutEngine
    {
        private readonly MonospaceLayoutEngine inner = new();

        public int Calls { get; private set; }

        public float LineHeight(float fontSize) => inner.LineHeight(fontSize);

        public void Layout(ParsedText text, in TextLayoutSettings settings, TextLayout result)
        {
            Calls++;
            inner.Layout(text, settings, result);
        }
    }
}
