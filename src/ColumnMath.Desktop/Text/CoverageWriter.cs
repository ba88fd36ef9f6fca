namespace ColumnMath.Desktop.Text;

/// <summary>Writes an image's coverage (0 clear to 255 solid) into rows <paramref name="stride"/> bytes apart.</summary>
public delegate void CoverageWriter(AtlasImageKey key, Span<byte> target, int stride);
