using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColumnMath.Privacy;

/// <summary>
/// One recorded event as one line of JSON: {"seq":…,"time":…,"environment":…,"event":…,"parameters":{…}}.
/// The parameters are written in the order given, so the file shows exactly what the game sent.
/// </summary>
public static class AnalyticsEventLine
{
    // Events are built on the caller's thread; reusing one buffer and writer there keeps the garbage down.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? cachedBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? cachedJson;

    public static string Format(long seq, double time, string environment, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);

        ArrayBufferWriter<byte> buffer = cachedBuffer ??= new ArrayBufferWriter<byte>(512);
        buffer.ResetWrittenCount();
        Utf8JsonWriter json = cachedJson ??= new Utf8JsonWriter(buffer);

        // Resetting also drops whatever an event refused half-way had left behind.
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("seq", seq);
        json.WriteNumber("time", time);
        json.WriteString("environment", environment);
        json.WriteString("event", name);
        json.WriteStartObject("parameters");
        foreach (KeyValuePair<string, object> parameter in parameters)
        {
            json.WritePropertyName(parameter.Key);
            WriteValue(json, parameter.Key, parameter.Value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int number:
                json.WriteNumberValue(number);
                break;
            case long number:
                json.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;

            // JSON has no NaN or infinity; keep the value readable rather than lose the whole event.
            case float number:
                json.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                break;
            case double number:
                json.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException(
                    $"parameter \"{key}\" has a type analytics does not take: {value?.GetType().Name ?? "null"}");
        }
    }
}
