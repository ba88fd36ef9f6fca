using ColumnMath.Learning;
using System.Globalization;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// The words a child reads about a wrong answer and about the column method, in the game's language:
/// the named slip (a short line in play, a sentence in the review) and one line a step of the replay.
/// </summary>
public static class MistakeTexts
{
    /// <summary>Columns that have a name of their own (units to hundred millions).</summary>
    public const int NamedColumns = 9;

    // No-break spaces: an equation never breaks over two lines.
    private const string Plus = "\u00A0+\u00A0";

    /// <summary>The name of a column as it goes into a sentence ("tens", "หลักสิบ").</summary>
    public static string ColumnName(int column)
    {
        string key = "ColumnName" + Math.Clamp(column, 0, NamedColumns - 1).ToString(CultureInfo.InvariantCulture);
        return Localization.GetTranslation(key);
    }

    /// <summary>The line under the sum after a wrong answer in play; empty for a right one.</summary>
    public static string Short(Mistake mistake, OperatorType op) => Text("MistakeShort", mistake, op);

    /// <summary>The sentence under the sum on a wrong page of the review; empty for a right one.</summary>
    public static string Sentence(Mistake mistake, OperatorType op) => Text("Mistake", mistake, op);

    /// <summary>
    /// The hint before a second try: where to look and what to think of there, never the answer. A slip
    /// with no hint of its own gets the plain "look at this column again".
    /// </summary>
    public static string Hint(Mistake mistake, OperatorType op)
    {
        string key = mistake.Kind switch
        {
            MistakeKind.OtherOperation => op == OperatorType.Minus ? "PathHintOtherOperationMinus" : "PathHintOtherOperationPlus",
            MistakeKind.NoAnswer or MistakeKind.CarryLeftOut or MistakeKind.CarryWithoutCause or MistakeKind.ColumnSumWrittenWhole
                or MistakeKind.DigitsReversed or MistakeKind.SmallerFromLarger or MistakeKind.BorrowNotTaken
                or MistakeKind.BorrowAcrossZero or MistakeKind.ZeroMinusDigitKept or MistakeKind.DigitMinusZeroIsZero
                or MistakeKind.DigitsLeftOut => "PathHint" + mistake.Kind.ToString(),
            _ => "PathHintLook",
        };
        return Localization.GetTranslation("PathHintTryAgain") + "\n" + Localization.GetTranslation(key, ColumnName(mistake.Column));
    }

    /// <summary>What the replay says at one step of the column method.</summary>
    public static string Step(ColumnWork work, int index)
    {
        ArgumentNullException.ThrowIfNull(work);
        ColumnStep step = work.Steps[index];
        string n(int value) => value.ToString(CultureInfo.InvariantCulture);
        if (work.Operator != OperatorType.Minus)
        {
            if (step.CarryOnly)
            {
                return Localization.GetTranslation("ShowHowCarryDown", ColumnName(step.Column));
            }

            if (step.Bottom == null && step.CarryIn == 0)
            {
                return Localization.GetTranslation("ShowHowAddBringDown", n(step.Digit));
            }

            string sum = n(step.Top);
            if (step.Bottom is int under)
            {
                sum += Plus + n(under);
            }

            if (step.CarryIn > 0)
            {
                sum += Plus + n(step.CarryIn);
            }

            return step.CarryOut > 0
                ? Localization.GetTranslation("ShowHowAddCarry", sum, n(step.Value), n(step.Digit))
                : Localization.GetTranslation("ShowHowAdd", sum, n(step.Value), n(step.Digit));
        }

        if (!step.DigitShown)
        {
            // A 0 at the front is not written, but the child still sees the take-away that left it.
            return step.Bottom is int under0
                ? Localization.GetTranslation("ShowHowLeadingZero", n(step.Value), n(under0))
                : Localization.GetTranslation("ShowHowNothingLeft");
        }

        if (step.Bottom is not int bottom)
        {
            return Localization.GetTranslation("ShowHowBringDown", n(step.Digit));
        }

        if (step.BorrowFrom < 0)
        {
            return Localization.GetTranslation("ShowHowSub", n(step.Top), n(bottom), n(step.Digit), n(step.Digit));
        }

        string key = step.BorrowFrom > step.Column + 1 ? "ShowHowBorrowZeros" : "ShowHowBorrow";
        return Localization.GetTranslation(
            key, n(step.Top), n(bottom), ColumnName(step.BorrowFrom), n(step.Value), n(bottom), n(step.Digit));
    }

    private static string Text(string prefix, Mistake mistake, OperatorType op)
    {
        if (mistake.Kind == MistakeKind.None)
        {
            return string.Empty;
        }

        string key = prefix + mistake.Kind.ToString();
        if (mistake.Kind == MistakeKind.OtherOperation)
        {
            key += op == OperatorType.Minus ? "Minus" : "Plus";
        }

        return Localization.GetTranslation(key, ColumnName(mistake.Column));
    }
}
