namespace ColumnMath.Engine.UI;

public enum InputContentType
{
    Standard = 0,

    /// <summary>Digits, with a minus sign only as the first character.</summary>
    IntegerNumber = 1,
}
