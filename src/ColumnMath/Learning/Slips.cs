using System.Globalization;
using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>
/// The documented slips of written sums worked as a child who has them works (the "bugs" of the
/// studies of children's subtraction and addition: Brown and Burton's BUGGY, VanLehn's repair theory):
/// the answer a child with only that slip writes. The path uses them to find sums that show a slip; the
/// benchmark's simulated children answer with them.
/// </summary>
public static class Slips
{
    /// <summary>The slips that have a way of working here, by operation.</summary>
    public static IReadOnlyList<MistakeKind> Of(OperatorType op) => op == OperatorType.Minus ? MinusSlips : PlusSlips;

    private static readonly MistakeKind[] PlusSlips =
        [MistakeKind.CarryLeftOut, MistakeKind.CarryWithoutCause, MistakeKind.ColumnSumWrittenWhole];

    private static readonly MistakeKind[] MinusSlips =
    [
        MistakeKind.SmallerFromLarger, MistakeKind.BorrowNotTaken, MistakeKind.BorrowAcrossZero,
        MistakeKind.BorrowSkipsZeros, MistakeKind.ZeroMinusDigitKept, MistakeKind.DigitMinusZeroIsZero,
    ];

    /// <summary>Whether sums of <paramref name="op"/> can show <paramref name="slip"/> at all.</summary>
    public static bool CanShowIn(MistakeKind slip, OperatorType op) => Array.IndexOf(op == OperatorType.Minus ? MinusSlips : PlusSlips, slip) >= 0;

    /// <summary>
    /// Whether a child with <paramref name="slip"/> gets <paramref name="sum"/> wrong, and wrong in the way
    /// the classifier names as that slip: the sum shows the slip.
    /// </summary>
    public static bool Exposes(MistakeKind slip, SkillSum sum)
    {
        if (Answer(slip, sum) is not int answer || answer == sum.Result)
        {
            return false;
        }

        int digits = answer.ToString(CultureInfo.InvariantCulture).Length;
        return MistakeClassifier.Classify(sum.Operator, sum.Top, sum.Bottom, answer, digits).Kind == slip;
    }

    /// <summary>
    /// The answer written by a child who works <paramref name="sum"/> with <paramref name="slip"/> (and
    /// everything else right); the right answer where the sum never calls for the slipped step; null for a
    /// kind that is no way of working (no answer, digits left out, ...) or belongs to the other operation.
    /// </summary>
    public static int? Answer(MistakeKind slip, SkillSum sum)
    {
        if (!CanShowIn(slip, sum.Operator))
        {
            return null;
        }

        int[] a = MistakeClassifier.Digits(sum.Top);
        int[] b = MistakeClassifier.Digits(sum.Bottom);
        return sum.Operator == OperatorType.Minus ? Subtract(slip, a, b) : Add(slip, a, b);
    }

    private static int Add(MistakeKind slip, int[] a, int[] b)
    {
        var written = new List<int>(a.Length + 1);
        int carry = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int sum = a[i] + At(b, i) + carry;
            bool last = i == a.Length - 1;
            if (last)
            {
                // The top column's sum goes down whole, as the method writes it.
                written.Add(sum);
                break;
            }

            switch (slip)
            {
                case MistakeKind.CarryLeftOut:
                    written.Add(sum % 10);
                    carry = 0;
                    break;
                case MistakeKind.ColumnSumWrittenWhole:
                    written.Add(sum);
                    carry = 0;
                    break;
                case MistakeKind.CarryWithoutCause:
                    written.Add(sum % 10);
                    carry = 1;
                    break;
                default:
                    written.Add(sum % 10);
                    carry = sum / 10;
                    break;
            }
        }

        return Join(written);
    }

    private static int Subtract(MistakeKind slip, int[] a, int[] b)
    {
        int[] digits = (int[])a.Clone();
        var written = new List<int>(a.Length);
        for (int i = 0; i < a.Length; i++)
        {
            int t = digits[i];
            int under = At(b, i);
            if (slip == MistakeKind.DigitMinusZeroIsZero && i < b.Length && under == 0 && a[i] > 0 && t >= 0)
            {
                written.Add(0);
                continue;
            }

            if (t >= under)
            {
                written.Add(t - under);
                continue;
            }

            int lender = i + 1;
            while (lender < digits.Length && digits[lender] == 0)
            {
                lender++;
            }

            if (lender >= digits.Length)
            {
                // Nothing left to borrow from (a slip earlier used it up): the child takes the smaller from the larger.
                written.Add(under - t);
                continue;
            }

            bool acrossZero = lender > i + 1;
            switch (slip)
            {
                case MistakeKind.SmallerFromLarger:
                    written.Add(under - t);
                    continue;
                case MistakeKind.ZeroMinusDigitKept when a[i] == 0 && t == 0:
                    written.Add(under);
                    continue;
                case MistakeKind.BorrowNotTaken:
                    // 10 more on top, and nothing taken anywhere.
                    break;
                case MistakeKind.BorrowAcrossZero when acrossZero:
                    // The zeros become 9, but the digit lent from keeps its value.
                    for (int k = i + 1; k < lender; k++)
                    {
                        digits[k] = 9;
                    }

                    break;
                case MistakeKind.BorrowSkipsZeros when acrossZero:
                    // The 1 comes straight from the first digit that is not 0; the zeros stay 0.
                    digits[lender]--;
                    break;
                default:
                    digits[lender]--;
                    for (int k = i + 1; k < lender; k++)
                    {
                        digits[k] = 9;
                    }

                    break;
            }

            written.Add(t + 10 - under);
        }

        return Join(written);
    }

    private static int At(int[] digits, int column) => column < digits.Length ? digits[column] : 0;

    // The written parts, units first, read as the number they make (a part may have two digits).
    private static int Join(List<int> parts)
    {
        var text = new System.Text.StringBuilder(parts.Count + 2);
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            text.Append(parts[i].ToString(CultureInfo.InvariantCulture));
        }

        string number = text.ToString().TrimStart('0');
        return number.Length == 0 ? 0 : number.Length > 9 ? int.MaxValue : int.Parse(number, CultureInfo.InvariantCulture);
    }
}
