using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// One positioned glyph in reference-canvas units: X along the line from the text's left edge, Y down
/// from the baseline. A missing glyph (no face, or glyph 0) is drawn as a replacement box.
/// </summary>
public struct ShapedGlyph
{
    public int FaceIndex;
    public uint GlyphId;
    public float X;

    /// <summary>The pen position before this glyph; X adds the glyph's own offset to it.</summary>
    public float PenX;
    public float Y;
    public float Advance;
    public float Size;
    public int Cluster;
    public Color Color;
    public bool IsMissing;

    /// <summary>Takes no room and draws nothing (a zero-width space); it only marks where a line may break.</summary>
    public bool IsBlank;
}
