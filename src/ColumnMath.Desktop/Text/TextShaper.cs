using System.Buffers;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.UI.Text;
using HarfBuzzSharp;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;
using Buffer = HarfBuzzSharp.Buffer;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// Splits text into runs of one face each and shapes every run with HarfBuzz, so Thai marks are
/// placed by the font's own positioning rules.
/// </summary>
public sealed class TextShaper : IDisposable
{
    /// <summary>Share of the size a replacement box advances when there is no face at all.</summary>
    public const float MissingAdvance = 0.6f;

    /// <summary>
    /// Thai letters stand about as tall as Latin small letters, with no capitals beside them: set at the
    /// Latin size a Thai text reads a size smaller than the same text in English, so Thai runs are set larger.
    /// </summary>
    public const float ThaiScale = 1.15f;

    // Tabular figures keep every digit one advance wide, so padded numbers line up in columns.
    private static readonly Feature[] Features = [new Feature(Tag.Parse("tnum"))];

    private readonly Buffer buffer = new();
    private readonly HashSet<int> warnedCodepoints = [];

    public TextShaper(FontLibrary fonts)
    {
        Fonts = fonts;
    }

    public FontLibrary Fonts { get; }

    /// <summary>
    /// Appends the glyphs of text[start..start+length] at the pen position, advancing it. Clusters
    /// index into <paramref name="text"/>.
    /// </summary>
    public void Shape(ReadOnlySpan<char> text, int start, int length, float size, bool bold, Color color,
        List<ShapedGlyph> output, ref float penX)
    {
        int end = start + length;
        int runStart = start;
        FontFace? runFace = null;
        bool haveRun = false;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text[i..end], out Rune rune, out int consumed);
            if (rune.Value == LineBreaks.ZeroWidthSpace)
            {
                // Left out of shaping: the fonts may lack it (a box) and it must keep its own cluster.
                if (haveRun)
                {
                    ShapeRun(text, runStart, i - runStart, runFace, size, color, output, ref penX);
                }

                output.Add(new ShapedGlyph { FaceIndex = -1, X = penX, PenX = penX, Size = size, Cluster = i, Color = color, IsBlank = true });
                haveRun = false;
                runFace = null;
                i += consumed;
                runStart = i;
                continue;
            }

            FontFace? face;
            if (haveRun && (FontLibrary.IsCombiningMark(rune.Value) || (Rune.IsWhiteSpace(rune) && !Fonts.IsThaiFace(runFace)))
                && FontLibrary.Covers(runFace, rune))
            {
                // A mark stays with its base so the pair is shaped together (unless that face lacks
                // it); spaces do not break a run, except a Thai one: Thai runs are set larger, and a
                // space is as wide after Thai as anywhere else.
                face = runFace;
            }
            else
            {
                face = Fonts.FaceFor(rune.Value, bold);
            }

            if (haveRun && face != runFace)
            {
                ShapeRun(text, runStart, i - runStart, runFace, size, color, output, ref penX);
                runStart = i;
            }

            runFace = face;
            haveRun = true;
            i += consumed;
        }

        if (haveRun)
        {
            ShapeRun(text, runStart, end - runStart, runFace, size, color, output, ref penX);
        }
    }

    public void Dispose() => buffer.Dispose();

    private void ShapeRun(ReadOnlySpan<char> text, int start, int length, FontFace? face, float size,
        Color color, List<ShapedGlyph> output, ref float penX)
    {
        if (face == null)
        {
            AddBoxes(text, start, length, size, color, output, ref penX);
            return;
        }

        if (Fonts.IsThaiFace(face))
        {
            size *= ThaiScale;
        }

        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        face.HbFont.Shape(buffer, Features);
        ReadOnlySpan<GlyphInfo> infos = buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = buffer.GetGlyphPositionSpan();
        float scale = size / face.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            bool missing = infos[g].Codepoint == 0;
            if (missing)
            {
                WarnMissing(text, (int)infos[g].Cluster, face.Name);
            }

            output.Add(new ShapedGlyph
            {
                FaceIndex = face.Index,
                GlyphId = infos[g].Codepoint,
                X = penX + (positions[g].XOffset * scale),
                PenX = penX,
                Y = -positions[g].YOffset * scale,
                Advance = positions[g].XAdvance * scale,
                Size = size,
                Cluster = (int)infos[g].Cluster,
                Color = color,
                IsMissing = missing,
            });
            penX += positions[g].XAdvance * scale;
        }
    }

    private void AddBoxes(ReadOnlySpan<char> text, int start, int length, float size, Color color,
        List<ShapedGlyph> output, ref float penX)
    {
        int i = start;
        while (i < start + length)
        {
            Rune.DecodeFromUtf16(text[i..(start + length)], out Rune rune, out int consumed);
            // No face at all: the missing files were already reported, one line each.
            float advance = Rune.IsWhiteSpace(rune) ? size * 0.26f : size * MissingAdvance;
            output.Add(new ShapedGlyph
            {
                FaceIndex = -1,
                X = penX,
                PenX = penX,
                Advance = advance,
                Size = size,
                Cluster = i,
                Color = color,
                IsMissing = !Rune.IsWhiteSpace(rune),
            });
            penX += advance;
            i += consumed;
        }
    }

    private void WarnMissing(ReadOnlySpan<char> text, int index, string faceName)
    {
        int codepoint = 0;
        if (index < text.Length)
        {
            codepoint = Rune.DecodeFromUtf16(text[index..], out Rune rune, out _) == OperationStatus.Done
                ? rune.Value
                : text[index];
        }

        if (warnedCodepoints.Add(codepoint))
        {
            Debug.LogWarning($"Missing glyph U+{codepoint:X4} in {faceName}: drawn as a box");
        }
    }
}
