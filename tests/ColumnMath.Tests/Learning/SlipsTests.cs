/*
 * Checks the code that plays a child with one fixed slip, and the generator that picks sums on
 * which that slip shows. Hand-worked answers pin what `Slips.Answer` returns, including null where
 * the slip cannot be worked on the operation. The generator test then draws many sums for a skill
 * and slip, reads their digits to confirm the expected shape, and asks `Slips.Exposes` to agree.
 */
using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Learning;

public class SlipsTests
{
    private const OperatorType Plus = OperatorType.Plus;
    private const OperatorType Minus = OperatorType.Minus;

    // A child with one slip, worked by hand column by column.
    public static TheoryData<MistakeKind, OperatorType, int, int, int> Answers => new()
    {
        { MistakeKind.CarryLeftOut, Plus, 47, 38, 75 },
        { MistakeKind.CarryLeftOut, Plus, 85, 42, 127 },
        { MistakeKind.ColumnSumWrittenWhole, Plus, 47, 38, 715 },
        { MistakeKind.CarryWithoutCause, Plus, 23, 14, 47 },
        { MistakeKind.CarryWithoutCause, Plus, 47, 38, 85 },
        { MistakeKind.SmallerFromLarger, Minus, 52, 38, 26 },
        { MistakeKind.SmallerFromLarger, Minus, 58, 23, 35 },
        { MistakeKind.BorrowNotTaken, Minus, 52, 38, 24 },
        { MistakeKind.ZeroMinusDigitKept, Minus, 50, 23, 33 },
        { MistakeKind.ZeroMinusDigitKept, Minus, 52, 38, 14 },
        { MistakeKind.DigitMinusZeroIsZero, Minus, 75, 30, 40 },
        { MistakeKind.DigitMinusZeroIsZero, Minus, 352, 108, 204 },
        { MistakeKind.BorrowAcrossZero, Minus, 403, 158, 345 },
        { MistakeKind.BorrowSkipsZeros, Minus, 5_003, 1_248, 1_865 },
        { MistakeKind.BorrowSkipsZeros, Minus, 1_000, 1, 9 },
        { MistakeKind.BorrowSkipsZeros, Minus, 52, 38, 14 },
    };

    /// <summary>
    /// A slip that finds no occasion leaves the right answer: 58 − 23 stays 35. Where it does
    /// strike, the other columns are worked properly: in 403 − 158 the units give 13 − 8 = 5 and
    /// the tens 9 − 5 = 4, but the hundreds keep their 4, so 4 − 1 = 3 makes 345 instead of 245.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void A_child_with_one_slip_writes_what_the_slip_makes(MistakeKind slip, OperatorType op, int top, int bottom, int answer) =>
        Assert.Equal(answer, Slips.Answer(slip, new SkillSum(op, top, bottom)));

    [Theory]
    [InlineData(MistakeKind.SmallerFromLarger, Plus)]
    [InlineData(MistakeKind.CarryLeftOut, Minus)]
    [InlineData(MistakeKind.DigitsLeftOut, Minus)]
    [InlineData(MistakeKind.WrongColumn, Plus)]
    public void A_slip_of_the_other_operation_or_no_way_of_working_gives_no_answer(MistakeKind slip, OperatorType op) =>
        Assert.Null(Slips.Answer(slip, new SkillSum(op, 52, 38)));

    // What a sum that shows the slip looks like, written out for the skill's sums; null where the
    // skill's sums cannot show it (they come plain).
    public static TheoryData<SkillId, MistakeKind, string?> Exposing => new()
    {
        { SkillId.SubBorrowFromTens, MistakeKind.ZeroMinusDigitKept, "a 0 on top in the units" },
        { SkillId.SubNoBorrow, MistakeKind.DigitMinusZeroIsZero, "a 0 below a digit that is not 0" },
        { SkillId.SubBorrowAcrossZeros, MistakeKind.BorrowSkipsZeros, "zeros crossed" },
        { SkillId.AddNoCarry, MistakeKind.CarryWithoutCause, "no carry" },
        { SkillId.AddCarryIntoHundreds, MistakeKind.CarryLeftOut, "a carry into a column with digits" },
        { SkillId.SubBorrowFromTens, MistakeKind.BorrowAcrossZero, null },
        { SkillId.AddCarryFromUnits, MistakeKind.CarryWithoutCause, null },
        { SkillId.AddNoCarry, MistakeKind.SmallerFromLarger, null },
    };

    [Theory]
    [MemberData(nameof(Exposing))]
    public void Sums_that_expose_a_slip_have_its_shape(SkillId skill, MistakeKind slip, string? shape)
    {
        // Seeded from the pair, so a failing case draws the same sums again.
        var generator = new SumGenerator(new Random((int)slip * 100 + (int)skill).Next);
        Assert.Equal(shape != null, generator.CanExpose(skill, slip));
        for (int i = 0; i < 1_000; i++)
        {
            // A 0 on top in the units leaves only a few hundred two-digit sums, fewer than the
            // 1,000 draws, so the session is renewed every 40.
            if (i % 40 == 0)
            {
                generator.NewSession();
            }

            // Called for a null shape too: the sum must still fit the skill, though it need not
            // expose the slip.
            SkillSum sum = generator.NextExposing(skill, slip);
            Assert.True(SkillCatalog.Fits(skill, sum), $"{sum}");
            int[] t = Digits(sum.Top);
            int[] b = Digits(sum.Bottom);
            // "no carry" needs no digit check, as fitting the skill already ensures it. The
            // hundreds carry needs a three-digit top: in 85 + 42 the carry lands in an empty
            // column and the slip still gives 127.
            bool has = shape switch
            {
                "a 0 on top in the units" => t[0] == 0,
                "a 0 below a digit that is not 0" => Enumerable.Range(0, b.Length).Any(c => b[c] == 0 && t[c] != 0),
                "zeros crossed" => t[1] == 0 && t[2] == 0,
                "no carry" => true,
                "a carry into a column with digits" => t.Length == 3,
                _ => true,
            };
            Assert.True(has, $"{sum} should have {shape}");
            if (shape != null)
            {
                Assert.True(Slips.Exposes(slip, sum), $"{sum}");
            }
        }
    }

    /// <summary>
    /// Units first, so the index is the column: 403 gives 3, 0, 4.
    /// </summary>
    private static int[] Digits(int n) =>
        n.ToString(System.Globalization.CultureInfo.InvariantCulture).Reverse().Select(c => c - '0').ToArray();
}
