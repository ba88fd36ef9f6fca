/*
 * Draws thousands of questions per table row from QuestionGenerator and checks that operands and
 * results stay in the row's ranges and come near the ends it names. Table supplies the rows as
 * theory data. The draw test checks each question as it comes, hands its three numbers to one
 * Extremes each, and judges the ranges only after the loop, since reaching an end is a property of
 * the whole series. The widening of very narrow custom ranges is also tested directly on
 * OperandRange.Safe.
 */
using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Rules;

/// <summary>
/// Tests here seed and use static random state, and xUnit does not run classes of one collection in
/// parallel, so another class in "Statics" cannot take draws from the middle of a series.
/// </summary>
[Collection("Statics")]
public class OperandTableTests
{
    private const int Draws = 5_000;

    /// <summary>
    /// The ranges follow from two rules: num1 is never below num2, and a capped sum stops at the
    /// maximum. One-digit addition is capped at 10, so num2 ends at 5 (5 + 5) while num1 reaches 9
    /// (9 + 1). Custom 50..60 with a cap leaves num2 only 1..10, because num1 is already at least
    /// 50. A plain new(...) checks the limits but asks for neither end to be reached.
    /// </summary>
    public static TheoryData<RuleType, OperatorType, bool, int, int, DrawBounds, DrawBounds, DrawBounds> Table() => new()
    {
        // rule, operator, isHigherMax, numMin, numMax: num1, num2, result
        { RuleType.OneDigit, OperatorType.Plus, false, 0, 0, DrawBounds.Exact(1, 9), DrawBounds.Exact(1, 5), DrawBounds.Exact(2, 10) },
        { RuleType.OneDigit, OperatorType.Minus, false, 0, 0, DrawBounds.Exact(1, 10), DrawBounds.Exact(1, 10), DrawBounds.Exact(0, 9) },
        { RuleType.TwoDigit, OperatorType.Plus, false, 0, 0, DrawBounds.Top(1, 99), new(1, 50), DrawBounds.Top(2, 100) },
        { RuleType.TwoDigit, OperatorType.Minus, false, 0, 0, DrawBounds.Top(1, 100), new(1, 100), DrawBounds.Bottom(0, 99) },
        { RuleType.ThreeDigit, OperatorType.Plus, false, 0, 0, DrawBounds.Top(1, 999), new(1, 500), DrawBounds.Top(2, 1_000) },
        { RuleType.ThreeDigit, OperatorType.Minus, false, 0, 0, DrawBounds.Top(1, 1_000), new(1, 1_000), DrawBounds.Bottom(0, 999) },
        { RuleType.FiveDigit, OperatorType.Plus, false, 0, 0, DrawBounds.Top(1, 99_999), new(1, 50_000), DrawBounds.Top(2, 100_000) },
        { RuleType.FiveDigit, OperatorType.Minus, false, 0, 0, DrawBounds.Top(1, 100_000), new(1, 100_000), DrawBounds.Bottom(0, 99_999) },
        { RuleType.SixDigit, OperatorType.Plus, false, 0, 0, DrawBounds.Top(1, 999_999), new(1, 500_000), DrawBounds.Top(2, 1_000_000) },
        { RuleType.SixDigit, OperatorType.Minus, false, 0, 0, DrawBounds.Top(1, 1_000_000), new(1, 1_000_000), DrawBounds.Bottom(0, 999_999) },
        // Seven digits: the sum is not capped and may take eight digits.
        { RuleType.SevenDigit, OperatorType.Plus, false, 0, 0, DrawBounds.Top(1, 9_999_998), DrawBounds.Top(1, 9_999_998), DrawBounds.Top(2, 19_999_996) },
        { RuleType.SevenDigit, OperatorType.Minus, false, 0, 0, DrawBounds.Top(1, 9_999_999), new(1, 9_999_999), DrawBounds.Bottom(0, 9_999_998) },
        // Custom: the rule's range, the sum capped at numMax unless isHigherMax (the second operand may then lie below numMin).
        { RuleType.Custom, OperatorType.Plus, true, 50, 60, DrawBounds.Exact(50, 60), DrawBounds.Exact(50, 60), DrawBounds.Exact(100, 120) },
        { RuleType.Custom, OperatorType.Plus, false, 50, 60, DrawBounds.Exact(50, 59), DrawBounds.Exact(1, 10), DrawBounds.Exact(51, 60) },
        { RuleType.Custom, OperatorType.Minus, false, 50, 60, DrawBounds.Exact(50, 60), DrawBounds.Exact(50, 60), DrawBounds.Exact(0, 10) },
        { RuleType.Custom, OperatorType.Minus, true, 50, 60, DrawBounds.Exact(50, 60), DrawBounds.Exact(50, 60), DrawBounds.Exact(0, 10) },
        { RuleType.Custom, OperatorType.Plus, false, 1, 100, DrawBounds.Top(1, 99), new(1, 50), DrawBounds.Top(2, 100) },
        { RuleType.None, OperatorType.Plus, false, 50, 60, DrawBounds.Exact(50, 59), DrawBounds.Exact(1, 10), DrawBounds.Exact(51, 60) },
        { RuleType.None, OperatorType.Minus, true, 50, 60, DrawBounds.Exact(50, 60), DrawBounds.Exact(50, 60), DrawBounds.Exact(0, 10) },
        // Bounds too large for typed answers: every result stays within eight digits, nothing overflows.
        { RuleType.Custom, OperatorType.Plus, true, 1, int.MaxValue, DrawBounds.Top(1, 49_999_999), new(1, 49_999_999), DrawBounds.Top(2, 99_999_998) },
        { RuleType.Custom, OperatorType.Plus, false, 1, int.MaxValue, DrawBounds.Top(1, 99_999_998), new(1, 49_999_999), DrawBounds.Top(2, 99_999_999) },
        { RuleType.Custom, OperatorType.Minus, true, 1, int.MaxValue, DrawBounds.Top(1, 99_999_999), new(1, 99_999_999), DrawBounds.Bottom(0, 99_999_998) },
        { RuleType.Custom, OperatorType.Plus, true, int.MaxValue - 1, int.MaxValue, DrawBounds.Exact(49_999_997, 49_999_999), DrawBounds.Exact(49_999_997, 49_999_999), DrawBounds.Exact(99_999_994, 99_999_998) },
        { RuleType.Custom, OperatorType.Minus, false, int.MinValue, int.MinValue, DrawBounds.Exact(1, 3), DrawBounds.Exact(1, 3), DrawBounds.Exact(0, 2) },
        // Bounds the setup would never hand over: empty, reversed or below 1 still give a question.
        { RuleType.Custom, OperatorType.Plus, false, 5, 5, DrawBounds.Exact(5, 6), DrawBounds.Exact(1, 2), DrawBounds.Exact(6, 7) },
        // Ends 1 apart hold one addition only (5 + 1): without the widening to 5..7 the no-repeat draw never ends.
        { RuleType.Custom, OperatorType.Plus, false, 5, 6, DrawBounds.Exact(5, 6), DrawBounds.Exact(1, 2), DrawBounds.Exact(6, 7) },
        { RuleType.Custom, OperatorType.Plus, true, 60, 50, DrawBounds.Exact(50, 60), DrawBounds.Exact(50, 60), DrawBounds.Exact(100, 120) },
        { RuleType.Custom, OperatorType.Minus, false, -10, 3, DrawBounds.Exact(1, 3), DrawBounds.Exact(1, 3), DrawBounds.Exact(0, 2) },
    };

    /// <summary>
    /// Widening goes upward first: 5..6 becomes 5..7. At the limit there is no room above, so
    /// 99..100 grows downward to 98..100. A range that already holds three numbers, 10..12, comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 100, 5, 7)]
    [InlineData(5, 5, 100, 5, 7)]
    [InlineData(99, 100, 100, 98, 100)]
    [InlineData(10, 12, 100, 10, 12)]
    public void A_custom_range_narrower_than_three_numbers_is_widened_to_three(int numMin, int numMax, int limit, int low, int high)
    {
        Assert.Equal(new OperandRange(low, high), OperandRange.Safe(numMin, numMax, limit));
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Draws_stay_in_the_rule_range_and_reach_its_ends(
        RuleType rule, OperatorType op, bool isHigherMax, int numMin, int numMax, DrawBounds first, DrawBounds second, DrawBounds answer)
    {
        // A fixed seed makes each row draw the same series on every run, so the checks for coming
        // near an end cannot fail by chance now and then.
        Rand.InitState(1234);
        var generator = new QuestionGenerator
        {
            Rule = new BaseRule { ruleType = rule, operatorType = op, numMin = numMin, numMax = numMax, isHigherMax = isHigherMax },
        };
        var seen = new[] { new Extremes(), new Extremes(), new Extremes() };
        string previous = string.Empty;
        for (int i = 0; i < Draws; i++)
        {
            // This clears the numbers but keeps lastestQuestion, so the no-repeat rule still holds
            // from one pass of the loop to the next.
            generator.ResetQuestion();
            generator.RandomNumber(rule, op);

            Assert.Equal(op, generator.CurrentOperatorType);
            // Computed in long so that an int overflow inside the generator shows up as a
            // difference instead of wrapping the same way on both sides.
            long exact = op == OperatorType.Plus ? (long)generator.num1 + generator.num2 : (long)generator.num1 - generator.num2;
            Assert.Equal(exact, generator.result);
            // The larger number stands on top in additions too; in subtractions this keeps the
            // result from going below 0.
            Assert.True(generator.num1 >= generator.num2, $"{generator.num1} below {generator.num2}");
            // One column more than num1 has digits is enough for any sum, because num2 is no
            // larger: 99 + 1 has maxDigit 3 and its result 100 fills it.
            Assert.Equal(Utils.CountNumberOfDigits(generator.num1) + 1, generator.maxDigit);
            Assert.NotEqual(previous, generator.lastestQuestion);
            previous = generator.lastestQuestion;

            seen[0].Add(generator.num1);
            seen[1].Add(generator.num2);
            seen[2].Add(generator.result);
        }

        seen[0].AssertWithin(first, "num1");
        seen[1].AssertWithin(second, "num2");
        seen[2].AssertWithin(answer, "result");
    }

    /// <summary>
    /// Remembers only the lowest and highest value of a series. That is enough to prove that every
    /// value added lay in the range, without storing 5,000 of them.
    /// </summary>
    private sealed class Extremes
    {
        /// <summary>
        /// The start values are the wrong way round on purpose: the first Add replaces both,
        /// whatever the number is.
        /// </summary>
        private int min = int.MaxValue;
        private int max = int.MinValue;

        public void Add(int value)
        {
            min = Math.Min(min, value);
            max = Math.Max(max, value);
        }

        public void AssertWithin(DrawBounds span, string name)
        {
            Assert.True(min >= span.Lo && max <= span.Hi, $"{name} drawn {min}..{max}, allowed {span}");

            // Wide ranges are not hit exactly in a few thousand draws; within 2% of an end is enough.
            long slack = ((long)span.Hi - span.Lo) / 50;
            // Integer division makes the slack 0 for ranges less than 50 wide, so 50..60 must
            // really produce its ends. For 1..99 the slack is 98 / 50 = 1, and a highest draw of
            // 98 passes.
            if (span.ReachLo)
            {
                Assert.True(min <= span.Lo + slack, $"{name} never came near {span.Lo} (lowest {min})");
            }

            if (span.ReachHi)
            {
                Assert.True(max >= span.Hi - slack, $"{name} never came near {span.Hi} (highest {max})");
            }
        }
    }
}
