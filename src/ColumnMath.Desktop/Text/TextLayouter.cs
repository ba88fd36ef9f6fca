using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// Lays styled text into a box: shapes each paragraph, wraps at spaces and zero-width spaces (or
/// between whole clusters when a word is wider than the box), aligns the lines and gives every character its box.
/// </summary>
public sealed class TextLayouter
{
    private readonly TextShaper shaper;
    private readonly List<ShapedGlyph> work = [];
    private readonly List<LineInfo> lines = [];
    private readonly float ascent;
    private readonly float lineHeight;

    public TextLayouter(TextShaper shaper)
    {
        this.shaper = shaper;
        FontFace? face = shaper.Fonts.MetricsFace(bold: false);
        if (face != null)
        {
            ascent = face.Ascender / (float)face.UnitsPerEm;
            lineHeight = (face.Ascender - face.Descender + face.LineGap) / (float)face.UnitsPerEm;
        }
        else
        {
            ascent = 0.9f;
            lineHeight = 1.2f;
        }
    }

    public TextShaper Shaper => shaper;

    /// <summary>Ascent of a line as a share of its font size.</summary>
    public float AscentRatio => ascent;

    /// <summary>Height of a line as a share of its font size.</summary>
    public float LineHeightRatio => lineHeight;

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="result"/>. The text is read, never kept: a
    /// label's characters come straight from its parse buffer, so a new text makes no string.
    /// </summary>
    public void Layout(ReadOnlySpan<char> text, ReadOnlySpan<TextSpan> spans, float boxWidth, float boxHeight,
        TextAlign align, TextVerticalAlign verticalAlign, bool wrap, TextLayout result)
    {
        result.Clear();
        work.Clear();
        lines.Clear();
        float defaultSize = spans.Length > 0 ? spans[0].Size : 36f;
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int newline = text[paragraphStart..].IndexOf('\n');
            newline = newline < 0 ? -1 : paragraphStart + newline;
            int paragraphEnd = newline < 0 ? text.Length : newline;
            int first = work.Count;
            float penX = 0;
            foreach (TextSpan span in spans)
            {
                int start = Math.Max(span.Start, paragraphStart);
                int end = Math.Min(span.Start + span.Length, paragraphEnd);
                if (end > start)
                {
                    shaper.Shape(text, start, end - start, span.Size, span.Bold, span.Color, work, ref penX);
                    defaultSize = span.Size;
                }
            }

            BreakLines(text, first, work.Count, wrap ? boxWidth : float.PositiveInfinity, defaultSize);
            if (newline < 0)
            {
                break;
            }

            paragraphStart = newline + 1;
        }

        Place(text, boxWidth, boxHeight, align, verticalAlign, result);
    }

    private static bool IsSpaceLike(ReadOnlySpan<char> text, in ShapedGlyph glyph) =>
        glyph.IsBlank || (glyph.Cluster < text.Length && LineBreaks.IsSpaceLike(text[glyph.Cluster]));

    private static bool BreaksAfter(ReadOnlySpan<char> text, in ShapedGlyph glyph) =>
        glyph.Cluster < text.Length && LineBreaks.BreaksAfter(text[glyph.Cluster]);

    private void BreakLines(ReadOnlySpan<char> text, int first, int end, float width, float emptySize)
    {
        int lineStart = first;
        int lastBreak = -1;
        for (int i = first; i < end; i++)
        {
            ShapedGlyph glyph = work[i];
            bool space = IsSpaceLike(text, glyph);
            if (i > lineStart && !space && glyph.PenX + glyph.Advance - work[lineStart].PenX > width + 0.01f)
            {
                // A word that fits no line is cut between whole clusters; one that cannot be cut
                // at all runs past the edge until it can.
                int cut = lastBreak > lineStart ? lastBreak : LastSplit(text, i, lineStart);
                if (cut > lineStart)
                {
                    AddLine(lineStart, cut, emptySize);
                    lineStart = cut;
                    lastBreak = -1;
                }
            }

            if (BreaksAfter(text, glyph))
            {
                lastBreak = i + 1;
            }
        }

        AddLine(lineStart, end, emptySize);
    }

    /// <summary>
    /// The last glyph at or before index, after floor, where a line may start inside a word: the first
    /// glyph of a shaped cluster whose text may be split there. -1 when there is none.
    /// </summary>
    private int LastSplit(ReadOnlySpan<char> text, int index, int floor)
    {
        for (int j = index; j > floor; j--)
        {
            int cluster = work[j].Cluster;
            int previous = work[j - 1].Cluster;
            if (cluster != previous && cluster > 0 && cluster < text.Length
                && LineBreaks.CanSplitBetween(text[cluster - 1], text[cluster]))
            {
                return j;
            }
        }

        return -1;
    }

    private void AddLine(int start, int end, float emptySize)
    {
        float maxSize = 0;
        for (int i = start; i < end; i++)
        {
            maxSize = Math.Max(maxSize, work[i].Size);
        }

        if (maxSize <= 0)
        {
            maxSize = emptySize;
        }

        lines.Add(new LineInfo(start, end, maxSize));
    }

    private void Place(ReadOnlySpan<char> text, float boxWidth, float boxHeight, TextAlign align,
        TextVerticalAlign verticalAlign, TextLayout result)
    {
        float total = 0;
        foreach (LineInfo line in lines)
        {
            total += line.Size * lineHeight;
        }

        float y = verticalAlign switch
        {
            TextVerticalAlign.Middle => (boxHeight - total) / 2,
            TextVerticalAlign.Bottom => boxHeight - total,
            _ => 0,
        };
        result.ContentHeight = total;
        for (int c = 0; c < text.Length; c++)
        {
            result.CharBoxes.Add(new CharBox(0, 0, -1, 0, -1));
        }

        for (int l = 0; l < lines.Count; l++)
        {
            LineInfo line = lines[l];
            float height = line.Size * lineHeight;
            float left = line.Start < line.End ? work[line.Start].PenX : 0;
            float right = left;
            for (int i = line.Start; i < line.End; i++)
            {
                if (!IsSpaceLike(text, work[i]))
                {
                    right = Math.Max(right, work[i].PenX + work[i].Advance);
                }
            }

            float visible = right - left;
            result.ContentWidth = Math.Max(result.ContentWidth, visible);
            float x = align switch
            {
                TextAlign.Center => (boxWidth - visible) / 2,
                TextAlign.Right => boxWidth - visible,
                _ => 0,
            };
            float shift = x - left;
            float baseline = y + (line.Size * ascent);
            for (int i = line.Start; i < line.End; i++)
            {
                ShapedGlyph glyph = work[i];
                glyph.X += shift;
                glyph.PenX += shift;
                glyph.Y += baseline;
                if (!glyph.IsBlank)
                {
                    result.Glyphs.Add(glyph);
                }

                Widen(result, glyph.Cluster, glyph.PenX, glyph.Advance, y, height, l);
            }

            y += height;
        }

        result.LineCount = lines.Count;
        FillGaps(text, result);
    }

    private static void Widen(TextLayout result, int cluster, float x, float advance, float y, float height, int line)
    {
        if (cluster >= result.CharBoxes.Count)
        {
            return;
        }

        CharBox box = result.CharBoxes[cluster];
        if (box.Width < 0)
        {
            result.CharBoxes[cluster] = new CharBox(x, y, advance, height, line);
            return;
        }

        float left = Math.Min(box.X, x);
        float right = Math.Max(box.X + box.Width, x + advance);
        result.CharBoxes[cluster] = new CharBox(left, box.Y, right - left, box.Height, line);
    }

    /// <summary>Characters inside a cluster share its box; a line break gets an empty box at the line's end.</summary>
    private static void FillGaps(ReadOnlySpan<char> text, TextLayout result)
    {
        List<CharBox> boxes = result.CharBoxes;
        for (int c = 0; c < boxes.Count; c++)
        {
            if (boxes[c].Width >= 0)
            {
                continue;
            }

            if (c == 0)
            {
                boxes[c] = new CharBox(0, 0, 0, 0, 0);
            }
            else if (text[c] == '\n')
            {
                boxes[c] = boxes[c - 1] with { X = boxes[c - 1].X + boxes[c - 1].Width, Width = 0 };
            }
            else
            {
                boxes[c] = boxes[c - 1];
            }
        }
    }

    private readonly record struct LineInfo(int Start, int End, float Size);
}
