namespace ColumnMath.Rules;

/// <summary>
/// Texts that line numbers up as a written column sum: each number is padded on the left with zeros in
/// a fully transparent colour, so with equal-width digits the columns of every row align.
/// </summary>
public static class NumberText
{
    /// <summary>The source of zero runs, for zero-filled formats and for the invisible padding.</summary>
    public const string zeroString = "0000000000";

    /// <summary>A rich-text span in transparent colour; "%s" is replaced by the zeros.</summary>
    public const string invisibleString = "<color=#00000000>%s</color>";

    /// <summary><paramref name="str"/> preceded by <paramref name="count"/> invisible zeros.</summary>
    public static string AddInvisibleString(string? str, int count)
    {
        if (str == null)
        {
            return string.Empty;
        }

        if (count <= 0)
        {
            return str;
        }

        return invisibleString.Replace("%s", Zeros(count), StringComparison.Ordinal) + str;
    }

    /// <summary>The minus as the game writes it wherever a minus shows.</summary>
    public const string MinusSign = "\u2013";

    /// <summary><paramref name="str"/> padded to <paramref name="digit"/> columns (at most the typed answer's width of padding).</summary>
    public static string GetNumberString(string? str, int digit)
    {
        if (str == null)
        {
            return string.Empty;
        }

        int padding = Math.Clamp(digit - str.Length, 0, Vars.maxDigit);
        return AddInvisibleString(str, padding);
    }

    // Built once per sign and width: every question and every review page asks again for one of a few texts.
    private static readonly string?[,] SignTexts = new string?[2, Vars.maxDigit + 2];

    /// <summary>The sign of a question, set one column left of the widest number.</summary>
    public static string GetOperatorSignString(OperatorType operatorType, int maxDigit)
    {
        int sign = operatorType == OperatorType.Minus ? 1 : 0;
        return (uint)maxDigit < (uint)SignTexts.GetLength(1)
            ? SignTexts[sign, maxDigit] ??= BuildOperatorSignString(operatorType, maxDigit)
            : BuildOperatorSignString(operatorType, maxDigit);
    }

    private static string BuildOperatorSignString(OperatorType operatorType, int maxDigit)
    {
        // The fonts have no minus sign (U+2212); the en dash is as wide and as heavy as the plus, the hyphen a fifth of it.
        string sign = operatorType == OperatorType.Minus ? MinusSign : "<size=90%>+</size>";
        return AddInvisibleString(string.Empty, maxDigit + 1) + sign;
    }

    // Questions never need more than the ten zeros of zeroString; longer runs are built rather than cut.
    private static string Zeros(int count) =>
        count <= zeroString.Length ? zeroString[..count] : new string('0', count);
}
