namespace ColumnMath.Engine.Hosting;

/// <summary>How a headless run starts.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The persistent data folder; null makes a fresh temporary folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The platform's language number (English 10, Thai 36).</summary>
    public int SystemLanguage { get; init; } = 10;

    public int RandomSeed { get; init; }

    public string ApplicationVersion { get; init; } = "2.0.0";

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>The scene loaded at start; null loads nothing.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Length of the frames that RunFrame(), RunFor and the input helpers run.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The date and time now; null dates from a fixed day on the run's real time.</summary>
    public Func<DateTimeOffset>? WallClock { get; init; }

    /// <summary>Registers scenes, templates and text resources after the engine is reset, before the first scene.</summary>
    public Action? Register { get; init; }
}
