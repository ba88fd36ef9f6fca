namespace ColumnMath.Play;

/// <summary>A carry or borrow digit written above one column of a recorded question.</summary>
public sealed class CarryDigitHistory
{
    /// <summary>Index of the character of the upper operand's padded text the digits stood above.</summary>
    public int id = -1;

    public string value = string.Empty;
}
