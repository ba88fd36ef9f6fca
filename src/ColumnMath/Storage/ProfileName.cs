using System.Globalization;
using System.Text;

namespace ColumnMath.Storage;

/// <summary>Why a name was refused; each has a message of its own for the child.</summary>
public enum ProfileNameProblem
{
    None = 0,
    Empty = 1,
    TooLong = 2,
    Letters = 3,
    Taken = 4,
}

/// <summary>
/// What a child's name may be: 1 to 20 letters (a Thai letter with its vowel and tone marks counts once),
/// in Thai or Latin letters, with digits, spaces, hyphens, apostrophes and full stops. Everything else is
/// refused rather than shown as empty boxes, because the game's two fonts draw only these.
/// </summary>
public static class ProfileName
{
    public const int MaxLength = 20;

    /// <summary>More UTF-16 units than a name of 20 letters with all their marks could take.</summary>
    public const int MaxUnits = MaxLength * 4;

    /// <summary>The name as it will be kept: spaces trimmed at the ends and single between words.</summary>
    public static string Clean(string? name)
    {
        var result = new StringBuilder();
        bool space = false;
        foreach (char c in (name ?? string.Empty).Trim())
        {
            if (c == ' ')
            {
                space = true;
                continue;
            }

            if (space)
            {
                result.Append(' ');
                space = false;
            }

            result.Append(c);
        }

        return result.ToString();
    }

    /// <summary>What is wrong with the name (already cleaned), or None.</summary>
    public static ProfileNameProblem Check(string name)
    {
        if (name.Length == 0)
        {
            return ProfileNameProblem.Empty;
        }

        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (!IsDrawn(c))
            {
                return ProfileNameProblem.Letters;
            }

            // A Thai vowel or tone mark sits on a letter: alone, or heaped three deep, the font has no way to draw it.
            if (IsThaiMark(c) && (i == 0 || (!IsThaiBase(name[i - 1]) && !(IsThaiMark(name[i - 1]) && i >= 2 && !IsThaiMark(name[i - 2])))))
            {
                return ProfileNameProblem.Letters;
            }
        }

        if (name.Length > MaxUnits || new StringInfo(name).LengthInTextElements > MaxLength)
        {
            return ProfileNameProblem.TooLong;
        }

        return ProfileNameProblem.None;
    }

    /// <summary>The translation key of the message for the problem.</summary>
    public static string MessageKey(ProfileNameProblem problem) => problem switch
    {
        ProfileNameProblem.Empty => "ProfileNameEmpty",
        ProfileNameProblem.TooLong => "ProfileNameTooLong",
        ProfileNameProblem.Letters => "ProfileNameLetters",
        ProfileNameProblem.Taken => "ProfileNameTaken",
        _ => string.Empty,
    };

    /// <summary>The characters Noto Sans and Noto Sans Thai both ship and a name may hold.</summary>
    public static bool IsDrawn(char c) =>
        c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or ' ' or '-' or '\'' or '.'
        || (c >= '\u00C0' && c <= '\u017F' && c != '\u00D7' && c != '\u00F7')
        || (c >= '\u0E01' && c <= '\u0E3A') || (c >= '\u0E40' && c <= '\u0E4E') || (c >= '\u0E50' && c <= '\u0E59');

    private static bool IsThaiMark(char c) => c == '\u0E31' || (c >= '\u0E34' && c <= '\u0E3A') || (c >= '\u0E47' && c <= '\u0E4E');

    private static bool IsThaiBase(char c) => c >= '\u0E01' && c <= '\u0E2E';
}
