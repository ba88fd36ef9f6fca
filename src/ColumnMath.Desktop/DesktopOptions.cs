namespace ColumnMath.Desktop;

public sealed class DesktopOptions
{
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>
    /// Open the window as a player's start does: sized for the screen, or where it was left last time (saved
    /// in the data folder), instead of at <see cref="WindowWidth"/> × <see cref="WindowHeight"/>.
    /// </summary>
    public bool FitToScreen { get; init; }

    /// <summary>Where the game's files live; the user's local application data unless a test says otherwise.</summary>
    public string? DataFolder { get; init; }

    public string? FontFolder { get; init; }

    public bool StartSound { get; init; } = true;

    /// <summary>
    /// The window surface's pixels per point, where the system's own answer is not wanted (tests); without it a
    /// Mac asks its window and every other system draws one pixel per point.
    /// </summary>
    public Platform.IBackingScale? Backing { get; init; }
}
