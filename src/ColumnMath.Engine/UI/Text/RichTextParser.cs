/*
 * Splits a label's source into drawn characters and their styling in a single left-to-right pass.
 * Parse offers each '<' to TryTag, which either consumes a whole tag and updates the running
 * state, or declines so that the '<' is added as text. That state is the colour and size stacks,
 * the bold depth and the index of the open link; each added character takes a copy of its current
 * values. Clear must come first and Finish last on the receiving ParsedText.
 */
using System.Globalization;

namespace ColumnMath.Engine.UI.Text;

/// <summary>
/// Reads the tags the game writes — &lt;color=#RRGGBB[AA]&gt;, &lt;size=N%&gt; or &lt;size=N&gt;, &lt;b&gt;,
/// &lt;link="id"&gt; and their closing tags. Anything else, malformed tags included, is drawn as text.
/// </summary>
public static class RichTextParser
{
    public static void Parse(string text, bool richText, float fontSize, ParsedText into)
    {
        into.Clear();
        // The tag stacks live with the parsed text so a label re-parsed every second (a clock) allocates nothing.
        Stack<Color> colors = into.ColorStack;
        Stack<float> sizes = into.SizeStack;
        int boldDepth = 0;
        int link = -1;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // When TryTag declines, next is ignored and only the '<' is added, so the scan goes on
            // with the character right after it.
            if (richText && c == '<' && TryTag(text, i, fontSize, colors, sizes, ref boldDepth, ref link, into, out int next))
            {
                i = next;
                continue;
            }

            // The innermost open tag wins; closing it brings back the value of the one around it.
            Color? color = colors.Count > 0 ? colors.Peek() : null;
            float size = sizes.Count > 0 ? sizes.Peek() : 1f;
            into.Add(c, i, color, size, boldDepth > 0, link);
            i++;
        }

        // A link left open runs to the end of the text; until closed, its character count is 0.
        if (link >= 0)
        {
            into.CloseLink(link, into.Length);
        }

        into.Finish(text);
    }

    private static bool TryTag(
        string text, int start, float fontSize, Stack<Color> colors, Stack<float> sizes,
        ref int boldDepth, ref int link, ParsedText into, out int next)
    {
        next = start;
        int end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        ReadOnlySpan<char> tag = text.AsSpan(start + 1, end - start - 1);
        next = end + 1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Stopping at 0 keeps a stray closing tag from cancelling a later opening one.
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // With nothing open the pop does nothing, but the tag is still consumed and not drawn.
            colors.TryPop(out _);
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            sizes.TryPop(out _);
            return true;
        }

        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            if (link >= 0)
            {
                into.CloseLink(link, into.Length);
                link = -1;
            }

            return true;
        }

        // An unreadable colour matches no later branch either, so the tag ends up drawn as text.
        if (TryValue(tag, "color", out ReadOnlySpan<char> colorText) && Color.TryParseHex(colorText, out Color color))
        {
            colors.Push(color);
            return true;
        }

        if (TryValue(tag, "size", out ReadOnlySpan<char> sizeText) && TryParseSize(sizeText, fontSize, out float factor))
        {
            sizes.Push(factor);
            return true;
        }

        if (TryValue(tag, "link", out ReadOnlySpan<char> id))
        {
            // Links do not nest: a new one ends the one before. In <link="a">x<link="b">y, a
            // covers character 0 and b starts at 1.
            if (link >= 0)
            {
                into.CloseLink(link, into.Length);
            }

            link = into.AddLink(id.ToString(), into.Length);
            return true;
        }

        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // At least one character must follow the '=', so "size=" is turned down here.
        if (tag.Length <= name.Length + 1 ||
            !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase) ||
            tag[name.Length] != '=')
        {
            return false;
        }

        value = tag[(name.Length + 1)..].Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        // Checked after trimming and unquoting, so link="" is no tag either.
        return value.Length > 0;
    }

    private static bool TryParseSize(ReadOnlySpan<char> text, float fontSize, out float factor)
    {
        factor = 1f;
        bool percent = text.EndsWith("%");
        if (percent)
        {
            text = text[..^1];
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || number <= 0f)
        {
            return false;
        }

        // The result multiplies the label's font size: "150%" gives 1.5, and so does "30" at font
        // size 20. Without a positive font size an absolute size counts as 1.
        factor = percent ? number / 100f : (fontSize > 0f ? number / fontSize : 1f);
        return true;
    }
}
