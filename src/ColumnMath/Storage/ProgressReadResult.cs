namespace ColumnMath.Storage;

/// <summary>What a read of the progress record found.</summary>
/// <param name="Records">The readable games, oldest first, at most the cap.</param>
/// <param name="Unreadable">Whole lines that held no game.</param>
/// <param name="CutOff">The last line had no line end (a write cut short) and was skipped.</param>
/// <param name="Problem">Why the file could not be read at all, or null.</param>
public sealed record ProgressReadResult(IReadOnlyList<ProgressRecord> Records, int Unreadable, bool CutOff, string? Problem)
{
    public static readonly ProgressReadResult Empty = new([], 0, false, null);
}
