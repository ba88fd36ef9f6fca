using System.Globalization;

namespace ColumnMath.Engine.UI.Text;

/// <summary>
/// Where a wrapped line may end, shared by every layout engine so headless and drawn text break alike.
/// Thai has no spaces between words: translators mark word ends with U+200B, and only a word wider
/// than the line is cut, between whole clusters of a letter and its marks.
/// </summary>
public static class LineBreaks
{
    public const char ZeroWidthSpace = '\u200B';

    /// <summary>A line may end after this character: a space (not a no-break space) or a zero-width space.</summary>
    public static bool BreaksAfter(char c) => c == ZeroWidthSpace || (char.IsWhiteSpace(c) && c != '\u00A0');

    /// <summary>Takes room on the line but may hang past its end, or takes none at all; never starts a wrap itself.</summary>
    public static bool IsSpaceLike(char c) => c == ZeroWidthSpace || char.IsWhiteSpace(c);

    /// <summary>
    /// Whether a word that fits no line may be cut between these two characters: never inside a
    /// surrogate pair, before a combining mark, before a Thai following vowel or repetition sign,
    /// or after a Thai leading vowel (which is written before, but read after, its consonant). Nor
    /// before a space: a line never starts with one.
    /// </summary>
    public static bool CanSplitBetween(char before, char after)
    {
        if (IsSpaceLike(after))
        {
            return false;
        }

        if (char.IsHighSurrogate(before) && char.IsLowSurrogate(after))
        {
            return false;
        }

        if (before is >= '\u0E40' and <= '\u0E44')
        {
            return false;
        }

        if (after is '\u0E30' or '\u0E32' or '\u0E33' or '\u0E45' or '\u0E46' or '\u0E2F')
        {
            return false;
        }

        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(after);
        return category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark);
    }
}
