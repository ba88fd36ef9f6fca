namespace ColumnMath.Storage;

/// <summary>The application version that last ran ("gamevers.dat").</summary>
public sealed class GameVersion
{
    public string notice = "Please, Do not modify this file.";
    public string gameVersion = string.Empty;
}
