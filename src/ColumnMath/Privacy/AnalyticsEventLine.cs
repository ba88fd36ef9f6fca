using System.Globalization;

namespace ColumnMath.Privacy;

/// <summary>
/// One recorded event as one line of JSON: {"seq":…,"time":…,"environment":…,"event":…,"parameters":{…}}.
/// The parameters are written in the order given, so the file shows exactly what the game sent.
/// </summary>
public static class AnalyticsEventLine
{
    // Events are built on the caller's thread; reusing one line there keeps the garbage down.
    [ThreadStatic]
    private static JsonLine? cachedLine;

    public static string Format(long seq, double time, string environment, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);

        // Clearing also drops whatever an event refused half-way had left behind.
        JsonLine json = (cachedLine ??= new JsonLine()).Clear();
        json.StartObject();
        json.Name("seq");
        json.Value(seq);
        json.Name("time");
        json.Value(time);
        json.Name("environment");
        json.Value(environment);
        json.Name("event");
        json.Value(name);
        json.StartObject("parameters");
        foreach (KeyValuePair<string, object> parameter in parameters)
        {
            json.Name(parameter.Key);
            WriteValue(json, parameter.Key, parameter.Value);
        }

        json.EndObject();
        json.EndObject();
        return json.ToString();
    }

    private static void WriteValue(JsonLine json, string key, object? value)
    {
        switch (value)
        {
            case string text:
                json.Value(text);
                break;
            case bool flag:
                json.Value(flag);
                break;
            case int number:
                json.Value(number);
                break;
            case long number:
                json.Value(number);
                break;
            case float number when float.IsFinite(number):
                json.Value(number);
                break;
            case double number when double.IsFinite(number):
                json.Value(number);
                break;

            // JSON has no NaN or infinity; keep the value readable rather than lose the whole event.
            case float number:
                json.Value(number.ToString(CultureInfo.InvariantCulture));
                break;
            case double number:
                json.Value(number.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException(
                    $"parameter \"{key}\" has a type analytics does not take: {value?.GetType().Name ?? "null"}");
        }
    }
}
