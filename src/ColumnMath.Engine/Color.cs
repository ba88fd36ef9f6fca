/*
 * Holds an immutable RGBA colour with component-wise multiplication, blending and hex parsing.
 * Operations return new values, and only Lerp's t is clamped, so components outside 0 to 1 pass
 * through unchanged. FromHex wraps TryParseHex and turns its false into a FormatException.
 */
using System.Globalization;

namespace ColumnMath.Engine;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color operator *(Color left, Color right) =>
        new(left.R * right.R, left.G * right.G, left.B * right.B, left.A * right.A);

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(
            from.R + ((to.R - from.R) * t),
            from.G + ((to.G - from.G) * t),
            from.B + ((to.B - from.B) * t),
            from.A + ((to.A - from.A) * t));
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the leading '#' optional); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Assigned first, so every failure path hands back white.
        color = White;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if (text.Length != 6 && text.Length != 8)
        {
            return false;
        }

        // AllowHexSpecifier alone accepts no sign, space or 0x prefix, and eight digits still fit
        // a uint.
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        // Six digits carry no alpha, so they move up a byte and FF fills the low one: FF8000
        // becomes FF8000FF, read below as 1, 128/255 (about 0.5), 0 and 1.
        if (text.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        color = new Color(
            ((value >> 24) & 0xFF) / 255f,
            ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out Color color) ? color : throw new FormatException($"Not a colour: {text}");
}
