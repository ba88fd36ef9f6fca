using ColumnMath.Engine;

namespace ColumnMath.Desktop.Tests;

/// <summary>Collects the engine's log lines while alive; background work (services, event writer) logs too.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public LogCapture() => Debug.SetSink(Add);

    /// <summary>A snapshot of the lines so far.</summary>
    public List<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    public void Dispose() => Debug.SetSink(null);

    private void Add(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Add((level, line));
        }
    }
}
