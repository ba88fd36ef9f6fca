/*
 * Holds JsonLine to writing one valid line of JSON, by parsing its output with System.Text.Json
 * and comparing what comes back. Text and numbers must survive the round trip, and calls out of
 * order must throw instead of producing broken output.
 */
using System.Text.Json;
using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

public sealed class JsonLineTests
{
    /// <summary>
    /// The second text holds the control characters 0 to 31, line feed and carriage return among
    /// them, which JSON allows in a string only when escaped.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        string.Empty,
        new string(Enumerable.Range(0, 32).Select(i => (char)i).ToArray()),
        "\u2028\u2029 \u007f \"\\/ 😀 ก้ำ",
        "</script><!-- & ' +",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Any_text_reads_back_unchanged_from_a_single_line(string text)
    {
        var json = new JsonLine();
        json.StartObject();
        // The same text serves as name and as value, so escaping is checked in both places.
        json.Name(text);
        json.Value(text);
        json.EndObject();
        string line = json.ToString();

        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        using JsonDocument document = JsonDocument.Parse(line);
        JsonProperty only = Assert.Single(document.RootElement.EnumerateObject());
        Assert.Equal((text, text), (only.Name, only.Value.GetString()));
    }

    [Theory]
    [InlineData(double.Epsilon)]
    [InlineData(1e300)]
    [InlineData(-0.30000000000000004)]
    [InlineData(123456789.125)]
    public void Numbers_read_back_as_the_same_double(double value)
    {
        var json = new JsonLine();
        json.Value(value);

        Assert.Equal(value, JsonDocument.Parse(json.ToString()).RootElement.GetDouble());
    }

    [Fact]
    public void Misuse_is_refused_rather_than_written_as_broken_json()
    {
        // One writer is used throughout, so the final {"a":true} also proves that the refused
        // calls wrote nothing. After NaN is refused the name "a" still waits for its value, which
        // is why Value(true) is accepted next.
        var json = new JsonLine();
        json.StartObject();
        Assert.Throws<InvalidOperationException>(() => json.Value(1));
        Assert.Throws<InvalidOperationException>(() => json.ToString());
        json.Name("a");
        Assert.Throws<InvalidOperationException>(() => json.EndObject());
        Assert.Throws<ArgumentOutOfRangeException>(() => json.Value(double.NaN));
        json.Value(true);
        json.EndObject();

        Assert.Equal("{\"a\":true}", json.ToString());
        Assert.Equal("{}", Written(j =>
        {
            j.StartObject();
            j.EndObject();
        }));
    }

    private static string Written(Action<JsonLine> write)
    {
        var json = new JsonLine();
        write(json);
        return json.ToString();
    }
}
