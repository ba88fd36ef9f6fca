/*
 * Tests how QuestionGenerator makes the three answer choices of a question, one right and two
 * wrong, and how it reports giving up. WrongChoices runs SetupAnswer for many seeded rounds and
 * returns the wrong choices, whose shape the tests then check for long, two-digit and small
 * results. Other tests count how often a place or a digit comes up, and the last ones cover
 * combining and grouping digits. Random state and the log sink are static, so the class is in the
 * "Statics" collection, and each random test seeds before it draws.
 */
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Rules;

[Collection("Statics")]
public class AnswerChoiceTests
{
    private const int Rounds = 2_000;

    /// <summary>
    /// The result is set directly and need not follow from the two numbers, as SetupAnswer is
    /// tested here apart from the making of questions.
    /// </summary>
    private static QuestionGenerator WithResult(int num1, int num2, int result) => new() { num1 = num1, num2 = num2, result = result };

    private static int[] Choices(QuestionGenerator generator) => [generator.ans1, generator.ans2, generator.ans3];

    // Runs the choices many times; returns the wrong choices of every successful round.
    private static List<int> WrongChoices(int result, int seed)
    {
        Rand.InitState(seed);
        var generator = WithResult(result, 0, result);
        int gaveUp = 0;
        generator.RequestNewQuestion = () => gaveUp++;
        var wrong = new List<int>();
        int succeeded = 0;
        // Giving up logs errors, which an empty sink swallows during the many rounds. The finally
        // block puts the default sink back even when an assertion fails, or later tests would lose
        // their log.
        Debug.SetSink((_, _) => { });
        try
        {
            for (int i = 0; i < Rounds; i++)
            {
                if (!generator.SetupAnswer())
                {
                    continue;
                }

                succeeded++;
                int[] choices = Choices(generator);
                Assert.Equal(3, choices.Distinct().Count());
                Assert.Single(choices, c => c == result);
                wrong.AddRange(choices.Where(c => c != result));
            }
        }
        finally
        {
            Debug.SetSink(null);
        }

        // Each round either succeeds or asks once for a new question. A false without a request,
        // or a request alongside a success, would upset this sum.
        Assert.Equal(Rounds, succeeded + gaveUp);
        // With 2,000 rounds, more than 1,900 must succeed; otherwise the choices returned would be
        // too few to judge by.
        Assert.True(succeeded > Rounds * 0.95, $"only {succeeded} of {Rounds} rounds made three choices");
        return wrong;
    }

    /// <summary>
    /// Zip stops at the shorter text, so the count means something only once the lengths are known
    /// to be equal.
    /// </summary>
    private static int DifferingPositions(string a, string b) => a.Zip(b).Count(pair => pair.First != pair.Second);

    // Two or more digits: a wrong choice keeps the length and differs in one digit, never the first or
    // the last for three or more digits, always the tens digit for two.
    [Theory]
    [InlineData(11)]
    [InlineData(57)]
    [InlineData(99)]
    [InlineData(345)]
    [InlineData(909)]
    [InlineData(1_000)]
    [InlineData(10_101)]
    [InlineData(19_999_996)]
    [InlineData(99_999_999)]
    public void A_wrong_choice_differs_from_the_result_in_one_inner_digit(int result)
    {
        string expected = result.ToString(CultureInfo.InvariantCulture);
        foreach (int choice in WrongChoices(result, result))
        {
            string text = choice.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(expected.Length, text.Length);
            Assert.Equal(1, DifferingPositions(expected, text));
            if (expected.Length >= 3)
            {
                Assert.Equal(expected[0], text[0]);
                Assert.Equal(expected[^1], text[^1]);
            }
            else
            {
                // The last digit matches and exactly one position differs, so it must be the tens
                // digit: 57 may give 27 but not 52.
                Assert.Equal(expected[1], text[1]);
            }
        }
    }

    [Fact]
    public void Result_100_gets_wrong_choices_of_the_form_1x0()
    {
        List<int> wrong = WrongChoices(100, 4);
        Assert.All(wrong, choice => Assert.Contains(choice, new[] { 110, 120, 130, 140, 150, 160, 170, 180, 190 }));
        // Around 4,000 wrong choices are drawn for nine possible values, so each of the nine is
        // expected to turn up.
        Assert.Equal(9, wrong.Distinct().Count());
    }

    // 10 and the single digits get single-digit alternatives from 1 to 9.
    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void Small_results_get_single_digit_alternatives(int result)
    {
        List<int> wrong = WrongChoices(result, 40 + result);
        Assert.All(wrong, choice => Assert.InRange(choice, 1, 9));
        // The result itself is left out of the expected digits: 5 leaves eight of them, while 0
        // and 10 lie outside 1 to 9 and leave all nine.
        Assert.Equal(Enumerable.Range(1, 9).Where(d => d != result), wrong.Distinct().Order());
    }

    [Fact]
    public void The_result_is_shown_in_each_place_about_equally()
    {
        Rand.InitState(12);
        var generator = WithResult(40, 2, 42);
        var places = new int[3];
        for (int i = 0; i < 6_000; i++)
        {
            Assert.True(generator.SetupAnswer());
            places[Array.IndexOf(Choices(generator), 42)]++;
        }

        // An even spread puts the result 6,000 / 3 = 2,000 times in each place; the range allows
        // ten percent either way.
        Assert.All(places, count => Assert.InRange(count, 1_800, 2_200));
    }

    // Result 1 gives up now and then: the alternatives must be two different digits from 2 to 9.
    [Fact]
    public void Giving_up_logs_the_choices_found_and_asks_for_a_new_question()
    {
        Rand.InitState(99);
        using var log = new LogCapture();
        var generator = WithResult(1, 0, 1);
        int requests = 0;
        generator.RequestNewQuestion = () => requests++;
        int rounds = 0;
        // Rounds repeat until the first one that gives up, and the limit turns an endless loop
        // into a failure.
        while (generator.SetupAnswer())
        {
            rounds++;
            Assert.True(rounds < 1_000_000, "never gave up");
        }

        var lines = log.Lines;
        Assert.Equal(1, requests);
        Assert.All(lines, line => Assert.Equal(LogLevel.Error, line.Level));
        Assert.InRange(lines.Count, 2, 3);
        // One header line is followed by one line per choice found, so two lines mean ans=1, the
        // result alone, and three mean ans=2, the result and one alternative.
        Assert.Equal($"bad RNG: 1 + 0 = 1, ans={lines.Count - 1}", lines[0].Message);
        Assert.Equal("0: 1", lines[1].Message);
        if (lines.Count == 3)
        {
            Assert.Matches("^1: [2-9]$", lines[2].Message);
        }
    }

    /// <summary>
    /// No digits at all combine to 0, and a leading zero adds nothing: 0, 4, 2 gives 42.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 4, 2 }, 42)]
    [InlineData(new[] { 1, 0, 0 }, 100)]
    [InlineData(new[] { 9, 9, 9, 9, 9, 9, 9, 9 }, 99_999_999)]
    public void CombineDigit_reads_the_digits_most_significant_first(int[] digits, int expected)
    {
        Assert.Equal(expected, QuestionGenerator.CombineDigit(digits));
    }

    // Half of the time any digit, else a neighbour; a neighbour past 0 or 9 is clamped back onto the digit.
    [Theory]
    [InlineData(5, 4, 0.30)]
    [InlineData(5, 6, 0.30)]
    [InlineData(5, 5, 0.05)]
    [InlineData(5, 0, 0.05)]
    [InlineData(0, 0, 0.30)]
    [InlineData(0, 1, 0.30)]
    [InlineData(9, 9, 0.30)]
    [InlineData(9, 8, 0.30)]
    [InlineData(9, 3, 0.05)]
    public void RandomAnswerDigit_favours_the_neighbours(int num, int digit, double share)
    {
        Rand.InitState(num * 10 + digit);
        const int draws = 40_000;
        int hits = 0;
        for (int i = 0; i < draws; i++)
        {
            int drawn = QuestionGenerator.RandomAnswerDigit(num);
            Assert.InRange(drawn, 0, 9);
            hits += drawn == digit ? 1 : 0;
        }

        // Any given digit gets 0.5 / 10 = 0.05 from the free draw, and a neighbour gets 0.5 / 2 =
        // 0.25 more, hence 0.30. For 9 the upward step is clamped back, so 9 itself takes that
        // 0.25. A share of 0.30 means 12,000 hits in 40,000 draws, accepted from 10,200 to 13,800.
        Assert.InRange((double)hits / draws, share * 0.85, share * 1.15);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1,000")]
    [InlineData(19_999_996, "19,999,996")]
    public void A_choice_shows_its_digits_grouped_by_threes(int ans, string expected)
    {
        Assert.Equal(expected, QuestionGenerator.GetChoiceString(ans));
    }
}
