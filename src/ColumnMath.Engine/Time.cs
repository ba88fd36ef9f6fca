namespace ColumnMath.Engine;

/// <summary>
/// The engine's clock. Only the frame loop advances it, so a headless run replays exactly.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Multiplier from real to game time; 0 stops game time (a paused game).</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game seconds of this frame: the real frame time multiplied by the time scale.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start, summed in double precision so long runs do not drift.</summary>
    public static double TimeAsDouble { get; private set; }

    public static float TimeSinceStart => (float)TimeAsDouble;

    public static double RealtimeAsDouble { get; private set; }

    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;

    /// <summary>Frames started since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    internal static void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds))
        {
            realDeltaSeconds = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        DeltaTime = realDeltaSeconds * timeScale;
        RealtimeAsDouble += realDeltaSeconds;
        TimeAsDouble += DeltaTime;
    }

    public static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeAsDouble = 0d;
        RealtimeAsDouble = 0d;
        FrameCount = 0;
    }
}
