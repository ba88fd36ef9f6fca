using ColumnMath.Engine;
using ColumnMath.Engine.UI.Text;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>
/// Thai is written without spaces between words, so the translation marks word ends with zero-width
/// spaces; these check the marks are placed sensibly and that the texts then wrap between words.
/// </summary>
public sealed class ThaiWordBreakTests
{
    private const char Zwsp = LineBreaks.ZeroWidthSpace;

    // Narrow enough that every longer text wraps many times, wide enough for the longest single word: a
    // name like WAYLAND_DISPLAY, or an equation held together by no-break spaces ("1 + %s + %s = %s").
    private const int LineCharacters = 16;

    /// <summary>
    /// One test case per key, in ordinal order, so a failure names the text and the list doesn't
    /// depend on culture.
    /// </summary>
    public static TheoryData<string> ThaiKeys => new(Load("Localizations/TH/translation").Keys.Order(StringComparer.Ordinal));

    [Fact]
    public void Zero_width_spaces_sit_only_between_two_drawn_characters_of_Thai_texts()
    {
        Assert.DoesNotContain(Load("Localizations/EN/translation"), e => e.Value.Contains(Zwsp));

        var misplaced = new List<string>();
        foreach ((string key, string text) in Load("Localizations/TH/translation"))
        {
            // Tags are removed first, since a mark beside a tag has to be judged by the character
            // that is drawn next to it.
            string plain = Plain(text);
            for (int i = 0; i < plain.Length; i++)
            {
                // The tests for the first and last position come before the neighbour lookups,
                // which keeps i - 1 and i + 1 in range. A mark next to a space or another mark
                // counts as misplaced.
                if (plain[i] == Zwsp && (i == 0 || i == plain.Length - 1 || IsGap(plain[i - 1]) || IsGap(plain[i + 1])))
                {
                    misplaced.Add($"{key} at {i}");
                }
            }
        }

        Assert.Empty(misplaced);
    }

    // "7 – 0 = 7" and "%s + %s" are one thing to read: the spaces about their signs never break a line, in
    // either language; a count stays with its word in Thai ("2 ครั้ง", "3 ข้อ").
    [Theory]
    [InlineData("Localizations/EN/translation")]
    [InlineData("Localizations/TH/translation")]
    public void An_equation_and_a_count_with_its_word_are_never_broken_over_two_lines(string path)
    {
        var equation = new System.Text.RegularExpressions.Regex(@"(%s|\d) [–=+]|[–=+] (%s|\d)");
        var count = new System.Text.RegularExpressions.Regex(@"(%s|\d) (ครั้ง|ข้อ|ดวง|เกม|วัน)");
        // The credits' list of software ("SDL2 – zlib") holds names, not sums.
        Assert.Empty(Load(path).Where(e => !e.Key.StartsWith("Credit", StringComparison.Ordinal)
            && (equation.IsMatch(e.Value) || count.IsMatch(e.Value))).Select(e => e.Key));
        Assert.Equal("(%s\u00A0ครั้ง)", Load("Localizations/TH/translation")["ProgressMistakeTimes"]);
    }

    [Theory]
    [MemberData(nameof(ThaiKeys))]
    public void Every_Thai_text_wraps_between_words_in_a_narrow_line(string key)
    {
        var parsed = new ParsedText();
        RichTextParser.Parse(Load("Localizations/TH/translation")[key], true, 10f, parsed);
        string plain = parsed.PlainText;
        var layout = new TextLayout();
        // At size 10 each character advances 10 × AdvanceEm, so this is exactly twelve characters
        // wide.
        float width = LineCharacters * 10f * MonospaceLayoutEngine.AdvanceEm;
        new MonospaceLayoutEngine().Layout(parsed, new TextLayoutSettings(10f, new Rect(0, 0, width, 1000), TextAlignment.TopLeft, true, false, null), layout);

        for (int i = 1; i < layout.CharacterCount; i++)
        {
            char before = plain[i - 1];
            // A change of line between neighbours means a break fell there. Breaks after a newline
            // are written into the text and are skipped.
            if (layout.Character(i).Line != layout.Character(i - 1).Line && before != '\n')
            {
                Assert.True(LineBreaks.BreaksAfter(before), $"{key} is cut inside a word: \"{plain[..i]}|{plain[i..]}\"");
            }
        }
    }

    /// <summary>
    /// char.IsWhiteSpace is false for the zero-width space, so it needs its own comparison.
    /// </summary>
    private static bool IsGap(char c) => char.IsWhiteSpace(c) || c == Zwsp;

    private static string Plain(string text)
    {
        var parsed = new ParsedText();
        RichTextParser.Parse(text, true, 10f, parsed);
        return parsed.PlainText;
    }

    private static Dictionary<string, string> Load(string path)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        TranslationParser.Parse(TranslationSource.LoadEmbeddedText(path)!, table);
        return table;
    }
}
