using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Learning;

public class MistakeClassifierTests
{
    private const OperatorType Plus = OperatorType.Plus;
    private const OperatorType Minus = OperatorType.Minus;

    // op, top, bottom, answer, digits typed (leading zeros count), expected slip and its column (units = 0).
    //
    // Where two slips could both fit, the one listed wins, for the reason given:
    // - 80 + 40 → 20: the carry into the hundreds left out, not digits left out: forgetting that carry
    //   gives every digit of the answer. 60 + 50 → 10 is that too, but also 60 − 50: the other operation
    //   is looked for first, as it explains the answer without any column working.
    // - 23 + 14 → 47: a carry without cause, not the tens one off: the child added a 1 to a column
    //   that was owed none, the way a carry is added.
    // - 52 − 38 → 24: the borrow not taken from the tens, not the tens one off: the units did borrow.
    // - 403 − 125 → 378: across the zero, not a plain borrow not taken: the 1 had to come through the 0.
    // - 50 − 23 → 33: 0 − 3 written as 3, not smaller from larger: the only column turned round has
    //   a 0 on top. 503 − 168 → 465 turns a 3 round too, so there it is smaller from larger.
    // - 15 − 5 → 0: a digit left out, not the tens one off: the child wrote fewer digits than the result has.
    // - 70 + 10 typed as 0 then 8 → "08" is the digits reversed; typed as 8 alone it is a digit left out.
    // - The other operation against a slip of the column method: the slip wins, as a carry or a borrow
    //   slips far more often than a sign is misread: 38 + 5 → 33 is the carry left out (38 − 5 = 33 too),
    //   62 − 5 → 67 the borrow not taken (62 + 5 = 67 too), 100 − 1 → 101 is 0 − 1 written as 1 (100 + 1
    //   = 101 too). Only the top column's carry left out gives way: 60 + 50 → 10 is 60 − 50.
    // - 47 + 38 → 9: the other operation where no slip gives the answer: 47 − 38 is the whole answer.
    // - 5,003 − 1,008 → 3,005: the zeros skipped in the borrow (they stay 0 and the 1 comes from the 5),
    //   not 9 − 0 written as 0 in two columns: a 0 made 9 by a borrow is not a digit the child kept.
    // - 352 − 108 → 204: 4 − 0 written as 0, on the tens digit that lent to the units: the child's rule
    //   for taking away 0 does not care whether the digit lent.
    // - 87,654,321 − 12,345,678 → 75,318,643 is one column off, but the ten thousands lent 1 there,
    //   so it is the borrow not taken.
    public static TheoryData<OperatorType, int, int, int, int, MistakeKind, int> Cases => new()
    {
        // Right, and nothing typed.
        { Plus, 47, 38, 85, 2, MistakeKind.None, 0 },
        { Plus, 47, 38, 85, 3, MistakeKind.None, 0 },
        { Plus, 47, 38, 0, 0, MistakeKind.NoAnswer, 0 },
        { Minus, 52, 38, 0, 0, MistakeKind.NoAnswer, 0 },
        { Minus, 1000, 1, 999, 0, MistakeKind.NoAnswer, 0 },

        // The carry left out.
        { Plus, 47, 38, 75, 2, MistakeKind.CarryLeftOut, 1 },
        { Plus, 365, 278, 533, 3, MistakeKind.CarryLeftOut, 1 },
        { Plus, 365, 278, 543, 3, MistakeKind.CarryLeftOut, 2 },
        { Plus, 45_678_912, 23_456_789, 68_024_691, 8, MistakeKind.CarryLeftOut, 1 },
        { Plus, 80, 40, 20, 2, MistakeKind.CarryLeftOut, 2 },
        { Plus, 60, 50, 10, 2, MistakeKind.OtherOperation, 2 },
        { Plus, 38, 5, 33, 2, MistakeKind.CarryLeftOut, 1 },
        { Plus, 52_817, 30_466, 83_273, 5, MistakeKind.CarryLeftOut, 1 },
        { Plus, 6_047, 3_958, 9_995, 4, MistakeKind.CarryLeftOut, 1 },

        // A carry without cause.
        { Plus, 23, 14, 47, 2, MistakeKind.CarryWithoutCause, 1 },
        { Plus, 123, 456, 679, 3, MistakeKind.CarryWithoutCause, 2 },
        { Plus, 1_234, 2_345, 3_689, 4, MistakeKind.CarryWithoutCause, 1 },
        { Plus, 12_345_678, 11_111_111, 24_456_789, 8, MistakeKind.CarryWithoutCause, 6 },

        // A column's whole sum written in.
        { Plus, 47, 38, 715, 3, MistakeKind.ColumnSumWrittenWhole, 0 },
        { Plus, 56, 27, 713, 3, MistakeKind.ColumnSumWrittenWhole, 0 },
        { Plus, 385, 142, 4_127, 4, MistakeKind.ColumnSumWrittenWhole, 1 },
        { Plus, 5_555, 5_555, 10_101_010, 8, MistakeKind.ColumnSumWrittenWhole, 0 },

        // Digits in the wrong order.
        { Plus, 47, 38, 58, 2, MistakeKind.DigitsReversed, 0 },
        { Plus, 70, 10, 8, 2, MistakeKind.DigitsReversed, 0 },
        { Plus, 312, 100, 421, 3, MistakeKind.DigitsReversed, 0 },
        { Minus, 95, 23, 27, 2, MistakeKind.DigitsReversed, 0 },
        { Plus, 12_345_678, 10_000_000, 87_654_322, 8, MistakeKind.DigitsReversed, 0 },

        // The smaller digit taken from the larger.
        { Minus, 52, 38, 26, 2, MistakeKind.SmallerFromLarger, 0 },
        { Minus, 423, 157, 334, 3, MistakeKind.SmallerFromLarger, 0 },
        { Minus, 423, 157, 346, 3, MistakeKind.SmallerFromLarger, 1 },
        { Minus, 7_314, 2_576, 5_262, 4, MistakeKind.SmallerFromLarger, 0 },
        { Minus, 503, 168, 465, 3, MistakeKind.SmallerFromLarger, 0 },
        { Minus, 90_210, 4_385, 94_175, 5, MistakeKind.SmallerFromLarger, 0 },

        // 0 − n written as n.
        { Minus, 50, 23, 33, 2, MistakeKind.ZeroMinusDigitKept, 0 },
        { Minus, 706, 234, 532, 3, MistakeKind.ZeroMinusDigitKept, 1 },
        { Minus, 8_040, 1_325, 7_325, 4, MistakeKind.ZeroMinusDigitKept, 0 },
        { Minus, 100, 1, 101, 3, MistakeKind.ZeroMinusDigitKept, 0 },

        // Borrowed, but the 1 not taken from the next column (the column given is the lender).
        { Minus, 52, 38, 24, 2, MistakeKind.BorrowNotTaken, 1 },
        { Minus, 62, 5, 67, 2, MistakeKind.BorrowNotTaken, 1 },
        { Minus, 423, 157, 376, 3, MistakeKind.BorrowNotTaken, 1 },
        { Minus, 6_000_451, 2_000_372, 4_000_189, 7, MistakeKind.BorrowNotTaken, 1 },
        { Minus, 87_654_321, 12_345_678, 75_318_643, 8, MistakeKind.BorrowNotTaken, 4 },

        // A borrow across a zero done wrong (the column given is the first zero crossed).
        { Minus, 1000, 1, 1_999, 4, MistakeKind.BorrowAcrossZero, 1 },
        { Minus, 1000, 1, 1_009, 4, MistakeKind.BorrowAcrossZero, 1 },
        { Minus, 403, 125, 378, 3, MistakeKind.BorrowAcrossZero, 1 },
        { Minus, 2_005, 7, 2_998, 4, MistakeKind.BorrowAcrossZero, 1 },
        { Minus, 50_000_000, 1, 50_000_009, 8, MistakeKind.BorrowAcrossZero, 1 },

        // The zeros skipped: the 1 taken straight from the first digit that is not 0, the zeros left as 0
        // (the column given is that digit's).
        { Minus, 5_003, 1_248, 1_865, 4, MistakeKind.BorrowSkipsZeros, 3 },
        { Minus, 1_000, 1, 9, 1, MistakeKind.BorrowSkipsZeros, 3 },
        { Minus, 403, 158, 155, 3, MistakeKind.BorrowSkipsZeros, 2 },
        { Minus, 7_000, 2_468, 2_642, 4, MistakeKind.BorrowSkipsZeros, 3 },
        { Minus, 20_005, 7, 10_008, 5, MistakeKind.BorrowSkipsZeros, 4 },
        { Minus, 5_003, 1_008, 3_005, 4, MistakeKind.BorrowSkipsZeros, 3 },

        // n − 0 written as 0.
        { Minus, 75, 30, 40, 2, MistakeKind.DigitMinusZeroIsZero, 0 },
        { Minus, 864, 201, 603, 3, MistakeKind.DigitMinusZeroIsZero, 1 },
        { Minus, 96_745, 10_203, 80_502, 5, MistakeKind.DigitMinusZeroIsZero, 1 },
        { Minus, 352, 108, 204, 3, MistakeKind.DigitMinusZeroIsZero, 1 },

        // The other operation done.
        { Plus, 47, 38, 9, 1, MistakeKind.OtherOperation, 0 },
        { Minus, 52, 38, 90, 2, MistakeKind.OtherOperation, 0 },
        { Minus, 3_456_789, 1_234_567, 4_691_356, 7, MistakeKind.OtherOperation, 0 },

        // One column off by one, also where the answer is longer than the result.
        { Plus, 12, 13, 26, 2, MistakeKind.ColumnOffByOne, 0 },
        { Plus, 23, 14, 27, 2, MistakeKind.ColumnOffByOne, 1 },
        { Minus, 68, 25, 53, 2, MistakeKind.ColumnOffByOne, 1 },
        { Minus, 87_654_321, 12_345_678, 75_308_642, 8, MistakeKind.ColumnOffByOne, 0 },
        { Plus, 99, 1, 200, 3, MistakeKind.ColumnOffByOne, 2 },

        // Digits left out: fewer digits than the result.
        { Plus, 47, 38, 8, 1, MistakeKind.DigitsLeftOut, 0 },
        { Plus, 47, 38, 5, 1, MistakeKind.DigitsLeftOut, 1 },
        { Plus, 1_234_567, 1_111_111, 234_678, 6, MistakeKind.DigitsLeftOut, 3 },
        { Plus, 70, 10, 8, 1, MistakeKind.DigitsLeftOut, 0 },
        { Minus, 15, 5, 0, 1, MistakeKind.DigitsLeftOut, 1 },

        // Two or more digits left out: the first missing from the units is named, not the last.
        { Plus, 365, 278, 3, 1, MistakeKind.DigitsLeftOut, 1 },
        { Plus, 1_234, 1_111, 25, 2, MistakeKind.DigitsLeftOut, 1 },
        { Plus, 999, 1, 1, 1, MistakeKind.DigitsLeftOut, 0 },

        // Nothing fits: the first wrong column.
        { Plus, 47, 38, 83, 2, MistakeKind.WrongColumn, 0 },
        { Plus, 425, 130, 575, 3, MistakeKind.WrongColumn, 1 },
        { Minus, 9_000, 4_567, 4_483, 4, MistakeKind.WrongColumn, 1 },
        { Plus, 12, 13, 2_500, 4, MistakeKind.WrongColumn, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_the_slip_and_its_column(
        OperatorType op, int top, int bottom, int answer, int digits, MistakeKind kind, int column) =>
        Assert.Equal(new Mistake(kind, column), MistakeClassifier.Classify(op, top, bottom, answer, digits));

    // The game always puts the larger number on top; handed the other way round the sum is the same.
    [Theory]
    [InlineData(OperatorType.Plus, 38, 47, 75, MistakeKind.CarryLeftOut, 1)]
    [InlineData(OperatorType.Minus, 38, 52, 24, MistakeKind.BorrowNotTaken, 1)]
    public void Takes_the_larger_number_as_the_top_row(
        OperatorType op, int num1, int num2, int answer, MistakeKind kind, int column) =>
        Assert.Equal(new Mistake(kind, column), MistakeClassifier.Classify(op, num1, num2, answer, 2));

    // Any answer a child can give to any sum the game can ask gets a name and a column that exists:
    // nothing throws; nothing typed is no answer, a right answer typed is no mistake, and every other
    // answer is named as some slip.
    [Theory]
    [InlineData(OperatorType.Plus, 10)]
    [InlineData(OperatorType.Plus, 99_999)]
    [InlineData(OperatorType.Plus, 49_999_999)]
    [InlineData(OperatorType.Minus, 100)]
    [InlineData(OperatorType.Minus, 99_999_999)]
    public void Every_answer_to_every_sum_gets_a_slip_and_a_real_column(OperatorType op, int max)
    {
        var random = new Random(max);
        for (int i = 0; i < 1_000; i++)
        {
            int a = random.Next(0, max + 1);
            int b = random.Next(0, max + 1);
            int result = op == OperatorType.Minus ? Math.Abs(a - b) : a + b;
            int answer = i % 3 == 0 ? result + random.Next(-20, 21) : random.Next(0, 100_000_000);
            answer = Math.Clamp(answer, 0, 99_999_999);
            int digits = random.Next(0, 9);
            Mistake m = MistakeClassifier.Classify(op, a, b, answer, digits);

            Assert.InRange(m.Column, 0, 8);
            if (digits == 0)
            {
                Assert.Equal(MistakeKind.NoAnswer, m.Kind);
            }
            else if (answer == result)
            {
                Assert.Equal(MistakeKind.None, m.Kind);
            }
            else
            {
                Assert.True(m.Kind is not (MistakeKind.None or MistakeKind.NoAnswer), $"{a} {op} {b} = {answer} named {m.Kind}");
            }
        }
    }
}
