/*
 * Pairs a logged message with its level, printing like Debug's console fallback: "[Error] text".
 */
namespace ColumnMath.Engine.Hosting;

public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}
