using System.Numerics;

namespace ColumnMath.Engine.UI.Text;

/// <summary>One drawn character's box in the label's local space (origin at the pivot, y up).</summary>
public struct TextCharacter
{
    public char Character;

    /// <summary>Index in the label's source text (tags included).</summary>
    public int SourceIndex;

    public Vector2 BottomLeft;

    public Vector2 TopRight;

    /// <summary>Whether it is a glyph with ink (not white space), whatever its colour; transparent zeros count.</summary>
    public bool IsVisible;

    public int Line;

    /// <summary>Index into the parsed text's links, or -1.</summary>
    public int LinkIndex;

    /// <summary>The character's colour: tag colour or label colour, with any per-character override.</summary>
    public Color Color;

    public readonly Vector2 TopLeft => new(BottomLeft.X, TopRight.Y);

    public readonly Vector2 BottomRight => new(TopRight.X, BottomLeft.Y);

    public readonly Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    public readonly Rect Box => Rect.FromMinMax(BottomLeft, TopRight);
}
