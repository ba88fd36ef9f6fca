namespace ColumnMath.Bench;

/// <summary>The repository the harness runs in, found above its own build folder.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ColumnMath.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("ColumnMath.slnx not found above " + AppContext.BaseDirectory);
    }
}
