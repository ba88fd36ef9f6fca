/*
 * Checks the single JSON line that AnalyticsEventLine.Format builds for an event by parsing it
 * again. The value table compares a parameter's raw JSON text, and the other tests read the root
 * object back and expect an unsupported type to be refused.
 */
using System.Text.Json;
using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

public sealed class AnalyticsEventLineTests
{
    /// <summary>
    /// JSON has no number form for NaN or the infinities, so they are expected as quoted strings,
    /// while 0.1f must stay 0.1 and not show the digits of a widened double.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { -7, "-7" },
        { 5_000_000_000L, "5000000000" },
        { true, "true" },
        { 0.1f, "0.1" },
        { float.MaxValue, "3.4028235E+38" },
        { 0.1d, "0.1" },
        { float.NaN, "\"NaN\"" },
        { float.PositiveInfinity, "\"Infinity\"" },
        { double.NegativeInfinity, "\"-Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_kind_is_written_as_valid_json(object value, string raw)
    {
        string line = AnalyticsEventLine.Format(1, 0, "production", "E", [new("v", value)]);

        Assert.Equal(raw, RecordedEvent.Parse(line).Raw("v"));
    }

    [Fact]
    public void Texts_with_quotes_and_thai_letters_read_back_unchanged_on_a_single_line()
    {
        const string tricky = "สวัสดี \"quoted\" \\ back\nslash";

        string line = AnalyticsEventLine.Format(3, 2.5, "env \"x\"", tricky, [new(tricky, tricky)]);

        Assert.DoesNotContain('\n', line);
        using JsonDocument document = JsonDocument.Parse(line);
        JsonElement root = document.RootElement;
        Assert.Equal(["seq", "time", "environment", "event", "parameters"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((3L, 2.5, "env \"x\"", tricky), (root.GetProperty("seq").GetInt64(), root.GetProperty("time").GetDouble(),
            root.GetProperty("environment").GetString(), root.GetProperty("event").GetString()));
        Assert.Equal(tricky, root.GetProperty("parameters").GetProperty(tricky).GetString());
    }

    [Fact]
    public void A_value_analytics_does_not_take_is_refused_with_its_key()
    {
        // The good parameter comes first, so the message has to name the key that failed and not
        // simply the first one.
        var error = Assert.Throws<ArgumentException>(() =>
            AnalyticsEventLine.Format(1, 0, "production", "E", [new("ok", 1), new("bad", new object())]));

        Assert.Contains("\"bad\"", error.Message);
    }
}
