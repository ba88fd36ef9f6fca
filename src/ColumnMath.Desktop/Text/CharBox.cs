namespace ColumnMath.Desktop.Text;

/// <summary>A character's box in the text's own coordinates (top-left origin, y down); Line is its line.</summary>
public readonly record struct CharBox(float X, float Y, float Width, float Height, int Line)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
