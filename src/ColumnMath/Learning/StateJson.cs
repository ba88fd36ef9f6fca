/*
 * Reads text by recursive descent in one pass. Parse starts ReadValue at index 0, and ReadValue
 * picks a reader from the first character and calls itself for members and items. The methods
 * share one index, at, passed by ref: each reader begins on its own first character and leaves at
 * just past its last, and the caller skips the space that follows. Refusals are thrown as
 * FormatException from any depth and become null only in Parse.
 */
using System.Globalization;
using System.Text;

namespace ColumnMath.Learning;

/// <summary>
/// A small JSON reader for the learning-state file: objects, arrays, texts, numbers, true, false and
/// null, into dictionaries and lists. Written by hand so the state is read without the JSON library (a
/// megabyte of code mapped in at start) and without reflection. The file is outside input: nesting is
/// bounded, and anything that is not JSON gives null rather than an exception.
/// </summary>
internal static class StateJson
{
    /// <summary>
    /// The outermost value has depth 0, so a number may sit inside eight arrays but not nine; nine
    /// empty ones still pass, as an empty array returns before reading an item.
    /// </summary>
    private const int MaxDepth = 8;

    /// <summary>The value the text holds, or null when it is not one JSON value.</summary>
    public static object? Parse(string text)
    {
        // A null result has two meanings, refused text or the word null itself, and the caller
        // can't tell them apart.
        int at = 0;
        try
        {
            object? value = ReadValue(text, ref at, 0);
            SkipSpace(text, ref at);
            // Text left over after the value refuses the whole: "1 2" stops at index 2 of 3.
            return at == text.Length ? value : null;
        }
        catch (FormatException)
        {
            // Only FormatException is caught, so a new check in the readers must throw that type
            // to end up as null.
            return null;
        }
    }

    private static object? ReadValue(string text, ref int at, int depth)
    {
        // Checked before going deeper, because .NET code can't catch a stack overflow.
        if (depth > MaxDepth)
        {
            throw new FormatException("nested too deep");
        }

        SkipSpace(text, ref at);
        if (at >= text.Length)
        {
            throw new FormatException("value missing");
        }

        char c = text[at];
        switch (c)
        {
            case '{':
            {
                at++;
                var members = new Dictionary<string, object?>(StringComparer.Ordinal);
                SkipSpace(text, ref at);
                // The only place a closing brace may come without a member before it. After a
                // comma the loop demands a name, so {"a":1,} is refused.
                if (Peek(text, at) == '}')
                {
                    at++;
                    return members;
                }

                while (true)
                {
                    SkipSpace(text, ref at);
                    string name = ReadString(text, ref at);
                    SkipSpace(text, ref at);
                    Expect(text, ref at, ':');
                    // A repeated name keeps its last value. A member that is null stays in the
                    // dictionary, unlike an absent one.
                    members[name] = ReadValue(text, ref at, depth + 1);
                    SkipSpace(text, ref at);
                    if (Peek(text, at) == ',')
                    {
                        at++;
                        continue;
                    }

                    Expect(text, ref at, '}');
                    return members;
                }
            }

            case '[':
            {
                at++;
                var items = new List<object?>();
                SkipSpace(text, ref at);
                if (Peek(text, at) == ']')
                {
                    at++;
                    return items;
                }

                while (true)
                {
                    items.Add(ReadValue(text, ref at, depth + 1));
                    SkipSpace(text, ref at);
                    if (Peek(text, at) == ',')
                    {
                        at++;
                        continue;
                    }

                    Expect(text, ref at, ']');
                    return items;
                }
            }

            case '"':
                return ReadString(text, ref at);
            case 't':
                Word(text, ref at, "true");
                return true;
            case 'f':
                Word(text, ref at, "false");
                return false;
            case 'n':
                Word(text, ref at, "null");
                return null;
            default:
                // Any other character lands here too; one that can't be in a number is refused
                // there.
                return ReadNumber(text, ref at);
        }
    }

    private static double ReadNumber(string text, ref int at)
    {
        int start = at;
        // Gathers characters loosely and leaves the judgement to TryParse: "1-2" is taken whole,
        // then refused. Whole numbers come back as double as well.
        while (at < text.Length && (char.IsAsciiDigit(text[at]) || text[at] is '-' or '+' or '.' or 'e' or 'E'))
        {
            at++;
        }

        if (at == start || !double.TryParse(text.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
        {
            throw new FormatException("not a number");
        }

        return value;
    }

    private static string ReadString(string text, ref int at)
    {
        Expect(text, ref at, '"');
        var value = new StringBuilder();
        while (true)
        {
            if (at >= text.Length)
            {
                throw new FormatException("text not closed");
            }

            char c = text[at++];
            if (c == '"')
            {
                return value.ToString();
            }

            if (c < ' ')
            {
                throw new FormatException("control character in a text");
            }

            if (c != '\\')
            {
                value.Append(c);
                continue;
            }

            if (at >= text.Length)
            {
                throw new FormatException("escape not finished");
            }

            char e = text[at++];
            switch (e)
            {
                case '"' or '\\' or '/':
                    value.Append(e);
                    break;
                case 'b':
                    value.Append('\b');
                    break;
                case 'f':
                    value.Append('\f');
                    break;
                case 'n':
                    value.Append('\n');
                    break;
                case 'r':
                    value.Append('\r');
                    break;
                case 't':
                    value.Append('\t');
                    break;
                case 'u' when at + 4 <= text.Length
                    && int.TryParse(text.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    value.Append((char)code);
                    at += 4;
                    break;
                default:
                    throw new FormatException("unknown escape");
            }
        }
    }

    private static void Word(string text, ref int at, string word)
    {
        // Text that ends early compares unequal. What follows the word is left to the caller,
        // which refuses the x in "truex".
        if (string.CompareOrdinal(text, at, word, 0, word.Length) != 0)
        {
            throw new FormatException("unknown word");
        }

        at += word.Length;
    }

    /// <summary>
    /// The '\0' past the end equals no character the callers look for, so cut-off text fails in
    /// Expect instead of indexing out of range.
    /// </summary>
    private static char Peek(string text, int at) => at < text.Length ? text[at] : '\0';

    private static void Expect(string text, ref int at, char c)
    {
        if (Peek(text, at) != c)
        {
            throw new FormatException("expected " + c);
        }

        at++;
    }

    private static void SkipSpace(string text, ref int at)
    {
        // The "or"s belong to the pattern, so the length check guards all four comparisons.
        while (at < text.Length && text[at] is ' ' or '\t' or '\r' or '\n')
        {
            at++;
        }
    }
}
