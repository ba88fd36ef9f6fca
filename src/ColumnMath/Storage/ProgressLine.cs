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
    /// <summary>
    /// The quotes make T and Z plain text. Z therefore tells the parser nothing about the offset,
    /// and TryDate has to state that the time is UTC.
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private static readonly (byte[] Name, MistakeKind Kind)[] KindNames = [.. Enum.GetValues<MistakeKind>()
        .Where(k => k != MistakeKind.None)
        .Select(k => (System.Text.Encoding.UTF8.GetBytes(MistakeName(k)), k))];

    // In the order of Member.
    private static readonly byte[][] MemberNames =
        [.. new[] { "finished", "operator", "ruleType", "difficulty", "correct", "incorrect", "seconds", "retry", "mistakes", "skill" }
            .Select(System.Text.Encoding.UTF8.GetBytes)];

    private enum Member
    {
        Finished,
        Operator,
        RuleType,
        Difficulty,
        Correct,
        Incorrect,
        Seconds,
        Retry,
        Mistakes,
        Skill,
        Unknown,
    }

    private static readonly IReadOnlyDictionary<MistakeKind, int> NoMistakes = new Dictionary<MistakeKind, int>();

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
        if (record.Skill != null)
        {
            line.Name("skill");
            line.Value(record.Skill);
        }

        line.EndObject();
        return line.ToString();
    }

    /// <summary>The name a mistake kind is written under: its enumeration name, camel-cased.</summary>
    public static string MistakeName(MistakeKind kind)
    {
        string name = kind.ToString();
        // Only the first letter changes, so AbCd becomes abCd. The invariant form keeps the result
        // the same under cultures with their own casing of I.
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The record of one line (UTF-8, without its line end), or null when the line is not one.</summary>
    public static ProgressRecord? Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            // The record takes the first level and its mistakes the second, which leaves some room
            // for nesting in unknown members. Anything deeper than four raises JsonException, and
            // the line is unreadable.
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
        string? skill = null;
        Dictionary<MistakeKind, int>? mistakes = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Names are compared as they stand in the line: a full record reads without a string a member.
            Member member = MemberOf(ref reader);
            if (!reader.Read())
            {
                return null;
            }

            bool ok = member switch
            {
                Member.Finished => TryDate(ref reader, out finished),
                Member.Operator => TryEnum(ref reader, out op),
                Member.RuleType => TryEnum(ref reader, out ruleType),
                Member.Difficulty => TryEnum(ref reader, out difficulty),
                Member.Correct => TryCount(ref reader, out correct),
                Member.Incorrect => TryCount(ref reader, out incorrect),
                Member.Seconds => TrySeconds(ref reader, out seconds),
                Member.Retry => TryBool(ref reader, out retry),
                Member.Mistakes => TryMistakes(ref reader, ref mistakes),
                Member.Skill => TrySkill(ref reader, out skill),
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
            Skill = skill,
            // Most games name no mistake: those share one empty table, so a full record stays small.
            Mistakes = mistakes == null || mistakes.Count == 0 ? NoMistakes : Compact(mistakes),
        };
    }

    private static bool TryDate(ref Utf8JsonReader reader, out DateTimeOffset? value)
    {
        value = null;
        Span<char> text = stackalloc char[32];
        if (reader.TokenType == JsonTokenType.String && !reader.ValueIsEscaped && reader.ValueSpan.Length <= text.Length)
        {
            int length = reader.CopyString(text);
            if (DateTimeOffset.TryParseExact(text[..length], DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTimeOffset date))
            {
                value = date;
            }
        }

        return value != null;
    }

    // Names only: a number would parse as any value of the enumeration.
    private static bool TryEnum<T>(ref Utf8JsonReader reader, out T? value)
        where T : struct, Enum
    {
        value = null;
        if (reader.TokenType != JsonTokenType.String)
        {
            return false;
        }

        foreach ((byte[] name, T named) in EnumNames<T>.All)
        {
            if (reader.ValueTextEquals(name))
            {
                value = named;
                return true;
            }
        }

        return false;
    }

    private static bool TryCount(ref Utf8JsonReader reader, out int? value)
    {
        // The token type is tested first because TryGetInt32 throws on anything but a number. -1,
        // 3.5 and 2147483648 all give null, and so a refusal.
        value = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) && n >= 0 ? n : null;
        return value != null;
    }

    private static bool TrySeconds(ref Utf8JsonReader reader, out double? value)
    {
        // A number too large for a double, such as 1e999, can come back as infinity, which
        // IsFinite refuses.
        value = reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double s) && double.IsFinite(s) && s >= 0
            ? s
            : null;
        return value != null;
    }

    // A skill's name is short letters and digits; anything else is not a line this game wrote.
    private static bool TrySkill(ref Utf8JsonReader reader, out string? value)
    {
        value = reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: > 0 and <= 64 } text
            && text.All(char.IsAsciiLetterOrDigit)
            ? text
            : null;
        return value != null;
    }

    private static bool TryBool(ref Utf8JsonReader reader, out bool value)
    {
        // The value is false for any other token too, so only the return value tells a real false
        // from a refusal.
        value = reader.TokenType == JsonTokenType.True;
        return reader.TokenType is JsonTokenType.True or JsonTokenType.False;
    }

    // Kinds this version does not know are passed over; a known kind must have a count.
    private static bool TryMistakes(ref Utf8JsonReader reader, ref Dictionary<MistakeKind, int>? mistakes)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return false;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            MistakeKind? kind = KindOf(ref reader);
            if (!reader.Read())
            {
                return false;
            }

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

            mistakes ??= new Dictionary<MistakeKind, int>(2);
            mistakes[kind.Value] = count!.Value;
        }

        return reader.TokenType == JsonTokenType.EndObject;
    }

    private static Dictionary<MistakeKind, int> Compact(Dictionary<MistakeKind, int> mistakes)
    {
        mistakes.TrimExcess();
        return mistakes;
    }

    private static MistakeKind? KindOf(ref Utf8JsonReader reader)
    {
        foreach ((byte[] name, MistakeKind kind) in KindNames)
        {
            if (reader.ValueTextEquals(name))
            {
                return kind;
            }
        }

        return null;
    }

    private static Member MemberOf(ref Utf8JsonReader reader)
    {
        for (int i = 0; i < MemberNames.Length; i++)
        {
            if (reader.ValueTextEquals(MemberNames[i]))
            {
                return (Member)i;
            }
        }

        return Member.Unknown;
    }

    // The names each enumeration is written under, as UTF-8, compared in place.
    private static class EnumNames<T>
        where T : struct, Enum
    {
        public static readonly (byte[] Name, T Value)[] All =
            [.. Enum.GetValues<T>().Select(v => (System.Text.Encoding.UTF8.GetBytes(v.ToString()), v))];
    }
}
