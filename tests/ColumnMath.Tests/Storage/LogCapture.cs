using ColumnMath.Engine;

namespace ColumnMath.Tests.Storage;

/// <summary>Collects the game's log lines for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public LogCapture() => Debug.SetSink((level, line) => lines.Add((level, line)));

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines;

    public IEnumerable<string> Texts => lines.Select(l => l.Line);

    public void Clear() => lines.Clear();

    public void Dispose() => Debug.SetSink(null);
}
