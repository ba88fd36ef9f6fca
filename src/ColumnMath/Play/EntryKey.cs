namespace ColumnMath.Play;

/// <summary>What a frame's keys ask of a digit entry: nothing, a digit, a delete or a submit.</summary>
public enum EntryKey
{
    None,
    Digit,
    Delete,
    Submit,
}
