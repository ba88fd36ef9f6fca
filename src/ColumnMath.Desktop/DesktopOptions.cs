namespace ColumnMath.Desktop;

public sealed class DesktopOptions
{
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Where the game's files live; the user's local application data unless a test says otherwise.</summary>
    public string? DataFolder { get; init; }

    public string? FontFolder { get; init; }

    public bool StartSound { get; init; } = true;
}
