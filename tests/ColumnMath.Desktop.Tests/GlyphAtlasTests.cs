/*
 * Compares the glyph atlas's texture with glyphs rasterised directly by stb_truetype. Shaping a
 * short text yields two glyph ids, which are requested at growing sizes until the atlas is four
 * times as wide as at first. After one large glyph and a single flush, the texture is read back
 * and each glyph's rectangle is compared pixel by pixel.
 */
using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;
using StbTrueTypeSharp;

namespace ColumnMath.Desktop.Tests;

[Collection("Window")]
public unsafe class GlyphAtlasTests
{
    /// <summary>
    /// Fills the atlas past its first size so it grows twice, then reads the texture back: every glyph's
    /// place holds exactly what stb_truetype rasterises for it, the first ones copied across each growth,
    /// the big ones uploaded in several bands, all of them sent by one flush.
    /// </summary>
    [Fact]
    public void Glyphs_read_back_from_the_texture_as_rasterised_across_growth_and_banded_uploads()
    {
        using var session = new WindowSession(new DrawContent((_, _) => { }));
        session.Step();
        GlyphAtlas atlas = session.Game.Atlas;
        var shaped = new TextLayout();
        session.Game.Layouter.Layout("W8", [new TextSpan(0, 2, 40, false, Color.Black)], 900, 200,
            TextAlign.Left, TextVerticalAlign.Top, false, shaped);
        // Face 0 is the one whose file is read below; a glyph from another face would make its id
        // meaningless in that font.
        Assert.All(shaped.Glyphs, g => Assert.Equal(0, g.FaceIndex));
        (uint w, uint eight) = (shaped.Glyphs[0].GlyphId, shaped.Glyphs[1].GlyphId);
        byte[] font = File.ReadAllBytes(Path.Combine(FontLibrary.DefaultFolder, FontLibrary.LatinRegularFile));
        int firstSize = atlas.Texture.Width;

        var keys = new List<GlyphKey>();
        // TryGet places a glyph that is not there yet, and that is what widens the texture and
        // ends the loop. Sizes run 12, 18, 24 and so on, so each key is new.
        for (int size = 12; atlas.Texture.Width < firstSize * 4; size += 6)
        {
            foreach (uint glyph in new[] { w, eight })
            {
                var key = new GlyphKey(0, glyph, size);
                Assert.True(atlas.TryGet(key, out _));
                keys.Add(key);
            }
        }

        // Wider than one staging band holds rows for.
        var big = new GlyphKey(0, w, 420);
        Assert.True(atlas.TryGet(big, out AtlasGlyph bigGlyph));
        Assert.True(bigGlyph.Source.Width * bigGlyph.Source.Height > 64 * 1024);
        keys.Add(big);

        atlas.Flush();
        // Read after the growth, since firstSize no longer applies; the texture is square, so the
        // width serves for both sides.
        int width = atlas.Texture.Width;
        var pixels = new Color[width * width];
        atlas.Texture.GetData(pixels);

        foreach (GlyphKey key in keys)
        {
            // Places are looked up only now, so the rectangles belong to the texture that was read
            // back.
            Assert.True(atlas.TryGet(key, out AtlasGlyph placed));
            Rectangle at = placed.Source;
            byte[] expected = Rasterise(font, key, at.Width, at.Height);
            for (int y = 0; y < at.Height; y++)
            {
                for (int x = 0; x < at.Width; x++)
                {
                    Color pixel = pixels[((at.Y + y) * width) + at.X + x];
                    byte a = expected[(y * at.Width) + x];
                    // A glyph is stored as premultiplied white: coverage 128 is (128, 128, 128,
                    // 128).
                    if (pixel != new Color(a, a, a, a))
                    {
                        Assert.Fail($"glyph {key.GlyphId} at {key.PixelSize} px, pixel ({x}, {y}): {pixel} in the texture, coverage {a} rasterised");
                    }
                }
            }
        }
    }

    private static byte[] Rasterise(byte[] font, GlyphKey key, int width, int height)
    {
        var bitmap = new byte[width * height];
        var info = new StbTrueType.stbtt_fontinfo();
        // The font info keeps a raw pointer into the font, so both arrays stay pinned until the
        // bitmap is made.
        fixed (byte* data = font)
        fixed (byte* target = bitmap)
        {
            Assert.NotEqual(0, StbTrueType.stbtt_InitFont(info, data, 0));
            float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, key.PixelSize);
            // The third size argument is the row stride; the buffer has no padding, so it equals
            // the width.
            StbTrueType.stbtt_MakeGlyphBitmap(info, target, width, height, width, scale, scale, (int)key.GlyphId);
        }

        return bitmap;
    }
}
