using System.Numerics;
using System.Runtime.InteropServices;
using ColumnMath.Engine;
using ColumnMath.Engine.UI.Text;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// The engine's text layout done with real shaping: labels hit-test characters by the same boxes the
/// window draws. Installed by the window host in place of the engine's fixed-advance default.
/// </summary>
public sealed class HarfBuzzLayoutEngine : ITextLayoutEngine
{
    private readonly List<TextSpan> spans = [];
    private readonly TextLayout shaped = new();
    private readonly Func<TextLayouter> source;
    private TextLayouter? layouter;

    public HarfBuzzLayoutEngine(TextLayouter layouter)
        : this(() => layouter)
    {
    }

    /// <summary>
    /// Asks for the layouter on the first layout only: the engine starts while the fonts are still being
    /// opened, and its first scenes may have no text at all.
    /// </summary>
    public HarfBuzzLayoutEngine(Func<TextLayouter> source) => this.source = source;

    public void Layout(ParsedText text, in TextLayoutSettings settings, Engine.UI.Text.TextLayout result)
    {
        BuildSpans(text, settings);
        (TextAlign align, TextVerticalAlign vertical) = Split(settings.Alignment);
        Rect rect = settings.Rect;
        Layouter.Layout(text.Characters, CollectionsMarshal.AsSpan(spans), rect.Width, rect.Height, align, vertical,
            settings.Wrap, shaped);
        result.Reset(text.Length);
        result.FontSize = settings.FontSize;
        result.LineCount = shaped.LineCount;
        for (int i = 0; i < text.Length; i++)
        {
            CharBox box = shaped.CharBoxes[i];
            ref TextCharacter character = ref result.Character(i);
            character.Character = text.CharAt(i);
            character.SourceIndex = text.SourceIndexAt(i);
            character.BottomLeft = new Vector2(rect.X + box.X, rect.YMax - (box.Y + box.Height));
            character.TopRight = new Vector2(rect.X + box.X + box.Width, rect.YMax - box.Y);
            character.IsVisible = !LineBreaks.IsSpaceLike(character.Character);
            character.Line = box.Line;
            character.LinkIndex = text.LinkIndexAt(i);
            character.Color = text.ColorAt(i) ?? Color.White;
        }

        foreach (ShapedGlyph glyph in shaped.Glyphs)
        {
            result.AddGlyph(new TextGlyph
            {
                GlyphId = glyph.IsMissing ? 0 : (int)glyph.GlyphId,
                FontIndex = glyph.FaceIndex,
                Origin = new Vector2(rect.X + glyph.X, rect.YMax - glyph.Y),
                FontSize = glyph.Size,
                CharacterIndex = Math.Clamp(glyph.Cluster, 0, Math.Max(0, text.Length - 1)),
                IsBold = glyph.FaceIndex is 1 or 3,
            });
        }
    }

    public float LineHeight(float fontSize) => fontSize * Layouter.LineHeightRatio;

    private TextLayouter Layouter => layouter ??= source();

    private static (TextAlign, TextVerticalAlign) Split(TextAlignment alignment)
    {
        int value = (int)alignment;
        return ((TextAlign)(value % 3), (TextVerticalAlign)(value / 3));
    }

    /// <summary>Runs of characters that share size, weight, colour and link, each shaped as one span.</summary>
    private void BuildSpans(ParsedText text, in TextLayoutSettings settings)
    {
        spans.Clear();
        int start = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && SameStyle(text, start, i))
            {
                continue;
            }

            if (i > start)
            {
                bool bold = settings.Bold || text.IsBoldAt(start);
                // Colour is drawn from the characters; a span only needs to know whether it is transparent.
                Color? color = text.ColorAt(start);
                XnaColor tone = color is Color c && c.A <= 0f ? XnaColor.Transparent : XnaColor.White;
                spans.Add(new TextSpan(start, i - start, settings.FontSize * text.SizeFactorAt(start), bold, tone, text.LinkIndexAt(start)));
            }

            start = i;
        }
    }

    private static bool SameStyle(ParsedText text, int a, int b) =>
        text.SizeFactorAt(a) == text.SizeFactorAt(b) && text.IsBoldAt(a) == text.IsBoldAt(b)
        && text.LinkIndexAt(a) == text.LinkIndexAt(b) && text.ColorAt(a) == text.ColorAt(b);
}
