namespace ColumnMath.Engine.Hosting;

/// <summary>What every host sets before the first scene: the application facts, the log and the registrations.</summary>
public sealed class EngineStartOptions
{
    public required string DataFolder { get; init; }

    public int SystemLanguage { get; init; } = 10;

    /// <summary>Seed of the shared random numbers; a host that wants variety passes something changing.</summary>
    public int RandomSeed { get; init; }

    public string ApplicationVersion { get; init; } = "2.0.0";

    public bool IsDevelopmentBuild { get; init; }

    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>Registers scenes, templates and texts; runs after the reset, before the first scene.</summary>
    public Action? Register { get; init; }

    public string? FirstScene { get; init; }

    /// <summary>The date and time now; null keeps the engine's replayable calendar (see <see cref="Application.UtcNow"/>).</summary>
    public Func<DateTimeOffset>? WallClock { get; init; }
}
