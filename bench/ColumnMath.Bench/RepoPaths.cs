namespace ColumnMath.Bench;

/// <summary>Where the programs the harness spawns were built, found from the harness's own build folder.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    /// <summary>The built program of a project, in the same configuration as the harness.</summary>
    public static string Program(string projectFolder, string name)
    {
        // bin/<Configuration>/<tfm>/ of the harness, mirrored under the other project's folder.
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = own.Parent!.Name;
        string framework = own.Name;
        string folder = Path.Combine(Root, projectFolder, "bin", configuration, framework);
        string host = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (!File.Exists(host))
        {
            throw new FileNotFoundException($"{name} is not built; build the harness (it builds its children) first", host);
        }

        return host;
    }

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
