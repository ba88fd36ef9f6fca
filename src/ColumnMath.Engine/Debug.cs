namespace ColumnMath.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>The platform's debug log at three levels. Hosts attach a sink; tests read the lines back.</summary>
public static class Debug
{
    // Background work (the online services' start, the analytics event writer) logs too; one line at a time.
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>? sink;

    /// <summary>Where lines go; the desktop host writes them to the console, the headless host keeps them.</summary>
    public static void SetSink(Action<LogLevel, string>? logSink) => sink = logSink;

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (sink != null)
            {
                sink(level, message);
            }
            else
            {
                Console.Error.WriteLine($"[{level}] {message}");
            }
        }
    }
}
