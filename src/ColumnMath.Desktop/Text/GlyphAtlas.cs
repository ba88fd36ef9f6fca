using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// Glyph bitmaps rasterised by glyph index on first use and packed into shelves of one texture.
/// When the texture is full it grows (up to <see cref="MaxSize"/>), or starts over, and glyphs are
/// rasterised again as they are drawn. A replaced texture lives until the next frame, because glyphs
/// queued earlier in this frame's batch still sample it; it gets its pending uploads before it is retired.
/// Bitmaps go into the coverage array as they are placed and reach the texture in one upload per frame
/// (<see cref="Flush"/>, called before the batch is handed to the driver). A new texture is never cleared:
/// every bitmap is uploaded with its padding ring, and nothing draws outside those, so its undefined texels
/// are never sampled.
/// Shape images (solid pixel, ramp, rounded corners) live on the same page, so a frame of shapes and
/// text does not switch textures between them.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 1;

    private readonly GraphicsDevice device;
    private readonly FontLibrary fonts;
    private readonly Dictionary<GlyphKey, AtlasGlyph> entries = [];
    private readonly Dictionary<AtlasImageKey, Rectangle> images = [];
    private readonly List<Texture2D> retired = [];
    private readonly AtlasUploads uploads = new();
    private readonly Action<Texture2D>? textureCreated;
    private byte[] coverage;
    private readonly ShelfPacker packer = new(Padding);

    /// <param name="textureCreated">
    /// Called with each new texture before anything is uploaded to it; window tests fill it with a colour
    /// that must never show, to stand for the undefined contents a driver may hand out.
    /// </param>
    public GlyphAtlas(GraphicsDevice device, FontLibrary fonts, int initialSize = 512, int maxSize = 4096,
        Action<Texture2D>? textureCreated = null)
    {
        this.device = device;
        this.fonts = fonts;
        this.textureCreated = textureCreated;
        MaxSize = Math.Max(initialSize, maxSize);
        Texture = NewTexture(initialSize);
        coverage = new byte[initialSize * initialSize];
        packer.Size = initialSize;
    }

    public Texture2D Texture { get; private set; }

    public int MaxSize { get; }

    /// <summary>How many times the atlas grew or started over (the measurement harness and tests read it).</summary>
    public int Generation { get; private set; }

    /// <summary>Texture.SetData calls made so far; tests and the measurement harness read it.</summary>
    public int UploadCalls => uploads.Calls;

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

        if (Math.Max(width, height) + (2 * Padding) > MaxSize)
        {
            // Starting over could never make room for it.
            return Rectangle.Empty;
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
        uploads.Mark(source, Padding, size);
        images[key] = source;
        return source;
    }

    /// <summary>
    /// Sends what was placed since the last call to the texture. Call it before a batch drawing from the
    /// atlas is handed to the driver; without new glyphs or images it does nothing.
    /// </summary>
    public void Flush()
    {
        if (!uploads.IsEmpty)
        {
            uploads.Send(Texture, coverage);
        }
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

        uploads.Mark(new Rectangle(at.X, at.Y, width, height), Padding, size);
        return new AtlasGlyph(new Rectangle(at.X, at.Y, width, height), x0, y0);
    }

    /// <summary>Full even after growing: a fresh texture; glyphs and images come back as they are drawn.</summary>
    private void StartOver()
    {
        entries.Clear();
        images.Clear();
        Replace(Texture.Width);
        Array.Clear(coverage);
        packer.Reset();
    }

    private bool Reserve(int width, int height, out Point at)
    {
        while (!packer.TryPlace(width, height, out at))
        {
            if (Texture.Width >= MaxSize)
            {
                return false;
            }

            Grow(Texture.Width * 2);
        }

        return true;
    }

    /// <summary>Only the shelves in use are copied up: the rest of the new texture is never sampled.</summary>
    private void Grow(int newSize)
    {
        int oldSize = Texture.Width;
        byte[] old = coverage;
        Replace(newSize);
        coverage = new byte[newSize * newSize];
        int used = Math.Min(oldSize, packer.UsedHeight);
        for (int y = 0; y < used; y++)
        {
            Array.Copy(old, y * oldSize, coverage, y * newSize, oldSize);
        }

        uploads.Mark(new Rectangle(0, 0, oldSize, used), 0, newSize);
        packer.Size = newSize;
    }

    /// <summary>The old texture gets its pending uploads first: this frame's batch still samples it.</summary>
    private void Replace(int size)
    {
        Flush();
        retired.Add(Texture);
        Texture = NewTexture(size);
        Generation++;
    }

    private Texture2D NewTexture(int size)
    {
        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        textureCreated?.Invoke(texture);
        return texture;
    }
}
