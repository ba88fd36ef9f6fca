using ColumnMath.Engine;

namespace ColumnMath.Tests.TextAudio;

/// <summary>Collects the debug log while a test runs and puts the console sink back afterwards.</summary>
public sealed class CapturedLog : IDisposable
{
    public CapturedLog()
    {
        Debug.SetSink((level, line) => Lines.Add((level, line)));
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public int Count(LogLevel level, string text) => Lines.Count(l => l.Level == level && l.Text == text);

    public void Dispose() => Debug.SetSink(null);
}
