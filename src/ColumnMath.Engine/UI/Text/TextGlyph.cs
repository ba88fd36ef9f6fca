using System.Numerics;

namespace ColumnMath.Engine.UI.Text;

/// <summary>One glyph to draw: what the layout engine chose (glyph id, font) and where its origin sits.</summary>
public struct TextGlyph
{
    /// <summary>The font's glyph index (the default layouter uses the character code).</summary>
    public int GlyphId;

    /// <summary>Which of the layout engine's fonts (its own numbering).</summary>
    public int FontIndex;

    /// <summary>The pen position on the baseline, in the label's local space.</summary>
    public Vector2 Origin;

    public float FontSize;

    /// <summary>The first character of the cluster this glyph draws; its colour is the glyph's colour.</summary>
    public int CharacterIndex;

    public bool IsBold;
}
