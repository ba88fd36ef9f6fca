/*
 * Checks how QuestionGenerator moves from one question to the next and how it lays a question out
 * as text. The no-repeat rule rests on lastestQuestion, a key made of num1, num2 and result
 * written one after another, so 1 + 1 = 2 is "112". RandomNumber compares with that key and
 * replaces it, SetQuestion replaces it for a given sum, and ResetGame empties it. Several tests
 * use the range 1..3, where so few questions exist that a broken rule shows within a few draws.
 */
using System.Text.RegularExpressions;
using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Rules;

[Collection("Statics")]
public partial class QuestionDrawTests
{
    /// <summary>
    /// The rule object carries the number range and the cap, while RandomNumber is also given the
    /// rule type and operator, so callers pass the same ones to both.
    /// </summary>
    private static QuestionGenerator Custom(OperatorType op, int numMin, int numMax, bool isHigherMax = false) => new()
    {
        Rule = new BaseRule { ruleType = RuleType.Custom, operatorType = op, numMin = numMin, numMax = numMax, isHigherMax = isHigherMax },
    };

    // Custom 1..3 addition without a higher maximum has exactly two questions: 1 + 1 and 2 + 1.
    [Fact]
    public void A_repeat_of_the_previous_question_is_drawn_again()
    {
        Rand.InitState(3);
        var generator = Custom(OperatorType.Plus, 1, 3);
        for (int i = 0; i < 200; i++)
        {
            // Writing the key by hand makes 1 + 1 the previous question, which leaves 2 + 1 as the
            // only one allowed. That draw stores "213", which in turn forces 1 + 1 below. A
            // generator ignoring the key would pass one such draw by luck, but hardly 200 rounds.
            generator.lastestQuestion = "112";
            generator.RandomNumber(RuleType.Custom, OperatorType.Plus);
            Assert.Equal((2, 1, 3, "213"), (generator.num1, generator.num2, generator.result, generator.lastestQuestion));

            generator.RandomNumber(RuleType.Custom, OperatorType.Plus);
            Assert.Equal((1, 1, 2, "112"), (generator.num1, generator.num2, generator.result, generator.lastestQuestion));
        }
    }

    // A practice round's sum sets the same key a drawn one does, so the next draw of the game cannot repeat it:
    // in 1..3 addition, after the round's 1 + 1 the draw is 2 + 1 every time.
    [Fact]
    public void A_sum_set_by_a_practice_round_stores_the_no_repeat_key()
    {
        Rand.InitState(5);
        var generator = Custom(OperatorType.Plus, 1, 3);
        // The practice sum is taken as it is, although the generator's own rule is addition in
        // 1..3. Its maxDigit is 3, from the two digits of 62 plus one.
        generator.SetQuestion(new PracticeQuestion(OperatorType.Minus, 62, 5));
        Assert.Equal((62, 5, 57, 3, "62557"), (generator.num1, generator.num2, generator.result, generator.maxDigit, generator.lastestQuestion));
        for (int i = 0; i < 50; i++)
        {
            generator.SetQuestion(new PracticeQuestion(OperatorType.Plus, 1, 1));
            Assert.Equal("112", generator.lastestQuestion);
            generator.RandomNumber(RuleType.Custom, OperatorType.Plus);
            Assert.Equal("213", generator.lastestQuestion);
        }
    }

    // The key holds the result, so the same operands with the other operator are a different question.
    [Fact]
    public void A_mixed_game_may_follow_a_sum_with_the_difference_of_the_same_numbers()
    {
        Rand.InitState(8);
        var generator = Custom(OperatorType.PlusAndMinus, 1, 3);
        var pairs = new HashSet<string>();
        string previous = string.Empty;
        OperatorType previousOp = OperatorType.Plus;
        (int, int) previousOperands = (0, 0);
        for (int i = 0; i < 2_000; i++)
        {
            generator.RandomNumber(RuleType.Custom, OperatorType.PlusAndMinus);
            Assert.NotEqual(previous, generator.lastestQuestion);
            // Counts only direct neighbours with equal operands and a changed operator. The
            // previous values are updated after this check; done earlier, the draw would be
            // compared with itself.
            if ((generator.num1, generator.num2) == previousOperands && generator.CurrentOperatorType != previousOp)
            {
                pairs.Add(previous + " " + generator.lastestQuestion);
            }

            previous = generator.lastestQuestion;
            previousOp = generator.CurrentOperatorType;
            previousOperands = (generator.num1, generator.num2);
        }

        // This stands for 1 + 1 = 2 followed by 1 - 1 = 0. With a key of the operands alone, both
        // would read "11" and the second would be drawn again.
        Assert.Contains("112 110", pairs);
    }

    [Theory]
    [InlineData(RuleType.OneDigit)]
    [InlineData(RuleType.SevenDigit)]
    public void A_mixed_game_draws_each_operator_about_half_of_the_time(RuleType rule)
    {
        Rand.InitState(21);
        var generator = new QuestionGenerator();
        int minus = 0;
        const int draws = 10_000;
        for (int i = 0; i < draws; i++)
        {
            generator.RandomNumber(rule, OperatorType.PlusAndMinus);
            // PlusAndMinus is only a request: each draw settles on one of the two, and
            // CurrentOperatorType tells which, so the result can be checked against it.
            Assert.NotEqual(OperatorType.PlusAndMinus, generator.CurrentOperatorType);
            if (generator.CurrentOperatorType == OperatorType.Minus)
            {
                minus++;
                Assert.Equal(generator.num1 - generator.num2, generator.result);
            }
            else
            {
                Assert.Equal(generator.num1 + generator.num2, generator.result);
            }
        }

        // Allows 4,600 to 5,400 subtractions. A fair coin's standard deviation over 10,000 throws
        // is 50, so the margin is eight times that.
        Assert.InRange(minus, draws * 0.46, draws * 0.54);
    }

    /// <summary>
    /// Two levels of reset: ResetQuestion zeroes the numbers and sets the operator to Plus but
    /// keeps the key, so the next question still cannot repeat the last. ResetGame clears the key
    /// as well.
    /// </summary>
    [Fact]
    public void A_new_game_forgets_the_previous_question()
    {
        var generator = Custom(OperatorType.Plus, 1, 3);
        generator.RandomNumber(RuleType.Custom, OperatorType.Plus);
        generator.ResetQuestion();
        Assert.NotEmpty(generator.lastestQuestion);
        Assert.Equal((0, 0, 0, 0, OperatorType.Plus), (generator.num1, generator.num2, generator.result, generator.maxDigit, generator.CurrentOperatorType));
        generator.ResetGame();
        Assert.Empty(generator.lastestQuestion);
    }

    /// <summary>
    /// The rows run from the narrowest questions, one digit and so maxDigit 2, to custom bounds up
    /// to int.MaxValue, where operands are held to eight digits and maxDigit comes to 9.
    /// </summary>
    public static TheoryData<RuleType, OperatorType, int, int, bool> Rules() => new()
    {
        { RuleType.OneDigit, OperatorType.PlusAndMinus, 0, 0, false },
        { RuleType.TwoDigit, OperatorType.PlusAndMinus, 0, 0, false },
        { RuleType.SevenDigit, OperatorType.PlusAndMinus, 0, 0, false },
        { RuleType.Custom, OperatorType.PlusAndMinus, 1, int.MaxValue, true },
        { RuleType.Custom, OperatorType.Plus, 1, int.MaxValue, false },
        { RuleType.Custom, OperatorType.Minus, 90_000_000, int.MaxValue, false },
    };

    // Operands and answer stand in the same columns: each padded text is as wide as the question,
    // and the sign stands one column further left, within the zeros there are to pad with.
    [Theory]
    [MemberData(nameof(Rules))]
    public void Every_row_of_a_question_is_as_wide_as_the_question(RuleType rule, OperatorType op, int numMin, int numMax, bool isHigherMax)
    {
        Rand.InitState(77);
        var generator = new QuestionGenerator
        {
            Rule = new BaseRule { ruleType = rule, operatorType = op, numMin = numMin, numMax = numMax, isHigherMax = isHigherMax },
        };
        for (int i = 0; i < 2_000; i++)
        {
            generator.RandomNumber(rule, op);
            Assert.InRange(generator.maxDigit, 2, Vars.maxDigit + 1);
            Assert.Equal(generator.maxDigit, VisibleWidth(generator.GetNumberString(generator.num1)));
            Assert.Equal(generator.maxDigit, VisibleWidth(generator.GetNumberString(generator.num2)));
            // A subtraction of equal numbers gives 0; that row is not part of the width check.
            if (generator.result > 0)
            {
                Assert.Equal(generator.maxDigit, VisibleWidth(generator.GetNumberString(generator.result)));
            }

            // Two more than maxDigit: the sign itself and one more padding column. For 62 - 5,
            // maxDigit is 3, so the text is 5 wide and needs 4 of the padding zeros.
            Assert.Equal(generator.maxDigit + 2, VisibleWidth(generator.GetOperatorSignString()));
            Assert.True(generator.maxDigit + 1 <= NumberText.zeroString.Length);
        }
    }

    // The width a label takes: every character of the text, the transparent zeros included, tags excluded.
    private static int VisibleWidth(string richText) => TagPattern().Replace(richText, string.Empty).Length;

    /// <summary>
    /// Matches from a "&lt;" to the next "&gt;", so the text between an opening and a closing tag
    /// still counts towards the width.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex TagPattern();
}
