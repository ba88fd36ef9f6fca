using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// Glyph bitmaps rasterised by glyph index on first use and packed into shelves of one texture.
/// When the texture is full it grows (up to <see cref="MaxSize"/>), or starts over, and glyphs are
/// rasterised again as they are drawn. A replaced texture lives until the next frame, because glyphs
/// queued earlier in this frame's batch still sample it.
/// Shape images (solid pixel, ramp, rounded corners) live on the same page, so a frame of shapes and
/// text does not switch textures between them.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private const int UploadPixels = 64 * 1024;

    private readonly GraphicsDevice device;
    private readonly FontLibrary fonts;
    private readonly Dictionary<GlyphKey, AtlasGlyph> entries = [];
    private readonly Dictionary<AtlasImageKey, Rectangle> images = [];
    private readonly List<Texture2D> retired = [];
    private byte[] coverage = [];
    private Color[] upload = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphAtlas(GraphicsDevice device, FontLibrary fonts, int initialSize = 512, int maxSize = 4096)
    {
        this.device = device;
        this.fonts = fonts;
        MaxSize = Math.Max(initialSize, maxSize);
        Texture = new Texture2D(device, initialSize, initialSize, false, SurfaceFormat.Color);
        Clear();
    }

    public Texture2D Texture { get; private set; }

    public int MaxSize { get; }

    /// <summary>How many times the atlas grew or started over (the measurement harness and tests read it).</summary>
    public int Generation { get; private set; }

    /// <summary>Frees textures replaced during the previous frame; call before drawing starts.</summary>
    public void BeginFrame()
    {
        foreach (Texture2D texture in retired)
        {
            texture.Dispose();
        }

        retired.Clear();
    }

    /// <summary>How many glyphs are cached; tests and the measurement harness read it.</summary>
    public int Count => entries.Count;

    /// <summary>The glyph's place in the atlas, rasterising it on first use; false for an empty glyph.</summary>
    public bool TryGet(GlyphKey key, out AtlasGlyph glyph)
    {
        if (entries.TryGetValue(key, out glyph))
        {
            return glyph.Source.Width > 0;
        }

        glyph = Rasterise(key);
        entries[key] = glyph;
        return glyph.Source.Width > 0;
    }

    /// <summary>
    /// Where an image sits in <see cref="Texture"/>, written on first use (and again after the atlas starts
    /// over). Read <see cref="Texture"/> after this call: placing the image may have replaced it.
    /// </summary>
    public Rectangle GetImage(AtlasImageKey key, int width, int height, CoverageWriter write)
    {
        if (images.TryGetValue(key, out Rectangle source))
        {
            return source;
        }

        if (!Reserve(width, height, out Point at))
        {
            StartOver();
            if (!Reserve(width, height, out at))
            {
                return Rectangle.Empty;
            }
        }

        int size = Texture.Width;
        write(key, coverage.AsSpan((at.Y * size) + at.X), size);
        source = new Rectangle(at.X, at.Y, width, height);
        Upload(source);
        images[key] = source;
        return source;
    }

    public void Dispose()
    {
        BeginFrame();
        Texture.Dispose();
    }

    private AtlasGlyph Rasterise(GlyphKey key)
    {
        FontFace? face = key.FaceIndex >= 0 ? fonts.GetFace(key.FaceIndex) : null;
        if (face == null || key.GlyphId == 0)
        {
            return default;
        }

        float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(face.StbInfo, key.PixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(face.StbInfo, (int)key.GlyphId, scale, scale, &x0, &y0, &x1, &y1);
        int width = x1 - x0;
        int height = y1 - y0;
        if (width <= 0 || height <= 0)
        {
            return default;
        }

        if (!Reserve(width, height, out Point at))
        {
            StartOver();
            if (!Reserve(width, height, out at))
            {
                return default;
            }
        }

        int size = Texture.Width;
        fixed (byte* target = &coverage[(at.Y * size) + at.X])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(face.StbInfo, target, width, height, size, scale, scale, (int)key.GlyphId);
        }

        Upload(new Rectangle(at.X, at.Y, width, height));
        return new AtlasGlyph(new Rectangle(at.X, at.Y, width, height), x0, y0);
    }

    /// <summary>Full even after growing: a fresh texture; glyphs and images come back as they are drawn.</summary>
    private void StartOver()
    {
        entries.Clear();
        images.Clear();
        Replace(Texture.Width);
        Clear();
    }

    private bool Reserve(int width, int height, out Point at)
    {
        int size = Texture.Width;
        while (true)
        {
            if (shelfX + width + Padding > size)
            {
                shelfY += shelfHeight + Padding;
                shelfX = Padding;
                shelfHeight = 0;
            }

            if (shelfY + height + Padding <= size && width + (2 * Padding) <= size)
            {
                at = new Point(shelfX, shelfY);
                shelfX += width + Padding;
                shelfHeight = Math.Max(shelfHeight, height);
                return true;
            }

            if (size >= MaxSize)
            {
                at = default;
                return false;
            }

            Grow(size * 2);
            size = Texture.Width;
        }
    }

    private void Grow(int newSize)
    {
        int oldSize = Texture.Width;
        byte[] old = coverage;
        Replace(newSize);
        coverage = new byte[newSize * newSize];
        for (int y = 0; y < oldSize; y++)
        {
            Array.Copy(old, y * oldSize, coverage, y * newSize, oldSize);
        }

        Upload(new Rectangle(0, 0, newSize, newSize));
    }

    private void Replace(int size)
    {
        retired.Add(Texture);
        Texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        Generation++;
    }

    private void Clear()
    {
        int size = Texture.Width;
        coverage = new byte[size * size];
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
        Upload(new Rectangle(0, 0, size, size));
    }

    /// <summary>
    /// Copies coverage into the texture in bands of rows, so the staging buffer stays small (a glyph, or
    /// <see cref="UploadPixels"/> pixels) however large the atlas grows.
    /// </summary>
    private void Upload(Rectangle area)
    {
        int size = Texture.Width;
        int rowsPerBand = Math.Max(1, Math.Min(area.Height, UploadPixels / Math.Max(1, area.Width)));
        if (upload.Length < rowsPerBand * area.Width)
        {
            upload = new Color[rowsPerBand * area.Width];
        }

        for (int top = area.Top; top < area.Bottom; top += rowsPerBand)
        {
            int bottom = Math.Min(area.Bottom, top + rowsPerBand);
            int n = 0;
            for (int y = top; y < bottom; y++)
            {
                for (int x = area.Left; x < area.Right; x++)
                {
                    // White with premultiplied coverage, so a SpriteBatch tint gives the glyph its colour.
                    byte a = coverage[(y * size) + x];
                    upload[n++] = new Color(a, a, a, a);
                }
            }

            Texture.SetData(0, new Rectangle(area.Left, top, area.Width, bottom - top), upload, 0, n);
        }
    }
}
