using System.Globalization;

using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>
/// Names the likeliest slip behind a wrong answer to a column sum by redoing the sum the way children
/// are known to get it wrong (a carry forgotten, a borrow never paid back, the smaller digit taken from
/// the larger, ...) and seeing which of those ways gives the child's answer exactly. A slip that the
/// column method reproduces wins over a pattern in the digits (reversed, left out, one off), since it
/// explains every digit; what nothing explains is pointed at as the first wrong column.
/// </summary>
public static class MistakeClassifier
{
    // A working has at most one carry or borrow a column, and eight digits at most (nine columns with
    // a carry out): every subset of them is tried.
    private const int MaxEvents = 10;

    /// <summary>
    /// The slip behind <paramref name="answer"/> (typed with <paramref name="answerDigit"/> digits, leading
    /// zeros counted; 0 = no answer) to <paramref name="num1"/> <paramref name="op"/> <paramref name="num2"/>.
    /// The larger number is the top row, as the game writes it.
    /// </summary>
    public static Mistake Classify(OperatorType op, int num1, int num2, int answer, int answerDigit)
    {
        if (answerDigit <= 0)
        {
            return new Mistake(MistakeKind.NoAnswer, 0);
        }

        bool minus = op == OperatorType.Minus;
        long top = Math.Max(Math.Abs((long)num1), Math.Abs((long)num2));
        long bottom = Math.Min(Math.Abs((long)num1), Math.Abs((long)num2));
        long result = minus ? top - bottom : top + bottom;
        if (answer == result)
        {
            return new Mistake(MistakeKind.None, 0);
        }

        string typed = Math.Abs((long)answer).ToString(CultureInfo.InvariantCulture);
        if (typed.Length < answerDigit)
        {
            typed = typed.PadLeft(answerDigit, '0');
        }

        string right = result.ToString(CultureInfo.InvariantCulture);
        string typedValue = Stripped(typed);
        int firstWrong = FirstWrongColumn(right, typed);

        int[] a = Digits(top);
        int[] b = Digits(bottom);
        int bottomLength = Digits(bottom).Length;
        Mistake? slip = minus
            ? SubtractionSlip(a, b, bottomLength, typedValue)
            : AdditionSlip(a, b, typedValue);

        // Where the other operation and a slip of the column method give the same answer, the slip is
        // the likelier: a carry or a borrow slips far more often than the sign is misread (38 + 5 typed 33
        // is a carry left out, 62 − 5 typed 67 a borrow not taken). The one slip less likely than the
        // sign is the top column's carry left out (60 + 50 typed 10): a child who adds writes that 11.
        long other = minus ? top + bottom : top - bottom;
        bool otherFits = other != result && other.ToString(CultureInfo.InvariantCulture) == typedValue;
        if (otherFits && (slip is not Mistake s || (s.Kind == MistakeKind.CarryLeftOut && s.Column == a.Length)))
        {
            return new Mistake(MistakeKind.OtherOperation, firstWrong);
        }

        if (slip is Mistake found)
        {
            return found;
        }

        if (typed.Length == right.Length && IsRearranged(right, typed))
        {
            return new Mistake(MistakeKind.DigitsReversed, firstWrong);
        }

        if (typed.Length < right.Length && LeftOutColumn(right, typed) is int leftOut)
        {
            return new Mistake(MistakeKind.DigitsLeftOut, leftOut);
        }

        if (OffByOneColumn(right, typed) is int offColumn)
        {
            return new Mistake(MistakeKind.ColumnOffByOne, offColumn);
        }

        return new Mistake(MistakeKind.WrongColumn, firstWrong);
    }

    /// <summary>Digits of <paramref name="number"/>, units first (index = column).</summary>
    internal static int[] Digits(long number)
    {
        string text = number.ToString(CultureInfo.InvariantCulture);
        var digits = new int[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            digits[i] = text[text.Length - 1 - i] - '0';
        }

        return digits;
    }

    private static Mistake? AdditionSlip(int[] a, int[] b, string typed)
    {
        int columns = a.Length;
        int masks = 1 << Math.Min(columns, MaxEvents);
        for (int mask = 1; mask < masks; mask++)
        {
            if (Add(a, b, columns, AddSlip.CarryLeftOut, mask, out int column) == typed)
            {
                return new Mistake(MistakeKind.CarryLeftOut, column);
            }
        }

        for (int mask = 1; mask < masks; mask++)
        {
            if (Add(a, b, columns, AddSlip.SumWrittenWhole, mask, out int column) == typed)
            {
                return new Mistake(MistakeKind.ColumnSumWrittenWhole, column);
            }
        }

        for (int mask = 1; mask < masks; mask++)
        {
            if (Add(a, b, columns, AddSlip.CarryWithoutCause, mask, out int column) == typed)
            {
                return new Mistake(MistakeKind.CarryWithoutCause, column);
            }
        }

        return null;
    }

    private enum AddSlip
    {
        CarryLeftOut,
        SumWrittenWhole,
        CarryWithoutCause,
    }

    // The sum worked with the slip applied at the events picked by the mask, in the order they come
    // with the slip applied so far. Carry events: columns whose sum makes a carry (leaving out even the
    // top column's is a carry left out). Quiet events: columns below the top one that make none, where
    // a carry without cause can be written. The number as written, without leading zeros; the column
    // given back is where the first picked slip shows.
    private static string Add(int[] a, int[] b, int columns, AddSlip slip, int mask, out int column)
    {
        column = -1;
        var written = new List<string>(columns + 1);
        int carry = 0;
        int ev = 0;
        for (int i = 0; i < columns; i++)
        {
            int sum = At(a, i) + At(b, i) + carry;
            bool last = i == columns - 1;
            bool makesCarry = sum >= 10;
            bool eventHere = slip == AddSlip.CarryWithoutCause ? !makesCarry && !last : makesCarry;
            bool picked = eventHere && (mask & (1 << ev)) != 0;
            if (eventHere)
            {
                ev++;
            }

            if (picked && column < 0)
            {
                column = slip == AddSlip.SumWrittenWhole ? i : i + 1;
            }

            if (picked && slip == AddSlip.SumWrittenWhole && last)
            {
                // The top column's sum is written whole by the method itself.
                return string.Empty;
            }

            if (last && !picked)
            {
                written.Add(sum.ToString(CultureInfo.InvariantCulture));
                carry = 0;
                continue;
            }

            switch (slip)
            {
                case AddSlip.CarryLeftOut when picked:
                    written.Add((sum % 10).ToString(CultureInfo.InvariantCulture));
                    carry = 0;
                    break;
                case AddSlip.SumWrittenWhole when picked:
                    written.Add(sum.ToString(CultureInfo.InvariantCulture));
                    carry = 0;
                    break;
                case AddSlip.CarryWithoutCause when picked:
                    written.Add(sum.ToString(CultureInfo.InvariantCulture));
                    carry = 1;
                    break;
                default:
                    written.Add((sum % 10).ToString(CultureInfo.InvariantCulture));
                    carry = sum / 10;
                    break;
            }
        }

        if (mask >> ev != 0)
        {
            // The slip came to fewer events than the mask picks: another mask gives this answer.
            return string.Empty;
        }

        written.Reverse();
        return Stripped(string.Concat(written));
    }

    private enum SubSlip
    {
        AcrossZeroSkipped,
        AcrossZeroLenderKept,
        AcrossZeroStops,
        AcrossZeroTens,
        SmallerFromLarger,
        BorrowNotTaken,
        DigitMinusZero,
    }

    private static Mistake? SubtractionSlip(int[] a, int[] b, int bottomLength, string typed)
    {
        // Across a zero first: when the digit to lend is a zero, that zero is what went wrong, even if
        // the answer also reads as a borrow never paid back.
        foreach (SubSlip slip in (SubSlip[])[SubSlip.AcrossZeroLenderKept, SubSlip.AcrossZeroStops, SubSlip.AcrossZeroTens])
        {
            if (TrySubtract(a, b, bottomLength, slip, typed, out int column, out _))
            {
                return new Mistake(MistakeKind.BorrowAcrossZero, column);
            }
        }

        // The zeros passed over and the 1 taken straight from the first digit that is not 0, at every
        // column that needs one (5,003 − 1,248 typed 1,865): a slip of its own, named at that digit.
        if (TrySubtract(a, b, bottomLength, SubSlip.AcrossZeroSkipped, typed, out int lenderColumn, out _))
        {
            return new Mistake(MistakeKind.BorrowSkipsZeros, lenderColumn);
        }

        if (TrySubtract(a, b, bottomLength, SubSlip.SmallerFromLarger, typed, out int flipped, out bool zerosOnly))
        {
            // Only 0 − n turned round: the child wrote n for 0 − n, a slip of its own.
            return new Mistake(zerosOnly ? MistakeKind.ZeroMinusDigitKept : MistakeKind.SmallerFromLarger, flipped);
        }

        if (TrySubtract(a, b, bottomLength, SubSlip.BorrowNotTaken, typed, out int lender, out _))
        {
            return new Mistake(MistakeKind.BorrowNotTaken, lender);
        }

        if (TrySubtract(a, b, bottomLength, SubSlip.DigitMinusZero, typed, out int zeroColumn, out _))
        {
            return new Mistake(MistakeKind.DigitMinusZeroIsZero, zeroColumn);
        }

        return null;
    }

    private static bool TrySubtract(int[] a, int[] b, int bottomLength, SubSlip slip, string typed, out int column, out bool zerosOnly)
    {
        int masks = 1 << Math.Min(a.Length, MaxEvents);
        for (int mask = 1; mask < masks; mask++)
        {
            if (Subtract(a, b, bottomLength, slip, mask, out column, out zerosOnly) == typed)
            {
                return true;
            }
        }

        column = -1;
        zerosOnly = false;
        return false;
    }

    // Decomposition, as written on paper: a column that needs more borrows 1 from the nearest non-zero
    // digit to its left; the zeros passed become 9. The slip is applied at the events the mask picks.
    // Every mask is tried, as a slip can make events of its own (a column not borrowed from may have
    // to borrow later); one that picks beyond the events this working has gives an empty text.
    private static string Subtract(int[] a, int[] b, int bottomLength, SubSlip slip, int mask, out int column, out bool zerosOnly)
    {
        column = -1;
        zerosOnly = true;
        int columns = a.Length;
        int[] digits = (int[])a.Clone();
        var written = new List<string>(columns);
        int ev = 0;
        for (int i = 0; i < columns; i++)
        {
            int t = digits[i];
            int under = At(b, i);
            if (slip == SubSlip.DigitMinusZero && i < bottomLength && under == 0 && t > 0 && a[i] > 0)
            {
                bool pickedZero = (mask & (1 << ev)) != 0;
                ev++;
                if (pickedZero)
                {
                    column = column < 0 ? i : column;
                    written.Add("0");
                    continue;
                }
            }

            if (t < under)
            {
                int lender = i + 1;
                while (lender < columns && digits[lender] == 0)
                {
                    lender++;
                }

                if (lender >= columns)
                {
                    return string.Empty;
                }

                bool acrossZero = lender > i + 1;
                bool eventHere = slip switch
                {
                    SubSlip.AcrossZeroLenderKept or SubSlip.AcrossZeroStops or SubSlip.AcrossZeroTens or SubSlip.AcrossZeroSkipped => acrossZero,
                    SubSlip.BorrowNotTaken => !acrossZero,
                    SubSlip.SmallerFromLarger => true,
                    _ => false,
                };
                bool picked = eventHere && (mask & (1 << ev)) != 0;
                if (eventHere)
                {
                    ev++;
                }

                if (!picked)
                {
                    Borrow(digits, i, lender, zerosTo: 9, takeFromLender: true);
                    t = digits[i];
                }
                else
                {
                    switch (slip)
                    {
                        case SubSlip.SmallerFromLarger:
                            column = column < 0 ? i : column;
                            zerosOnly &= a[i] == 0 && t == 0;
                            written.Add((under - t).ToString(CultureInfo.InvariantCulture));
                            continue;
                        case SubSlip.BorrowNotTaken:
                            column = column < 0 ? lender : column;
                            t += 10;
                            break;
                        case SubSlip.AcrossZeroLenderKept:
                            column = column < 0 ? i + 1 : column;
                            Borrow(digits, i, lender, zerosTo: 9, takeFromLender: false);
                            t = digits[i];
                            break;
                        case SubSlip.AcrossZeroStops:
                            column = column < 0 ? i + 1 : column;
                            t += 10;
                            break;
                        case SubSlip.AcrossZeroSkipped:
                            column = column < 0 ? lender : column;
                            digits[lender]--;
                            t += 10;
                            break;
                        case SubSlip.AcrossZeroTens:
                            column = column < 0 ? i + 1 : column;
                            Borrow(digits, i, lender, zerosTo: 10, takeFromLender: true);
                            t = digits[i];
                            break;
                    }
                }
            }

            written.Add((t - under).ToString(CultureInfo.InvariantCulture));
        }

        if (mask >> ev != 0)
        {
            return string.Empty;
        }

        written.Reverse();
        string text = string.Concat(written);
        return text.Contains('-', StringComparison.Ordinal) ? string.Empty : Stripped(text);
    }

    private static void Borrow(int[] digits, int column, int lender, int zerosTo, bool takeFromLender)
    {
        if (takeFromLender)
        {
            digits[lender]--;
        }

        for (int k = column + 1; k < lender; k++)
        {
            digits[k] = zerosTo;
        }

        digits[column] += 10;
    }

    private static int At(int[] digits, int column) => column < digits.Length ? digits[column] : 0;

    private static string Stripped(string text)
    {
        string trimmed = text.TrimStart('0');
        return trimmed.Length == 0 ? "0" : trimmed;
    }

    // Columns counted from the units; a column one number lacks reads as a digit nobody wrote.
    private static int FirstWrongColumn(string right, string typed)
    {
        int length = Math.Max(right.Length, typed.Length);
        for (int i = 0; i < length; i++)
        {
            if (ColumnChar(right, i) != ColumnChar(typed, i))
            {
                return i;
            }
        }

        return 0;
    }

    private static char ColumnChar(string number, int column) =>
        column < number.Length ? number[number.Length - 1 - column] : ' ';

    // The same digits in another order.
    private static bool IsRearranged(string right, string typed)
    {
        char[] x = right.ToCharArray();
        char[] y = typed.ToCharArray();
        Array.Sort(x);
        Array.Sort(y);
        return x.AsSpan().SequenceEqual(y);
    }

    // The typed digits are the right ones in order with some missing: the first missing column from the
    // units, matching the typed digits as far to the right as they go.
    private static int? LeftOutColumn(string right, string typed)
    {
        int r = right.Length - 1;
        int t = typed.Length - 1;
        int? firstMissing = null;
        while (r >= 0)
        {
            if (t >= 0 && right[r] == typed[t])
            {
                t--;
            }
            else
            {
                firstMissing ??= right.Length - 1 - r;
            }

            r--;
        }

        return t < 0 ? firstMissing : null;
    }

    // Exactly one column differs, and by one.
    private static int? OffByOneColumn(string right, string typed)
    {
        int length = Math.Max(right.Length, typed.Length);
        int? found = null;
        for (int i = 0; i < length; i++)
        {
            int x = DigitAt(right, i);
            int y = DigitAt(typed, i);
            if (x == y)
            {
                continue;
            }

            if (found != null || Math.Abs(x - y) != 1)
            {
                return null;
            }

            found = i;
        }

        return found;
    }

    private static int DigitAt(string number, int column) =>
        column < number.Length ? number[number.Length - 1 - column] - '0' : 0;
}
