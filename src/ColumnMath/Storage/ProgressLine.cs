using ColumnMath.Learning;
using System.Globalization;
using System.Text.Json;
using ColumnMath.Privacy;
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>
/// The text of one progress line and its reading. The reader takes only what it knows: the enumeration
/// names the game defines, counts that are whole and not negative, and finite times; any other line is
/// unreadable. Members it does not know are passed over, so a later version's lines still read.
/// </summary>
public static class ProgressLine
{
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private static readonly Dictionary<string, MistakeKind> KindsByName = Enum.GetValues<MistakeKind>()
        .Where(k => k != MistakeKind.None)
        .ToDictionary(MistakeName);

    public static string Format(ProgressRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var line = new JsonLine();
        line.StartObject();
        line.Name("finished");
        line.Value(record.Finished.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture));
        line.Name("operator");
        line.Value(record.Operator.ToString());
        line.Name("ruleType");
        line.Value(record.RuleType.ToString());
        line.Name("difficulty");
        line.Value(record.Difficulty.ToString());
        line.Name("correct");
        line.Value(record.Correct);
        line.Name("incorrect");
        line.Value(record.Incorrect);
        line.Name("seconds");

        // Hundredths are what the score screen shows; more would only lengthen the line.
        line.Value(Math.Round(record.Seconds, 2, MidpointRounding.AwayFromZero));
        line.Name("retry");
        line.Value(record.Retry);
        line.StartObject("mistakes");
        foreach (MistakeKind kind in Enum.GetValues<MistakeKind>())
        {
            if (kind != MistakeKind.None && record.Mistakes.TryGetValue(kind, out int count) && count > 0)
            {
                line.Name(MistakeName(kind));
                line.Value(count);
            }
        }

        line.EndObject();
        line.EndObject();
        return line.ToString();
    }

    /// <summary>The name a mistake kind is written under: its enumeration name, camel-cased.</summary>
    public static string MistakeName(MistakeKind kind)
    {
        string name = kind.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The record of one line (UTF-8, without its line end), or null when the line is not one.</summary>
    public static ProgressRecord? Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 4 });
            return ReadObject(ref reader);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Malformed JSON, or text that is not UTF-8.
            return null;
        }
    }

    private static ProgressRecord? ReadObject(ref Utf8JsonReader reader)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return null;
        }

        DateTimeOffset? finished = null;
        OperatorType? op = null;
        RuleType? ruleType = null;
        DifficultyType? difficulty = null;
        int? correct = null;
        int? incorrect = null;
        double? seconds = null;
        bool retry = false;
        Dictionary<MistakeKind, int>? mistakes = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Names are matched in place: a full record is 5,000 lines of nine names each, and a string for
            // every one would be garbage the heap grows for while the statistics page opens.
            Field field = FieldOf(ref reader);
            if (!reader.Read())
            {
                return null;
            }

            bool ok = field switch
            {
                Field.Finished => TryDate(ref reader, out finished),
                Field.Operator => TryEnum(ref reader, out op),
                Field.RuleType => TryEnum(ref reader, out ruleType),
                Field.Difficulty => TryEnum(ref reader, out difficulty),
                Field.Correct => TryCount(ref reader, out correct),
                Field.Incorrect => TryCount(ref reader, out incorrect),
                Field.Seconds => TrySeconds(ref reader, out seconds),
                Field.Retry => TryBool(ref reader, out retry),
                Field.Mistakes => TryMistakes(ref reader, mistakes ??= []),
                _ => reader.TrySkip(),
            };
            if (!ok)
            {
                return null;
            }
        }

        // The object must close and nothing may follow it on the line.
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            return null;
        }

        if (finished is not { } f || op is not { } o || ruleType is not { } r || difficulty is not { } d
            || correct is not { } c || incorrect is not { } i || seconds is not { } s)
        {
            return null;
        }

        return new ProgressRecord
        {
            Finished = f,
            Operator = o,
            RuleType = r,
            Difficulty = d,
            Correct = c,
            Incorrect = i,
            Seconds = s,
            Retry = retry,
            // Most games name few mistakes or none: those share one empty table, the rest keep theirs at its size.
            Mistakes = mistakes is { Count: > 0 } ? Trimmed(mistakes) : NoMistakes,
        };
    }

    private static readonly IReadOnlyDictionary<MistakeKind, int> NoMistakes = new Dictionary<MistakeKind, int>();

    private static Dictionary<MistakeKind, int> Trimmed(Dictionary<MistakeKind, int> mistakes)
    {
        mistakes.TrimExcess();
        return mistakes;
    }

    private enum Field
    {
        Other,
        Finished,
        Operator,
        RuleType,
        Difficulty,
        Correct,
        Incorrect,
        Seconds,
        Retry,
        Mistakes,
    }

    private static Field FieldOf(ref Utf8JsonReader reader) =>
        reader.ValueTextEquals("finished"u8) ? Field.Finished
        : reader.ValueTextEquals("operator"u8) ? Field.Operator
        : reader.ValueTextEquals("ruleType"u8) ? Field.RuleType
        : reader.ValueTextEquals("difficulty"u8) ? Field.Difficulty
        : reader.ValueTextEquals("correct"u8) ? Field.Correct
        : reader.ValueTextEquals("incorrect"u8) ? Field.Incorrect
        : reader.ValueTextEquals("seconds"u8) ? Field.Seconds
        : reader.ValueTextEquals("retry"u8) ? Field.Retry
        : reader.ValueTextEquals("mistakes"u8) ? Field.Mistakes
        : Field.Other;

    private static bool TryDate(ref Utf8JsonReader reader, out DateTimeOffset? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.String
            && DateTimeOffset.TryParseExact(reader.GetString(), DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTimeOffset date))
        {
            value = date;
        }

        return value != null;
    }

    // Names only: a number would parse as any value of the enumeration.
    private static bool TryEnum<T>(ref Utf8JsonReader reader, out T? value)
        where T : struct, Enum
    {
        value = null;
        if (reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: > 0 } text && char.IsLetter(text[0])
            && Enum.TryParse(text, false, out T parsed) && Enum.IsDefined(parsed))
        {
            value = parsed;
        }

        return value != null;
    }

    private static bool TryCount(ref Utf8JsonReader reader, out int? value)
    {
        value = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) && n >= 0 ? n : null;
        return value != null;
    }

    private static bool TrySeconds(ref Utf8JsonReader reader, out double? value)
    {
        value = reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double s) && double.IsFinite(s) && s >= 0
            ? s
            : null;
        return value != null;
    }

    private static bool TryBool(ref Utf8JsonReader reader, out bool value)
    {
        value = reader.TokenType == JsonTokenType.True;
        return reader.TokenType is JsonTokenType.True or JsonTokenType.False;
    }

    // Kinds this version does not know are passed over; a known kind must have a count.
    private static bool TryMistakes(ref Utf8JsonReader reader, Dictionary<MistakeKind, int> mistakes)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return false;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!reader.Read())
            {
                return false;
            }

            MistakeKind? kind = KindOf(name);
            if (kind == null)
            {
                if (!reader.TrySkip())
                {
                    return false;
                }

                continue;
            }

            if (!TryCount(ref reader, out int? count))
            {
                return false;
            }

            mistakes[kind.Value] = count!.Value;
        }

        return reader.TokenType == JsonTokenType.EndObject;
    }

    private static MistakeKind? KindOf(string name) => KindsByName.TryGetValue(name, out MistakeKind kind) ? kind : null;
}
