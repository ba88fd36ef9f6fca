/*
 * Turns a parsed label into one box per character plus a list of glyphs, using fixed proportions
 * instead of a font. Layout first has BreakLines record each line as a half-open range of
 * character indices in lineStarts and lineEnds, then sums the line heights to find the top, and
 * PlaceLine fills the boxes and glyphs line by line downwards. A last pass gives boxes to
 * characters that belong to no line. The two range arrays are instance state overwritten by each
 * Layout call, so calls on one instance must not overlap.
 */
using System.Globalization;
using System.Numerics;

namespace ColumnMath.Engine.UI.Text;

/// <summary>
/// Deterministic layout for headless runs: every character advances 0.6 em (so digits are tabular), combining
/// marks advance nothing and sit on their base, a zero-width space takes no room, lines are 1.2 em high,
/// wrapping breaks where <see cref="LineBreaks"/> allows, as the drawn text does.
/// </summary>
public sealed class MonospaceLayoutEngine : ITextLayoutEngine
{
    public const float AdvanceEm = 0.6f;
    public const float LineHeightEm = 1.2f;

    /// <summary>
    /// Parallel arrays kept between calls to save allocation; only entries below the line count of
    /// the current layout are meaningful.
    /// </summary>
    private int[] lineStarts = new int[8];
    private int[] lineEnds = new int[8];

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;

    public static bool IsCombining(char c)
    {
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
        // Spacing combining marks are left out on purpose of this test, so they advance like
        // ordinary characters.
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    public void Layout(ParsedText text, in TextLayoutSettings settings, TextLayout result)
    {
        int n = text.Length;
        result.Reset(n);
        result.FontSize = settings.FontSize;
        for (int i = 0; i < n; i++)
        {
            // Reset keeps boxes from an earlier layout, so -1 marks those that PlaceLine has not
            // filled; the last loop looks for it.
            result.Character(i).Line = -1;
        }

        int lineCount = BreakLines(text, settings);
        result.LineCount = lineCount;

        float totalHeight = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            totalHeight += LineHeightOf(text, l, settings.FontSize);
        }

        Rect rect = settings.Rect;
        // Y points up and lines are placed downwards from top. For bottom alignment, starting
        // totalHeight above rect.Y puts the last line's bottom exactly on rect.Y.
        float top = settings.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + totalHeight,
            _ => rect.Center.Y + (totalHeight * 0.5f),
        };

        for (int l = 0; l < lineCount; l++)
        {
            float height = LineHeightOf(text, l, settings.FontSize);
            float bottom = top - height;
            // Trailing spaces are not counted, so they do not shift right-aligned or centred text.
            float width = VisibleWidth(text, lineStarts[l], lineEnds[l], settings.FontSize);
            float x = settings.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - width,
                _ => rect.Center.X - (width * 0.5f),
            };
            PlaceLine(text, settings, result, l, x, bottom, top);
            top = bottom;
        }

        // Characters a break swallowed (the newline itself) still get a box, empty, where the line ended.
        for (int i = 0; i < n; i++)
        {
            ref TextCharacter c = ref result.Character(i);
            if (c.Line < 0)
            {
                Vector2 at = i > 0 ? result.Character(i - 1).BottomRight : new Vector2(rect.X, rect.YMax);
                c = new TextCharacter
                {
                    Character = text.CharAt(i),
                    SourceIndex = text.SourceIndexAt(i),
                    BottomLeft = at,
                    TopRight = at,
                    Line = Math.Max(0, i > 0 ? result.Character(i - 1).Line : 0),
                    LinkIndex = text.LinkIndexAt(i),
                };
            }
        }
    }

    private void PlaceLine(ParsedText text, in TextLayoutSettings settings, TextLayout result, int line, float x, float bottom, float top)
    {
        float pen = x;
        // A combining mark with no base before it on the line gets an empty-width box at the
        // line's start.
        Vector2 previousMin = new(x, bottom);
        Vector2 previousMax = new(x, top);
        for (int i = lineStarts[line]; i < lineEnds[line]; i++)
        {
            char ch = text.CharAt(i);
            float size = settings.FontSize * text.SizeFactorAt(i);
            bool combining = IsCombining(ch);
            ref TextCharacter c = ref result.Character(i);
            c.Character = ch;
            c.SourceIndex = text.SourceIndexAt(i);
            c.Line = line;
            c.LinkIndex = text.LinkIndexAt(i);
            c.IsVisible = !LineBreaks.IsSpaceLike(ch);
            if (ch == LineBreaks.ZeroWidthSpace)
            {
                c.BottomLeft = new Vector2(pen, bottom);
                c.TopRight = new Vector2(pen, top);
            }
            else if (combining)
            {
                c.BottomLeft = previousMin;
                c.TopRight = previousMax;
            }
            else
            {
                float advance = size * AdvanceEm;
                c.BottomLeft = new Vector2(pen, bottom);
                c.TopRight = new Vector2(pen + advance, top);
                // Only advancing characters update the base box, so several marks in a row share
                // the box of the same base.
                previousMin = c.BottomLeft;
                previousMax = c.TopRight;
                pen += advance;
            }

            if (c.IsVisible)
            {
                result.AddGlyph(new TextGlyph
                {
                    GlyphId = ch,
                    Origin = new Vector2(c.BottomLeft.X, bottom + ((top - bottom) * 0.25f)),
                    FontSize = size,
                    CharacterIndex = i,
                    IsBold = settings.Bold || text.IsBoldAt(i),
                });
            }
        }
    }

    /// <summary>
    /// Makes one greedy pass and returns the line count, which is at least 1: empty text gives one
    /// empty line, and a final newline adds an empty line after it.
    /// </summary>
    private int BreakLines(ParsedText text, in TextLayoutSettings settings)
    {
        int count = 0;
        int start = 0;
        int lastBreak = -1;
        float width = 0f;
        float limit = settings.Rect.Width;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text.CharAt(i);
            if (c == '\n')
            {
                // The end is exclusive, so the newline falls between two ranges and is in neither
                // line.
                AddLine(ref count, start, i);
                start = i + 1;
                lastBreak = -1;
                width = 0f;
                continue;
            }

            float advance = Advance(text, i, settings.FontSize);
            // A line keeps at least one character, and space-like ones may hang past the limit.
            // The 0.01 absorbs rounding. At size 10 a character advances 6, so with a limit of 20
            // the fourth would reach 24 and forces a cut.
            if (settings.Wrap && i > start && width + advance > limit + 0.01f && !LineBreaks.IsSpaceLike(c))
            {
                // A regular break point is preferred, and splitting inside a word is the fallback.
                // If neither exists, cut is -1 and the line runs on past the limit.
                int cut = lastBreak > start ? lastBreak : LastSplit(text, i, start);
                if (cut > start)
                {
                    AddLine(ref count, start, cut);
                    start = cut;
                    lastBreak = -1;
                    width = 0f;
                    // Characters from the cut up to i move to the new line, so their width is
                    // measured again; the advance of i itself is added below.
                    for (int j = start; j < i; j++)
                    {
                        width += Advance(text, j, settings.FontSize);
                    }
                }
            }

            if (LineBreaks.BreaksAfter(c))
            {
                // Stores the index where the next line would start, so the breaking character
                // stays on the current line.
                lastBreak = i + 1;
            }

            width += advance;
        }

        AddLine(ref count, start, text.Length);
        return count;
    }

    /// <summary>The last index at or before i, after floor, where a word too wide for any line may be cut; -1 if none.</summary>
    private static int LastSplit(ParsedText text, int i, int floor)
    {
        // Searching backwards keeps as much as possible on the line, and stopping above floor
        // leaves it at least one character.
        for (int j = i; j > floor; j--)
        {
            if (LineBreaks.CanSplitBetween(text.CharAt(j - 1), text.CharAt(j)))
            {
                return j;
            }
        }

        return -1;
    }

    private void AddLine(ref int count, int start, int end)
    {
        if (count == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, count * 2);
            Array.Resize(ref lineEnds, count * 2);
        }

        lineStarts[count] = start;
        lineEnds[count] = end;
        count++;
    }

    private float LineHeightOf(ParsedText text, int line, float fontSize)
    {
        // An empty line counts as factor 1. Otherwise the largest factor decides, starting from 0
        // so that a line of small text is lower: all at 0.5 with size 20 gives 12.
        float factor = lineStarts[line] < lineEnds[line] ? 0f : 1f;
        for (int i = lineStarts[line]; i < lineEnds[line]; i++)
        {
            factor = Math.Max(factor, text.SizeFactorAt(i));
        }

        return fontSize * factor * LineHeightEm;
    }

    /// <summary>
    /// BreakLines and VisibleWidth measure with this, while PlaceLine moves its pen by the same
    /// rule in its own branches. Change them together, or the alignment no longer matches the
    /// boxes.
    /// </summary>
    private static float Advance(ParsedText text, int i, float fontSize) =>
        IsCombining(text.CharAt(i)) || text.CharAt(i) == LineBreaks.ZeroWidthSpace ? 0f : fontSize * text.SizeFactorAt(i) * AdvanceEm;

    private static float VisibleWidth(ParsedText text, int start, int end, float fontSize)
    {
        while (end > start && LineBreaks.IsSpaceLike(text.CharAt(end - 1)))
        {
            end--;
        }

        float width = 0f;
        for (int i = start; i < end; i++)
        {
            width += Advance(text, i, fontSize);
        }

        return width;
    }
}
