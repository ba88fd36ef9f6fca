using ColumnMath.Engine;
using ColumnMath.Storage;

namespace ColumnMath.Play;

/// <summary>
/// Whether the child has written a carry or borrow yet, kept in a small file of its own beside the game's
/// records (which keep their formats): until then the game screen says the columns can be tapped.
/// </summary>
public static class CarryHintFile
{
    public const string FileName = "carryhint.txt";

    public static string FilePath => Vars.profilePath + FileName;

    public static bool HasBeenUsed() => File.Exists(FilePath);

    /// <summary>Notes the first carry written. A folder that cannot be written only brings the hint back next time.</summary>
    public static void MarkUsed()
    {
        try
        {
            SafeFile.ReplaceFile(FilePath, "A carry or borrow has been written.\n"u8);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && SafeFile.NotKeptReason == null)
        {
            Debug.LogWarning("Could not note the first carry: " + e.Message);
        }
    }
}
