using ColumnMath.Engine;
using ColumnMath.Learning;

namespace ColumnMath.Rules;

/// <summary>
/// Fresh sums shaped like a given one: the same operator and digit counts, a carry (or a borrow) out of
/// exactly the same columns, zeros in the top number where it had them, and an answer as long. The digits
/// are drawn column by column from every pair that keeps that shape, so they spread over their range.
/// </summary>
public static class SameStructure
{
    /// <summary>Tries at a fresh sum before the given one is asked again (only a sum with a single shape of its kind gets there).</summary>
    public const int MaxTries = 200;

    /// <summary>What a sum's shape is made of, read from the column method's own working.</summary>
    public static string Signature(PracticeQuestion sum)
    {
        ColumnWork work = ColumnMethod.Work(sum.Operator, sum.Num1, sum.Num2);
        var text = new System.Text.StringBuilder();
        text.Append(sum.Operator == OperatorType.Minus ? '-' : '+');
        text.Append(Digits(sum.Num1)).Append(',').Append(Digits(sum.Num2)).Append(',').Append(Digits(sum.Result)).Append(':');
        int[] top = DigitsOf(sum.Num1);
        foreach (ColumnStep step in work.Steps)
        {
            bool zero = step.Column < top.Length && top[step.Column] == 0;
            text.Append(sum.Operator == OperatorType.Minus ? (step.BorrowFrom >= 0 ? 'b' : '.') : (step.CarryOut > 0 ? 'c' : '.'));
            text.Append(zero ? '0' : 'n');
        }

        return text.ToString();
    }

    /// <summary>
    /// A sum of the shape of <paramref name="like"/> that is none of <paramref name="avoid"/> nor
    /// <paramref name="like"/> itself; <paramref name="like"/> only when no other sum has its shape.
    /// </summary>
    public static PracticeQuestion Fresh(PracticeQuestion like, IReadOnlyCollection<PracticeQuestion> avoid)
    {
        ArgumentNullException.ThrowIfNull(avoid);
        string wanted = Signature(like);
        for (int attempt = 0; attempt < MaxTries; attempt++)
        {
            PracticeQuestion drawn = Draw(like);
            if (drawn != like && !avoid.Contains(drawn) && Signature(drawn) == wanted)
            {
                return drawn;
            }
        }

        return like;
    }

    // Column by column from the units, as the sum is worked: each column keeps its carry (or borrow) in
    // and out, its zero in the top number and its leading digits, and a pair is drawn from all that do.
    private static PracticeQuestion Draw(PracticeQuestion like)
    {
        int[] a = DigitsOf(like.Num1);
        int[] b = DigitsOf(like.Num2);
        bool minus = like.Operator == OperatorType.Minus;
        int carry = 0;
        int top = 0;
        int bottom = 0;
        int place = 1;
        var pairs = new List<(int Top, int Bottom)>(100);
        for (int i = 0; i < a.Length; i++)
        {
            bool hasBottom = i < b.Length;
            int wantOut = CarryOut(minus, a[i], hasBottom ? b[i] : 0, carry);
            pairs.Clear();
            foreach ((int t, int u) in ColumnPairs.Of(i == a.Length - 1, hasBottom, i == b.Length - 1))
            {
                if ((t == 0) == (a[i] == 0) && CarryOut(minus, t, u, carry) == wantOut)
                {
                    pairs.Add((t, u));
                }
            }

            (int pt, int pu) = pairs.Count == 0 ? (a[i], hasBottom ? b[i] : 0) : pairs[Rand.Range(0, pairs.Count)];
            top += pt * place;
            bottom += pu * place;
            carry = wantOut;
            place *= 10;
        }

        return minus && bottom > top ? like : new PracticeQuestion(like.Operator, top, bottom);
    }

    private static int CarryOut(bool minus, int top, int bottom, int carryIn) =>
        minus ? (top - carryIn < bottom ? 1 : 0) : (top + bottom + carryIn >= 10 ? 1 : 0);

    private static int Digits(int number) => DigitsOf(Math.Max(number, 0)).Length;

    // Units first; the sums here are never negative.
    private static int[] DigitsOf(int number) => MistakeClassifier.Digits(number);
}
