using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// Draws shapes and laid-out text given in reference-canvas units through the letterbox. Everything
/// is snapped to whole window pixels and drawn 1:1 from generated images, so edges stay sharp and
/// anti-aliased at any window size.
/// </summary>
public sealed class CanvasPainter : IDisposable
{
    private const int GradientBand = 2;

    // Shapes up to this many pixels square are drawn whole, as one sprite: the game's marks are strokes of
    // dozens of small dots, which as nine-slices were three quarters of the game screen's sprites. Each
    // size costs at most 1 KB of atlas.
    private const int WholeShapeMax = 32;

    // Sprites the batch holds from the start: the main menu in the window's first size draws about 1,850
    // (gradients and shaded letters go in bands two pixels high). From MonoGame's default of 256 the batch
    // grows by half five times to reach this, and each step throws its vertex and index arrays away: 400 KB
    // of garbage in the first frame, all of it on the peak since no collection comes that early.
    private const int BatchCapacity = 2048;

    private readonly SpriteBatch batch;
    private readonly GraphicsDevice device;

    // Scissored drawing, for a frame that redraws only the part of the window that changed (a state object
    // belongs to the one device it was first used on).
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public CanvasPainter(GraphicsDevice device, GlyphAtlas atlas)
    {
        this.device = device;
        batch = new SpriteBatch(device, BatchCapacity);
        Shapes = new ShapeTextures(device, atlas);
        Atlas = atlas;
    }

    public ShapeTextures Shapes { get; }

    public GlyphAtlas Atlas { get; }

    public Letterbox Box { get; set; } = Letterbox.Fit(540, 960);

    /// <summary>Straight (non-premultiplied) colour to what the alpha blend state expects.</summary>
    public static Color Premultiply(Color c, float alpha = 1f)
    {
        float a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)MathF.Round(c.R * a), (byte)MathF.Round(c.G * a), (byte)MathF.Round(c.B * a), (byte)MathF.Round(a * 255f));
    }

    /// <summary>Window pixels outside this rectangle are left as they are; null draws everywhere.</summary>
    public Rectangle? Clip { get; set; }

    public void Begin() => Begin(SamplerState.PointClamp);

    /// <summary>Lays a whole picture of the window over it as it is, its own alpha included (a frame drawn off screen, shown).</summary>
    public void CopyWhole(Texture2D picture)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(picture, Vector2.Zero, Color.White);
        batch.End();
    }

    /// <summary>Hands the batch to the driver, after the glyphs and images placed for it reach the atlas texture.</summary>
    public void End()
    {
        Atlas.Flush();
        batch.End();
    }

    /// <summary>A rectangle in window pixels, for the letterbox bars.</summary>
    public void FillScreenRect(Rectangle screen, Color color) => DrawSolid(screen, Premultiply(color));

    public void FillRect(float x, float y, float width, float height, Color color, float alpha = 1f)
    {
        Rectangle r = Snap(x, y, width, height);
        if (r.Width > 0 && r.Height > 0)
        {
            DrawSolid(r, Premultiply(color, alpha));
        }
    }

    /// <summary>
    /// A plain rectangle turned about its centre by <paramref name="radians"/> (clockwise on screen). Its
    /// texture is the rectangle at its pixel size with a clear one-pixel border, sampled bilinearly in a
    /// batch of its own, so the turned edges come out anti-aliased.
    /// </summary>
    public void FillTurnedRect(float centerX, float centerY, float width, float height, float radians, Color color, float alpha = 1f)
    {
        int w = (int)MathF.Round(width * Box.Scale);
        int h = (int)MathF.Round(height * Box.Scale);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        Texture2D texture = Shapes.GetBordered(w, h);
        Vector2 centre = Box.ToScreen(centerX, centerY);
        End();
        Begin(SamplerState.LinearClamp);
        batch.Draw(texture, centre, null, Premultiply(color, alpha), radians,
            new Vector2(texture.Width / 2f, texture.Height / 2f), Vector2.One, SpriteEffects.None, 0f);
        batch.End();
        Begin();
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color, float alpha = 1f)
    {
        Rectangle r = Snap(x, y, width, height);
        NineSlice(r, PixelRadius(r, radius), 1, Premultiply(color, alpha));
    }

    /// <summary>A soft shadow under a rounded rectangle, spreading <paramref name="blur"/> units outwards.</summary>
    public void DrawShadow(float x, float y, float width, float height, float radius, float blur, Color color, float alpha = 1f)
    {
        Rectangle r = Snap(x, y, width, height);
        int feather = Math.Max(2, (int)MathF.Round(blur * Box.Scale));
        NineSlice(r, PixelRadius(r, radius), feather, Premultiply(color, alpha));
    }

    /// <summary>Top colour to bottom colour; with a radius, drawn in thin bands of the rounded shape.</summary>
    public void FillVerticalGradient(float x, float y, float width, float height, float radius, Color top, Color bottom, float alpha = 1f)
    {
        Rectangle r = Snap(x, y, width, height);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        int pixelRadius = PixelRadius(r, radius);
        if (pixelRadius == 0 && top.A == 255)
        {
            // Colour A under colour B faded in by the ramp is exactly their linear blend.
            DrawSolid(r, Premultiply(top, alpha));
            (Texture2D rampTexture, Rectangle ramp) = Shapes.Ramp();
            batch.Draw(rampTexture, r, ramp, Premultiply(bottom, alpha));
            return;
        }

        if (pixelRadius == 0)
        {
            // A see-through top would show through the whole rectangle under the ramp, so a translucent
            // gradient (a shine band) is laid down in thin strips, each the blend at its middle.
            for (int strip = 0; strip < r.Height; strip += GradientBand)
            {
                int stripHeight = Math.Min(GradientBand, r.Height - strip);
                float t = (strip + (stripHeight / 2f)) / r.Height;
                DrawSolid(new Rectangle(r.X, r.Y + strip, r.Width, stripHeight), Premultiply(Color.Lerp(top, bottom, t), alpha));
            }

            return;
        }

        Rectangle quadrant = Shapes.Get(pixelRadius, 1);
        int e = pixelRadius + 1;
        Rectangle outer = new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);
        int row = 0;
        while (row < outer.Height)
        {
            bool corner = row < e || row >= outer.Height - e;
            int band = corner ? 1 : Math.Min(GradientBand, outer.Height - e - row);
            // Bottom corner rows are the top ones read upwards.
            int sourceRow = row < e ? row : (corner ? outer.Height - 1 - row : e);
            float t = (row + (band / 2f)) / outer.Height;
            DrawRow(quadrant, e, outer, outer.Y + row, band, sourceRow, 1, SpriteEffects.None,
                Premultiply(Color.Lerp(top, bottom, t), alpha));
            row += band;
        }
    }

    /// <summary>Draws laid-out text with its top-left at (x, y); a bottom colour shades each line downwards.</summary>
    public void DrawText(TextLayout layout, float x, float y, float alpha = 1f, Color? bottomColor = null)
    {
        foreach (ShapedGlyph glyph in layout.Glyphs)
        {
            if (glyph.Color.A == 0 || alpha <= 0)
            {
                continue;
            }

            Color? bottom = bottomColor is Color b ? Premultiply(b, alpha) : null;
            DrawGlyph(glyph.IsMissing ? -1 : glyph.FaceIndex, glyph.GlyphId, glyph.Size, glyph.Advance,
                x + glyph.X, y + glyph.Y, Premultiply(glyph.Color, alpha), bottom);
        }
    }

    /// <summary>
    /// One glyph with its origin on the baseline at canvas (x, y), y down. Face -1 or glyph 0 draws the
    /// replacement box. Colours are premultiplied; a bottom colour shades the glyph downwards.
    /// </summary>
    public void DrawGlyph(int faceIndex, uint glyphId, float size, float advance, float x, float y, Color color, Color? bottomColor = null)
    {
        Letterbox box = Box;
        float sx = box.OffsetX + (x * box.Scale);
        float sy = box.OffsetY + (y * box.Scale);
        int pixelSize = Math.Max(1, (int)MathF.Round(size * box.Scale));
        if (faceIndex < 0 || glyphId == 0)
        {
            DrawMissingBox(sx, sy, Math.Max(advance, size * 0.5f) * box.Scale, pixelSize, color);
            return;
        }

        if (!Atlas.TryGet(new GlyphKey(faceIndex, glyphId, pixelSize), out AtlasGlyph entry))
        {
            return;
        }

        var dest = new Rectangle((int)MathF.Round(sx) + entry.OffsetX, (int)MathF.Round(sy) + entry.OffsetY,
            entry.Source.Width, entry.Source.Height);
        if (bottomColor is Color bottom)
        {
            DrawShaded(entry, dest, sy, pixelSize, color, bottom);
        }
        else
        {
            batch.Draw(Atlas.Texture, dest, entry.Source, color);
        }
    }

    public void Dispose()
    {
        batch.Dispose();
        clipped.Dispose();
        Shapes.Dispose();
    }

    private void Begin(SamplerState sampler)
    {
        if (Clip is Rectangle clip)
        {
            device.ScissorRectangle = clip;
        }

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None,
            Clip == null ? RasterizerState.CullNone : clipped);
    }

    private Rectangle Snap(float x, float y, float width, float height)
    {
        Vector2 a = Box.ToScreen(x, y);
        Vector2 b = Box.ToScreen(x + width, y + height);
        int left = (int)MathF.Round(a.X);
        int top = (int)MathF.Round(a.Y);
        return new Rectangle(left, top, (int)MathF.Round(b.X) - left, (int)MathF.Round(b.Y) - top);
    }

    private int PixelRadius(Rectangle r, float radius) =>
        Math.Clamp((int)MathF.Round(radius * Box.Scale), 0, Math.Max(0, Math.Min(r.Width, r.Height) / 2));

    private void NineSlice(Rectangle r, int radius, int feather, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0)
        {
            return;
        }

        int e = radius + feather;
        var outer = new Rectangle(r.X - feather, r.Y - feather, r.Width + (2 * feather), r.Height + (2 * feather));
        if (outer.Width <= WholeShapeMax && outer.Height <= WholeShapeMax && outer.Width >= 2 * e && outer.Height >= 2 * e)
        {
            Rectangle whole = Shapes.GetWhole(radius, feather, outer.Width, outer.Height);
            if (!whole.IsEmpty)
            {
                batch.Draw(Shapes.Texture, outer, whole, color);
                return;
            }
        }

        Rectangle quadrant = Shapes.Get(radius, feather);
        DrawRow(quadrant, e, outer, outer.Y, e, 0, e, SpriteEffects.None, color);
        DrawRow(quadrant, e, outer, outer.Y + e, outer.Height - (2 * e), e, 1, SpriteEffects.None, color);
        DrawRow(quadrant, e, outer, outer.Bottom - e, e, 0, e, SpriteEffects.FlipVertically, color);
    }

    /// <summary>
    /// One horizontal band of a nine-slice from a corner quadrant: left corner or edge, stretched middle,
    /// right corner or edge mirrored; <paramref name="flip"/> mirrors the band upside down for the bottom.
    /// </summary>
    private void DrawRow(Rectangle quadrant, int e, Rectangle outer, int y, int height, int sourceY, int sourceHeight,
        SpriteEffects flip, Color color)
    {
        if (height <= 0)
        {
            return;
        }

        Texture2D texture = Shapes.Texture;
        int middle = outer.Width - (2 * e);
        var corner = new Rectangle(quadrant.X, quadrant.Y + sourceY, e, sourceHeight);
        batch.Draw(texture, new Rectangle(outer.X, y, e, height), corner, color, 0f, Vector2.Zero, flip, 0f);
        if (middle > 0)
        {
            batch.Draw(texture, new Rectangle(outer.X + e, y, middle, height),
                new Rectangle(quadrant.X + e, quadrant.Y + sourceY, 1, sourceHeight), color, 0f, Vector2.Zero, flip, 0f);
        }

        batch.Draw(texture, new Rectangle(outer.Right - e, y, e, height), corner, color, 0f, Vector2.Zero,
            flip | SpriteEffects.FlipHorizontally, 0f);
    }

    private void DrawSolid(Rectangle dest, Color color)
    {
        Rectangle pixel = Shapes.Pixel();
        batch.Draw(Shapes.Texture, dest, pixel, color);
    }

    private void DrawShaded(AtlasGlyph entry, Rectangle dest, float baseline, int pixelSize, Color top, Color bottom)
    {
        float lineTop = baseline - (pixelSize * 0.8f);
        float lineHeight = pixelSize * 1.0f;
        for (int row = 0; row < dest.Height; row += GradientBand)
        {
            int band = Math.Min(GradientBand, dest.Height - row);
            float t = Math.Clamp((dest.Y + row + (band / 2f) - lineTop) / lineHeight, 0f, 1f);
            Color c = Color.Lerp(top, bottom, t);
            batch.Draw(Atlas.Texture, new Rectangle(dest.X, dest.Y + row, dest.Width, band),
                new Rectangle(entry.Source.X, entry.Source.Y + row, entry.Source.Width, band), c);
        }
    }

    private void DrawMissingBox(float sx, float baselineY, float advance, int pixelSize, Color color)
    {
        int width = Math.Max(3, (int)MathF.Round(advance * 0.8f));
        int height = Math.Max(4, (int)MathF.Round(pixelSize * 0.7f));
        int left = (int)MathF.Round(sx + (advance * 0.1f));
        int top = (int)MathF.Round(baselineY) - height;
        int line = Math.Max(1, pixelSize / 16);
        DrawSolid(new Rectangle(left, top, width, line), color);
        DrawSolid(new Rectangle(left, top + height - line, width, line), color);
        DrawSolid(new Rectangle(left, top, line, height), color);
        DrawSolid(new Rectangle(left + width - line, top, line, height), color);
    }
}
