namespace ColumnMath.Desktop.Text;

/// <summary>A coverage image kept in the glyph atlas beside the glyphs: its kind and two sizes that shape it.</summary>
public readonly record struct AtlasImageKey(int Kind, int A, int B);
