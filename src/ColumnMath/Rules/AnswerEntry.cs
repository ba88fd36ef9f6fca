using System.Globalization;

namespace ColumnMath.Rules;

/// <summary>
/// The number a player types digit by digit, from the units column leftwards or in reading order, or
/// takes from a choice. The game controller feeds it from keys and the keypad and draws its text.
/// </summary>
public sealed class AnswerEntry
{
    /// <summary>The number typed or chosen so far.</summary>
    public int numInput;

    /// <summary>How many digits have been typed; typed leading zeros count.</summary>
    public int currentDigit;

    /// <summary>Something was typed or chosen, so a submission can be right.</summary>
    public bool HasInput => currentDigit > 0;

    public void Reset()
    {
        numInput = 0;
        currentDigit = 0;
    }

    /// <summary>
    /// Adds the digit <paramref name="num"/> in the given direction. False, with nothing changed, when the
    /// text is no single digit or the answer already has <see cref="Vars.maxDigit"/> digits.
    /// </summary>
    public bool AddNumber(string? num, InputType inputType)
    {
        if (!int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out int digit) || digit > 9)
        {
            return false;
        }

        if (currentDigit >= Vars.maxDigit)
        {
            return false;
        }

        // The number always has fewer than 10^currentDigit, so eight digits stay within 99,999,999.
        numInput = inputType == InputType.LeftToRight
            ? (currentDigit == 0 ? digit : (numInput * 10) + digit)
            : numInput + (digit * PowerOfTen(currentDigit));
        currentDigit++;
        return true;
    }

    /// <summary>Removes the last digit typed: the units in reading order, the highest column otherwise. False when nothing is typed.</summary>
    public bool DeleteLastNumber(InputType inputType)
    {
        if (currentDigit <= 0)
        {
            return false;
        }

        numInput = inputType == InputType.LeftToRight
            ? numInput / 10
            : numInput % PowerOfTen(currentDigit - 1);
        currentDigit--;
        return true;
    }

    /// <summary>Takes a choice as the answer, with as many digits as it has.</summary>
    public void SelectAnswer(int ans)
    {
        numInput = ans;
        currentDigit = Utils.CountNumberOfDigits(ans);
    }

    /// <summary>Right only when something was typed or chosen and it is the result.</summary>
    public bool IsCorrect(int result) => HasInput && numInput == result;

    /// <summary>
    /// The answer line: the number with every typed digit shown (leading zeros too), padded to the
    /// question's width; empty while nothing is typed.
    /// </summary>
    public string GetNumberInputString(int maxDigit)
    {
        if (currentDigit <= 0)
        {
            return string.Empty;
        }

        string format = currentDigit <= NumberText.zeroString.Length
            ? NumberText.zeroString[..currentDigit]
            : new string('0', currentDigit);
        return NumberText.GetNumberString(numInput.ToString(format, CultureInfo.InvariantCulture), maxDigit);
    }

    private static int PowerOfTen(int exponent)
    {
        int value = 1;
        for (int i = 0; i < exponent; i++)
        {
            value *= 10;
        }

        return value;
    }
}
