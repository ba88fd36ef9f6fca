using System.Runtime.InteropServices;
using ColumnMath.Engine;
using HarfBuzzSharp;
using StbTrueTypeSharp;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// One TrueType file, opened once for both the shaper (HarfBuzz) and the rasteriser (stb_truetype),
/// which read the same pinned bytes.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly GCHandle pin;
    private readonly Blob blob;
    private readonly Face face;
    private bool disposed;

    private FontFace(string name, byte[] data, int index)
    {
        Name = name;
        Index = index;
        pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        byte* ptr = (byte*)pin.AddrOfPinnedObject();
        StbInfo = new StbTrueType.stbtt_fontinfo();
        if (StbTrueType.stbtt_InitFont(StbInfo, ptr, 0) == 0)
        {
            pin.Free();
            throw new InvalidDataException($"not a TrueType font: {name}");
        }

        blob = new Blob((IntPtr)ptr, data.Length, MemoryMode.ReadOnly);
        face = new Face(blob, 0);
        UnitsPerEm = face.UnitsPerEm;
        HbFont = new HarfBuzzSharp.Font(face);
        HbFont.SetScale(UnitsPerEm, UnitsPerEm);
        HbFont.SetFunctionsOpenType();
        if (HbFont.TryGetHorizontalFontExtents(out FontExtents extents))
        {
            Ascender = extents.Ascender;
            Descender = extents.Descender;
            LineGap = extents.LineGap;
        }
        else
        {
            Ascender = (int)(UnitsPerEm * 0.9f);
            Descender = -(int)(UnitsPerEm * 0.3f);
        }
    }

    public string Name { get; }

    /// <summary>Position in the font library; part of every glyph cache key.</summary>
    public int Index { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    internal HarfBuzzSharp.Font HbFont { get; }

    internal StbTrueType.stbtt_fontinfo StbInfo { get; }

    /// <summary>Opens a font file; a missing or broken file gives null and one warning.</summary>
    public static FontFace? TryLoad(string path, int index)
    {
        try
        {
            return new FontFace(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Font not loaded: {path} ({e.Message})");
            return null;
        }
    }

    public bool HasGlyph(int codepoint) => HbFont.TryGetGlyph(codepoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        HbFont.Dispose();
        face.Dispose();
        blob.Dispose();
        pin.Free();
    }
}
