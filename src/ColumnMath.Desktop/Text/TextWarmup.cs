using ColumnMath.Desktop.Drawing;
using Microsoft.Xna.Framework;
using StbTrueTypeSharp;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// Opens the fonts and runs the shaper, layouter and rasteriser over sample text on a worker thread while
/// the window and its graphics device are being created, which takes the main thread a tenth of a second
/// anyway. The first frame then finds the fonts open, HarfBuzz's tables loaded and that code compiled, and
/// the window's icon, drawn from the digits' font, ready to be set. Nothing else touches these objects until
/// <see cref="Take"/> hands them over.
/// </summary>
public sealed unsafe class TextWarmup
{
    // Digits, signs and both scripts with stacked Thai marks, regular and bold, as the screens use them.
    private const string Sample = "ColumnMath 0123456789 + - = ? ที่นี่ ผู้เล่น น้ำ";

    private readonly Task<(TextLayouter Layouter, byte[]? Icon)> prepared;

    private TextWarmup(string fontFolder, int iconSize) => prepared = Task.Run(() => Prepare(fontFolder, iconSize));

    /// <summary>Starts the worker; with an <paramref name="iconSize"/> above 0 it also draws the window icon that size.</summary>
    public static TextWarmup Start(string fontFolder, int iconSize = 0) => new(fontFolder, iconSize);

    /// <summary>The layouter (with its shaper and fonts), waiting for the worker if it is still going.</summary>
    public TextLayouter Take() => prepared.GetAwaiter().GetResult().Layouter;

    /// <summary>The window icon's RGBA pixels, or null without a digits font (waits for the worker like <see cref="Take"/>).</summary>
    public byte[]? TakeIcon() => prepared.GetAwaiter().GetResult().Icon;

    /// <summary>Whether the worker finished with the fonts open.</summary>
    public bool IsDone => prepared.IsCompletedSuccessfully;

    private static (TextLayouter, byte[]?) Prepare(string fontFolder, int iconSize)
    {
        var layouter = new TextLayouter(new TextShaper(new FontLibrary(fontFolder)));
        var layout = new TextLayout();
        TextSpan[] spans =
        [
            new(0, 11, 48f, true, Color.White),
            new(11, Sample.Length - 11, 64f, false, Color.White),
        ];
        layouter.Layout(Sample, spans, 1000f, 400f, TextAlign.Center, TextVerticalAlign.Middle, wrap: true, layout);
        RasteriseSample(layouter.Shaper.Fonts, layout);
        byte[]? icon = iconSize > 0 && layouter.Shaper.Fonts.MetricsFace(bold: true) is { } digits ? AppIcon.Render(iconSize, digits) : null;
        return (layouter, icon);
    }

    private static void RasteriseSample(FontLibrary fonts, TextLayout layout)
    {
        const int Pixels = 64;
        byte* scratch = stackalloc byte[Pixels * Pixels];
        foreach (ShapedGlyph glyph in layout.Glyphs)
        {
            FontFace? face = glyph.FaceIndex >= 0 ? fonts.GetFace(glyph.FaceIndex) : null;
            if (face == null || glyph.GlyphId == 0)
            {
                continue;
            }

            float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(face.StbInfo, Pixels / 2);
            StbTrueType.stbtt_MakeGlyphBitmap(face.StbInfo, scratch, Pixels, Pixels, Pixels, scale, scale, (int)glyph.GlyphId);
        }
    }
}
