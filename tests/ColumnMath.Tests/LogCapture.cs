using ColumnMath.Engine;

namespace ColumnMath.Tests;

/// <summary>Collects the game's log lines for the life of a test; the event writer logs from its worker thread, so it takes a lock.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        Debug.SetSink(Add);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToList();
            }
        }
    }

    public IReadOnlyList<string> Messages => Lines.Select(line => line.Message).ToList();

    public IReadOnlyList<string> Errors => Lines.Where(line => line.Level == LogLevel.Error).Select(line => line.Message).ToList();

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    public void Dispose() => Debug.SetSink(null);

    private void Add(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }
}
