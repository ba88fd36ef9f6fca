using System.Globalization;
using System.Text;

namespace ColumnMath.Privacy;

/// <summary>
/// One line of JSON written by hand. The recorded events and consent calls are flat objects of texts, numbers
/// and booleans; writing those here keeps the JSON library (over a megabyte of code mapped in) out of every
/// start that hands the stored consents on. Texts are escaped as JSON requires, so a line never breaks.
/// </summary>
public sealed class JsonLine
{
    private const int MaxDepth = 8;
    private readonly StringBuilder text = new(256);
    private readonly bool[] hasMember = new bool[MaxDepth];
    private int depth;
    private bool afterName;

    /// <summary>Empties the line for reuse.</summary>
    public JsonLine Clear()
    {
        text.Clear();
        depth = 0;
        afterName = false;
        return this;
    }

    public void StartObject()
    {
        BeforeValue();
        if (depth == MaxDepth)
        {
            throw new InvalidOperationException("JSON nested too deep");
        }

        text.Append('{');
        hasMember[depth++] = false;
    }

    public void StartObject(string name)
    {
        Name(name);
        StartObject();
    }

    public void EndObject()
    {
        if (depth == 0 || afterName)
        {
            throw new InvalidOperationException("no object to end");
        }

        depth--;
        text.Append('}');
    }

    public void Name(string name)
    {
        if (depth == 0 || afterName)
        {
            throw new InvalidOperationException("a member name belongs inside an object, before a value");
        }

        if (hasMember[depth - 1])
        {
            text.Append(',');
        }

        hasMember[depth - 1] = true;
        AppendString(name);
        text.Append(':');
        afterName = true;
    }

    public void Value(string value)
    {
        BeforeValue();
        AppendString(value);
    }

    public void Value(bool value)
    {
        BeforeValue();
        text.Append(value ? "true" : "false");
    }

    public void Value(long value)
    {
        BeforeValue();
        text.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shortest text that reads back as the same number; JSON has no NaN or infinity.</summary>
    public void Value(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON numbers are finite");
        }

        BeforeValue();
        text.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void Value(float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON numbers are finite");
        }

        BeforeValue();
        text.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public override string ToString() =>
        depth == 0 ? text.ToString() : throw new InvalidOperationException("the line has an object still open");

    private void BeforeValue()
    {
        if (depth > 0 && !afterName)
        {
            throw new InvalidOperationException("a value inside an object needs its member name first");
        }

        if (depth == 0 && text.Length > 0)
        {
            throw new InvalidOperationException("a line holds one value");
        }

        afterName = false;
    }

    private void AppendString(string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;

                // Other control characters, and the two separators some readers take for line ends.
                case < ' ' or '\u2028' or '\u2029':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        text.Append('"');
    }
}
