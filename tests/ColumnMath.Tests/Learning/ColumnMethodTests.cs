using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Learning;

public class ColumnMethodTests
{
    // Column, top digit as it stands, bottom digit (-1 = none), carry in, value, digit written, shown, carry out, lender.
    private static (int, int, int, int, int, int, bool, int, int) Row(ColumnStep s) =>
        (s.Column, s.Top, s.Bottom ?? -1, s.CarryIn, s.Value, s.Digit, s.DigitShown, s.CarryOut, s.BorrowFrom);

    // What stands above every column, right to left, after the steps up to the last one given.
    private static int[] CarriesAbove(ColumnWork work, int lastStep) =>
        Enumerable.Range(0, work.Columns).Select(c => work.CarryAbove(c, lastStep)).ToArray();

    private static int[] RewritesAbove(ColumnWork work, int lastStep) =>
        Enumerable.Range(0, work.Columns).Select(c => work.RewriteAbove(c, lastStep)).ToArray();

    [Fact]
    public void Addition_carries_into_the_next_column()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Plus, 47, 38);

        Assert.Equal(85, work.Result);
        Assert.Equal(
            [(0, 7, 8, 0, 15, 5, true, 1, -1), (1, 4, 3, 1, 8, 8, true, 0, -1)],
            work.Steps.Select(Row));
        Assert.Equal([0, 0], CarriesAbove(work, -1));
        Assert.Equal([0, 1], CarriesAbove(work, 0));
        Assert.Equal((0, 1, 0), (work.CarryAbove(1, -1), work.CarryAbove(1, 0), work.CarryAbove(0, 1)));
        Assert.Equal(("5", "85"), (work.ShownDigits(0), work.ShownDigits(1)));
    }

    // The carry out of the top column is a step of its own: it is written down, not above.
    [Fact]
    public void The_last_carry_is_written_down_as_the_first_digit()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Plus, 95, 15);

        Assert.Equal(
            [(0, 5, 5, 0, 10, 0, true, 1, -1), (1, 9, 1, 1, 11, 1, true, 1, -1), (2, -1, -1, 1, 1, 1, true, 0, -1)],
            work.Steps.Select(Row));
        Assert.True(work.Steps[2].CarryOnly);
        Assert.Equal([0, 1, 1], CarriesAbove(work, 2));
        Assert.Equal((1, 0), (work.CarryAbove(2, 2), work.CarryAbove(3, 2)));
        Assert.Equal("110", work.ShownDigits(int.MaxValue));
    }

    [Fact]
    public void Eight_digit_addition_carries_through_every_column()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Plus, 49_999_999, 49_999_999);

        Assert.Equal(99_999_998, work.Result);
        Assert.Equal(8, work.Columns);
        Assert.Equal((0, 9, 9, 0, 18, 8, true, 1, -1), Row(work.Steps[0]));
        Assert.All(work.Steps.Skip(1).Take(6), s => Assert.Equal((19, 9, 1), (s.Value, s.Digit, s.CarryOut)));
        Assert.Equal((7, 4, 4, 1, 9, 9, true, 0, -1), Row(work.Steps[7]));
        Assert.Equal([0, 1, 1, 1, 1, 1, 1, 1], CarriesAbove(work, 7));
    }

    [Fact]
    public void Subtraction_borrows_from_the_next_column()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Minus, 53, 28);

        Assert.Equal(
            [(0, 3, 8, 0, 13, 5, true, 0, 1), (1, 4, 2, 0, 4, 2, true, 0, -1)],
            work.Steps.Select(Row));
        Assert.Equal([new DigitRewrite(1, 5, 4), new DigitRewrite(0, 3, 13)], work.Steps[0].Rewrites);
        Assert.Empty(work.Steps[1].Rewrites);
    }

    // 1000 − 1: the units borrow from the thousands; the 1 is struck to 0 and each 0 on the way to 9.
    // The thousands' 0 left over is not written.
    [Fact]
    public void Borrowing_across_zeros_strikes_every_zero_on_the_way()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Minus, 1000, 1);

        Assert.Equal(999, work.Result);
        Assert.Equal(
            [(0, 0, 1, 0, 10, 9, true, 0, 3), (1, 9, -1, 0, 9, 9, true, 0, -1),
             (2, 9, -1, 0, 9, 9, true, 0, -1), (3, 0, -1, 0, 0, 0, false, 0, -1)],
            work.Steps.Select(Row));
        Assert.Equal(
            [new DigitRewrite(3, 1, 0), new DigitRewrite(2, 0, 9), new DigitRewrite(1, 0, 9), new DigitRewrite(0, 0, 10)],
            work.Steps[0].Rewrites);
        Assert.Equal([10, 9, 9, 0], RewritesAbove(work, 0));
        Assert.Equal((10, 9, 0, -1), (work.RewriteAbove(0, 0), work.RewriteAbove(1, 3), work.RewriteAbove(3, 0), work.RewriteAbove(0, -1)));

        // The answer row as the review writes it under a five-column top row: two hidden zeros, then 999.
        Assert.Equal("<color=#00000000>00</color>999", work.WrittenAnswer(5));
        Assert.Equal("999", work.WrittenAnswer(3));
    }

    // A digit lent from twice is written anew twice: 4123 − 1456 takes from the hundreds' 1, then the
    // hundreds, left at 0, borrow from the thousands.
    [Fact]
    public void A_digit_lent_from_is_rewritten_again_when_it_borrows()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Minus, 4123, 1456);

        Assert.Equal(2667, work.Result);
        Assert.Equal([7, 6, 6, 2], work.Steps.Select(s => s.Digit));
        Assert.Equal([new DigitRewrite(2, 1, 0), new DigitRewrite(1, 1, 11)], work.Steps[1].Rewrites);
        Assert.Equal([new DigitRewrite(3, 4, 3), new DigitRewrite(2, 0, 10)], work.Steps[2].Rewrites);
        Assert.Equal([13, 11, 10, 3], RewritesAbove(work, 3));
        Assert.Equal((1, 11, -1), (work.RewriteAbove(1, 0), work.RewriteAbove(1, 3), work.RewriteAbove(3, 1)));
    }

    [Fact]
    public void Eight_digit_subtraction_borrows_across_six_zeros()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Minus, 90_000_000, 1);

        Assert.Equal(89_999_999, work.Result);
        Assert.Equal(7, work.Steps[0].BorrowFrom);
        Assert.Equal(8, work.Steps[0].Rewrites.Count);
        Assert.Equal([9, 9, 9, 9, 9, 9, 9, 8], work.Steps.Select(s => s.Digit));
        Assert.All(work.Steps, s => Assert.True(s.DigitShown));
    }

    [Fact]
    public void A_difference_of_zero_still_shows_its_units()
    {
        ColumnWork work = ColumnMethod.Work(OperatorType.Minus, 55, 55);

        Assert.Equal([true, false], work.Steps.Select(s => s.DigitShown));
        Assert.Equal("0", work.ShownDigits(int.MaxValue));
    }
}
