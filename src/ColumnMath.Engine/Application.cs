namespace ColumnMath.Engine;

/// <summary>Application facts and actions. The running host fills the facts and performs the actions.</summary>
public static class Application
{
    /// <summary>Where a host without a wall clock (the headless one) starts its calendar: a fixed day, so runs replay.</summary>
    public static readonly DateTimeOffset HeadlessEpoch = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    private static IPlatformActions? actions;
    private static Func<DateTimeOffset>? wallClock;

    /// <summary>The application version text ("2.0.0").</summary>
    public static string Version { get; set; } = "2.0.0";

    /// <summary>The system language as the platform's language number (English 10, Thai 36).</summary>
    public static int SystemLanguage { get; set; } = 10;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>The folder the game's files live in. Hosts set it before the first scene loads.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "ColumnMath");

    /// <summary>Frames per second the host aims for; -1 means the platform default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Raised when the application gains (true) or loses (false) input focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>
    /// The date and time now, in UTC, for records a person reads by date. It comes from the host; without one
    /// it is a fixed day plus the real time run, so a headless run dates its records the same way every time.
    /// </summary>
    public static DateTimeOffset UtcNow => wallClock?.Invoke() ?? HeadlessEpoch.AddSeconds(Time.RealtimeAsDouble);

    public static void SetActions(IPlatformActions? platformActions) => actions = platformActions;

    public static void SetWallClock(Func<DateTimeOffset>? clock) => wallClock = clock;

    public static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    public static void Quit() => actions?.Quit();

    /// <summary>Opens an address with the system's handler; false when nothing could open it.</summary>
    public static bool OpenUrl(string url) => actions?.OpenUrl(url) ?? false;

    /// <summary>Whether the host's window can switch between a window and the whole screen.</summary>
    public static bool CanFullScreen => actions?.CanFullScreen ?? false;

    public static bool IsFullScreen => actions?.IsFullScreen ?? false;

    public static void SetFullScreen(bool fullScreen) => actions?.SetFullScreen(fullScreen);

    /// <summary>Back to the facts a fresh start has; the hosts call it before they fill them in.</summary>
    public static void Reset()
    {
        Version = "2.0.0";
        SystemLanguage = 10;
        IsFocused = true;
        IsDevelopmentBuild = false;
        TargetFrameRate = -1;
        FocusChanged = null;
        actions = null;
        wallClock = null;
    }
}
