namespace ColumnMath.Storage;

/// <summary>A save stream that is not a readable record: damaged, truncated, hostile or of an unknown class.</summary>
public sealed class NrbfException : Exception
{
    public NrbfException(string message)
        : base(message)
    {
    }
}
