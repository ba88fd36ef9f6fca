namespace ColumnMath.Engine.UI.Text;

/// <summary>A four-corner colour preset for a label's glyphs, multiplied with each character's colour.</summary>
public sealed record ColorGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public static ColorGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);
}
