using System.Globalization;

using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>A digit struck out and written anew above its column while borrowing.</summary>
public readonly record struct DigitRewrite(int Column, int Before, int After);

/// <summary>
/// One column of a sum worked on paper, from the units leftwards.
/// </summary>
/// <param name="Column">Counted from the units column (0).</param>
/// <param name="Top">The top digit as it stands when the column's turn comes (after the rewrites of earlier columns).</param>
/// <param name="Bottom">The bottom digit; null where the bottom number has no digit.</param>
/// <param name="CarryIn">Addition: the carry written above this column.</param>
/// <param name="Value">Addition: the column's sum. Subtraction: the top after any borrow (Top or Top + 10).</param>
/// <param name="Digit">The digit written under the line.</param>
/// <param name="DigitShown">False for a leading zero of a difference, which is not written.</param>
/// <param name="CarryOut">Addition: the carry written above the next column.</param>
/// <param name="BorrowFrom">Subtraction: the column the 1 was taken from; -1 when none was needed.</param>
/// <param name="Rewrites">Subtraction: the digits struck and written anew, from the lender down to this column.</param>
public sealed record ColumnStep(
    int Column,
    int Top,
    int? Bottom,
    int CarryIn,
    int Value,
    int Digit,
    bool DigitShown,
    int CarryOut,
    int BorrowFrom,
    IReadOnlyList<DigitRewrite> Rewrites)
{
    /// <summary>Addition: only the carry of the column before is written down here (no digits of its own).</summary>
    public bool CarryOnly => Bottom == null && Top < 0;
}

/// <summary>A sum worked column by column as children are taught to write it.</summary>
public sealed class ColumnWork
{
    private string? writtenAnswer;
    private int writtenAnswerWidth;

    internal ColumnWork(OperatorType op, long top, long bottom, long result, IReadOnlyList<ColumnStep> steps)
    {
        Operator = op;
        Top = top;
        Bottom = bottom;
        Result = result;
        Steps = steps;
    }

    public OperatorType Operator { get; }

    /// <summary>The larger number, written on top.</summary>
    public long Top { get; }

    public long Bottom { get; }

    public long Result { get; }

    /// <summary>One step a column, the units first.</summary>
    public IReadOnlyList<ColumnStep> Steps { get; }

    /// <summary>Columns the sum takes up, the carry out of the top column included.</summary>
    public int Columns => Steps.Count;

    /// <summary>The carry written above <paramref name="column"/> once the steps up to <paramref name="lastStep"/> are done (0 = none).</summary>
    public int CarryAbove(int column, int lastStep)
    {
        int carry = 0;
        for (int s = 0; s <= lastStep && s < Steps.Count; s++)
        {
            ColumnStep step = Steps[s];
            if (step.CarryOut > 0 && step.Column + 1 == column && column < Columns)
            {
                carry = step.CarryOut;
            }
        }

        return carry;
    }

    /// <summary>
    /// Subtraction: the value standing above <paramref name="column"/> once the steps up to
    /// <paramref name="lastStep"/> are done (the last one written, the others struck out); -1 where the
    /// digit is untouched.
    /// </summary>
    public int RewriteAbove(int column, int lastStep)
    {
        int value = -1;
        for (int s = 0; s <= lastStep && s < Steps.Count; s++)
        {
            IReadOnlyList<DigitRewrite> rewrites = Steps[s].Rewrites;
            for (int r = 0; r < rewrites.Count; r++)
            {
                if (rewrites[r].Column == column)
                {
                    value = rewrites[r].After;
                }
            }
        }

        return value;
    }

    /// <summary>The digits written under the line by the steps up to <paramref name="lastStep"/>, the leftmost first.</summary>
    public string ShownDigits(int lastStep)
    {
        var digits = new System.Text.StringBuilder(Steps.Count);
        for (int s = Math.Min(lastStep, Steps.Count - 1); s >= 0; s--)
        {
            if (Steps[s].DigitShown)
            {
                digits.Append(Steps[s].Digit.ToString(CultureInfo.InvariantCulture));
            }
        }

        return digits.ToString();
    }

    /// <summary>
    /// The whole answer as its row shows it, padded to <paramref name="width"/> columns like the numbers
    /// above it. Kept with the work: a review page shows the same answer each time it comes round.
    /// </summary>
    public string WrittenAnswer(int width)
    {
        if (writtenAnswer == null || writtenAnswerWidth != width)
        {
            writtenAnswer = NumberText.GetNumberString(ShownDigits(int.MaxValue), width);
            writtenAnswerWidth = width;
        }

        return writtenAnswer;
    }
}

/// <summary>
/// The written column method as a sequence of steps: carries for addition; for subtraction borrowing by
/// decomposition, where a column short of its bottom digit takes 1 from the nearest non-zero digit to
/// its left and every 0 passed on the way becomes 9 (1000 − 1 strikes the 1 and all three zeros).
/// </summary>
public static class ColumnMethod
{
    /// <summary>The steps of <paramref name="num1"/> <paramref name="op"/> <paramref name="num2"/>, the larger number on top as the game writes it.</summary>
    public static ColumnWork Work(OperatorType op, int num1, int num2)
    {
        long top = Math.Max(Math.Abs((long)num1), Math.Abs((long)num2));
        long bottom = Math.Min(Math.Abs((long)num1), Math.Abs((long)num2));
        int[] a = MistakeClassifier.Digits(top);
        int[] b = MistakeClassifier.Digits(bottom);
        return op == OperatorType.Minus
            ? new ColumnWork(op, top, bottom, top - bottom, Subtract(a, b))
            : new ColumnWork(op, top, bottom, top + bottom, Add(a, b));
    }

    /// <summary>The English name of a column ("units", "tens", ...), the key part of its translated name.</summary>
    public static string ColumnKey(int column) => "Column" + column.ToString(CultureInfo.InvariantCulture);

    private static List<ColumnStep> Add(int[] a, int[] b)
    {
        var steps = new List<ColumnStep>(a.Length + 1);
        int carry = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int? under = i < b.Length ? b[i] : null;
            int sum = a[i] + (under ?? 0) + carry;
            steps.Add(new ColumnStep(i, a[i], under, carry, sum, sum % 10, true, sum / 10, -1, []));
            carry = sum / 10;
        }

        if (carry > 0)
        {
            // The carry out of the top column is written down as the answer's first digit.
            steps.Add(new ColumnStep(a.Length, -1, null, carry, carry, carry, true, 0, -1, []));
        }

        return steps;
    }

    private static List<ColumnStep> Subtract(int[] a, int[] b)
    {
        var steps = new List<ColumnStep>(a.Length);
        int[] digits = (int[])a.Clone();
        var results = new int[a.Length];
        var raw = new List<(int Column, int Top, int? Under, int Value, int Lender, DigitRewrite[] Rewrites)>(a.Length);
        for (int i = 0; i < a.Length; i++)
        {
            int? under = i < b.Length ? b[i] : null;
            int t = digits[i];
            int lender = -1;
            DigitRewrite[] rewrites = [];
            if (t < (under ?? 0))
            {
                lender = i + 1;
                while (lender < digits.Length && digits[lender] == 0)
                {
                    lender++;
                }

                var list = new List<DigitRewrite>(lender - i + 1)
                {
                    new(lender, digits[lender], digits[lender] - 1),
                };
                digits[lender]--;
                for (int k = lender - 1; k > i; k--)
                {
                    // On paper the 0 becomes 10, lends 1 on and is left as 9: written once, as 9.
                    list.Add(new DigitRewrite(k, 0, 9));
                    digits[k] = 9;
                }

                list.Add(new DigitRewrite(i, t, t + 10));
                digits[i] = t + 10;
                rewrites = [.. list];
            }

            results[i] = digits[i] - (under ?? 0);
            raw.Add((i, t, under, digits[i], lender, rewrites));
        }

        int highest = 0;
        for (int i = 0; i < results.Length; i++)
        {
            if (results[i] != 0)
            {
                highest = i;
            }
        }

        foreach ((int column, int t, int? under, int value, int lender, DigitRewrite[] rewrites) in raw)
        {
            steps.Add(new ColumnStep(column, t, under, 0, value, results[column], column <= highest, 0, lender, rewrites));
        }

        return steps;
    }
}
