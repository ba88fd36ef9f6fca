/*
 * Turns paths relative to the source tree into absolute ones by climbing from the test output
 * folder to the one holding ColumnMath.slnx.
 */
namespace ColumnMath.Tests.TextAudio;

/// <summary>Finds files of the source tree from the test's output folder.</summary>
public static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            string? dir = AppContext.BaseDirectory;
            while (dir != null && !File.Exists(Path.Combine(dir, "ColumnMath.slnx")))
            {
                // Gives null above the drive root, which ends the loop.
                dir = Path.GetDirectoryName(dir);
            }

            return dir ?? throw new InvalidOperationException("source tree not found above " + AppContext.BaseDirectory);
        }
    }

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);
}
