/*
 * Checks that SameStructure.Fresh turns a missed sum into another one of the same shape, with
 * enough variety and without the sums it is told to avoid. Shape, shared with PracticeRoundTests,
 * writes a sum's structure as text, so two sums match when their texts are equal.
 */
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Tests.Play;

namespace ColumnMath.Tests.Rules;

/// <summary>"Practise the ones I missed" asks fresh sums shaped like the missed ones, checked with the column method.</summary>
[Collection("Statics")]
public sealed class SameStructureTests
{
    /// <summary>
    /// A shape holds the operator, the digit counts of num1, num2 and result, then two marks per
    /// column from the units up. In 48,356,172 + 31,275,849 the five lowest columns carry, which
    /// gives the five leading x marks.
    /// </summary>
    [Theory]
    [InlineData(OperatorType.Plus, 47, 38, "Plus 2/2/2 xn-n", 20)]
    [InlineData(OperatorType.Plus, 199, 1, "Plus 3/1/3 xnxn-n", 20)]
    [InlineData(OperatorType.Plus, 4_999, 3, "Plus 4/1/4 xnxnxn-n", 20)]
    [InlineData(OperatorType.Plus, 95, 7, "Plus 2/1/3 xnxn-n", 20)]
    [InlineData(OperatorType.Minus, 403, 158, "Minus 3/3/3 xn-0-n", 20)]
    [InlineData(OperatorType.Minus, 5_003, 1_248, "Minus 4/4/4 xn-0-0-n", 20)]
    [InlineData(OperatorType.Minus, 1_000, 1, "Minus 4/1/3 x0-0-0-n", 8)]
    [InlineData(OperatorType.Minus, 62, 5, "Minus 2/1/2 xn-n", 20)]
    [InlineData(OperatorType.Minus, 86, 24, "Minus 2/2/2 -n-n", 20)]
    [InlineData(OperatorType.Plus, 48_356_172, 31_275_849, "Plus 8/8/8 xnxnxnxnxn-n-n-n", 20)]
    public void Every_fresh_sum_has_the_shape_of_the_missed_one_and_its_digits_spread(OperatorType op, int num1, int num2, string shape, int atLeast)
    {
        Rand.InitState(7);
        var missed = new PracticeQuestion(op, num1, num2);
        Assert.Equal(shape, PracticeRoundTests.Shape(missed));
        var seen = new HashSet<PracticeQuestion>();
        for (int i = 0; i < 2_000; i++)
        {
            PracticeQuestion fresh = SameStructure.Fresh(missed, []);
            // The list to avoid is empty here, so Fresh must leave out the missed sum by itself.
            Assert.NotEqual(missed, fresh);
            Assert.Equal(shape, PracticeRoundTests.Shape(fresh));
            seen.Add(fresh);
        }

        // Not always the nines: many different sums (1,000 − 1 has only 1,000 − 2 to 1,000 − 9 beside it).
        Assert.True(seen.Count >= atLeast, seen.Count + " different sums");
    }

    /// <summary>
    /// Each sum joins the list before the next is asked for, so all 30 must differ. The shape
    /// leaves room for that: tens 2 to 9 with 36 borrowing unit pairs make 288 sums.
    /// </summary>
    [Fact]
    public void A_fresh_sum_is_none_of_those_to_avoid()
    {
        Rand.InitState(3);
        var missed = new PracticeQuestion(OperatorType.Minus, 62, 5);
        var asked = new List<PracticeQuestion>();
        for (int i = 0; i < 30; i++)
        {
            PracticeQuestion fresh = SameStructure.Fresh(missed, asked);
            Assert.DoesNotContain(fresh, asked);
            asked.Add(fresh);
        }
    }
}
