namespace ColumnMath.Desktop.Text;

/// <summary>A rasterised glyph is one face's glyph at one whole pixel size.</summary>
public readonly record struct GlyphKey(int FaceIndex, uint GlyphId, int PixelSize);
