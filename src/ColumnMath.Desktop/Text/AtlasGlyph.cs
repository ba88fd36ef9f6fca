using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Text;

/// <summary>Where a glyph's bitmap sits in the atlas and where it goes relative to the pen on the baseline.</summary>
public readonly record struct AtlasGlyph(Rectangle Source, int OffsetX, int OffsetY);
