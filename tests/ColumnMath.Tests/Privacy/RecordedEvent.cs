/*
 * Turns the lines of the event file into records that tests can compare, in file order. ReadAll
 * hands each line to Parse, which copies the values out before the JSON document is disposed.
 */
using System.Text.Json;

namespace ColumnMath.Tests.Privacy;

/// <summary>One line of the event file, read back with the standard JSON reader.</summary>
public sealed record RecordedEvent(long Seq, string Environment, string Name, IReadOnlyList<(string Key, JsonValueKind Kind, string Raw)> Parameters)
{
    public static IReadOnlyList<RecordedEvent> ReadAll(string path)
    {
        // A file that does not exist counts as no events, so a test can assert that nothing was
        // written.
        if (!File.Exists(path))
        {
            return [];
        }

        return File.ReadAllLines(path).Select(Parse).ToList();
    }

    public static RecordedEvent Parse(string line)
    {
        using JsonDocument document = JsonDocument.Parse(line);
        JsonElement root = document.RootElement;
        var parameters = root.GetProperty("parameters").EnumerateObject()
            .Select(property => (property.Name, property.Value.ValueKind, property.Value.GetRawText()))
            .ToList();
        return new RecordedEvent(
            root.GetProperty("seq").GetInt64(),
            root.GetProperty("environment").GetString()!,
            root.GetProperty("event").GetString()!,
            parameters);
    }

    /// <summary>
    /// Returns the JSON text as written, so a string keeps its quotes. Single throws when the key
    /// is missing or appears twice.
    /// </summary>
    public string Raw(string key) => Parameters.Single(parameter => parameter.Key == key).Raw;
}
