using System.IO.MemoryMappedFiles;
using ColumnMath.Engine;
using HarfBuzzSharp;
using StbTrueTypeSharp;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// One TrueType file, opened once for both the shaper (HarfBuzz) and the rasteriser (stb_truetype),
/// which read the same bytes. The file is mapped rather than read: only the tables and outlines the
/// texts use are ever brought into memory, a fraction of fonts made for many scripts.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly Blob blob;
    private readonly Face face;
    private bool disposed;

    private FontFace(string name, string path, int index)
    {
        Name = name;
        Index = index;
        long length = new FileInfo(path).Length;
        if (length is < 12 or > int.MaxValue)
        {
            throw new InvalidDataException($"not a TrueType font: {name}");
        }

        file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* ptr = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref ptr);
        ptr += view.PointerOffset;
        StbInfo = new StbTrueType.stbtt_fontinfo();
        // stb_truetype trusts the file's offsets; a damaged or cut-off file must not send it past the end.
        if (!TablesInside(ptr, length) || StbTrueType.stbtt_InitFont(StbInfo, ptr, 0) == 0)
        {
            ReleaseFile();
            throw new InvalidDataException($"not a TrueType font: {name}");
        }

        blob = new Blob((IntPtr)ptr, (int)length, MemoryMode.ReadOnly);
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
            return new FontFace(Path.GetFileNameWithoutExtension(path), path, index);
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
        ReleaseFile();
    }

    /// <summary>Whether the table directory fits the file and every table it lists lies inside it.</summary>
    private static bool TablesInside(byte* data, long length)
    {
        uint version = ReadUInt32(data);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return false;
        }

        int tables = (data[4] << 8) | data[5];
        if (tables == 0 || 12L + (16L * tables) > length)
        {
            return false;
        }

        for (int i = 0; i < tables; i++)
        {
            byte* record = data + 12 + (16 * i);
            long offset = ReadUInt32(record + 8);
            long size = ReadUInt32(record + 12);
            if (offset + size > length)
            {
                return false;
            }
        }

        return true;
    }

    private static uint ReadUInt32(byte* at) => ((uint)at[0] << 24) | ((uint)at[1] << 16) | ((uint)at[2] << 8) | at[3];

    private void ReleaseFile()
    {
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
