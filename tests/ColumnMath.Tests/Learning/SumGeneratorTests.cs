using System.Text.RegularExpressions;
using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Learning;

public class SumGeneratorTests
{
    private const int Draws = 3_000;

    // More sums than a session of the path asks, with its step back and reviews.
    private const int SessionSums = 60;

    // The working of a sum by the column method, one letter a digit of the top number, the units first.
    // Addition: c = a carry out, 9 = a carry in passed straight on (the column's digits make 9), n = none.
    // Subtraction: b = borrowed from the next column, x = borrowed across zeros, z = a 0 crossed, n = none.
    private static string Working(SkillSum sum)
    {
        ColumnWork work = ColumnMethod.Work(sum.Operator, sum.Top, sum.Bottom);
        int digits = sum.Top.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        var letters = new char[digits];
        for (int i = 0; i < digits; i++)
        {
            ColumnStep s = work.Steps[i];
            if (sum.Operator == OperatorType.Plus)
            {
                letters[i] = s.CarryOut == 0 ? 'n' : s.CarryIn == 1 && s.Top + (s.Bottom ?? 0) == 9 ? '9' : 'c';
            }
            else
            {
                bool crossed = work.Steps.Take(i).Any(e => e.Rewrites.Any(r => r.Column == i && r.Before == 0 && r.After == 9));
                letters[i] = s.BorrowFrom > i + 1 ? 'x' : s.BorrowFrom == i + 1 ? 'b' : crossed ? 'z' : 'n';
            }
        }

        return new string(letters);
    }

    // Skill, operation, the working every sum must have (units first), digits of the top number.
    public static TheoryData<SkillId, OperatorType, string, int, int> Structures => new()
    {
        { SkillId.AddNoCarry, OperatorType.Plus, "^nn$", 2, 2 },
        { SkillId.AddCarryFromUnits, OperatorType.Plus, "^cn$", 2, 2 },
        { SkillId.AddCarryIntoHundreds, OperatorType.Plus, "^(nc|ncn)$", 2, 3 },
        { SkillId.AddCarriesInTwoColumns, OperatorType.Plus, "^ccn$", 3, 3 },
        { SkillId.AddCarryThroughNines, OperatorType.Plus, "^c9+n*$", 3, 4 },
        { SkillId.AddLong, OperatorType.Plus, "^(?=(.*[c9]){2})[nc9]*n$", 5, 8 },
        { SkillId.SubNoBorrow, OperatorType.Minus, "^nn$", 2, 2 },
        { SkillId.SubBorrowFromTens, OperatorType.Minus, "^bn$", 2, 2 },
        { SkillId.SubBorrowFromHundreds, OperatorType.Minus, "^nbn$", 3, 3 },
        { SkillId.SubBorrowsInTwoColumns, OperatorType.Minus, "^bbn$", 3, 3 },
        { SkillId.SubBorrowAcrossZero, OperatorType.Minus, "^xzn$", 3, 3 },
        { SkillId.SubBorrowAcrossZeros, OperatorType.Minus, "^xzz+n*$", 4, 5 },
        { SkillId.SubLong, OperatorType.Minus, "^(?=(.*[bx]){2})[nbxz]+$", 5, 8 },
    };

    [Theory]
    [MemberData(nameof(Structures))]
    public void Every_sum_of_a_skill_has_its_structure_and_none_comes_twice(
        SkillId skill, OperatorType op, string working, int minDigits, int maxDigits)
    {
        var generator = new SumGenerator(new Random((int)skill).Next);
        var seen = new HashSet<SkillSum>();
        var topDigits = new HashSet<int>[8];
        var bottomDigits = new HashSet<int>[8];
        for (int c = 0; c < 8; c++)
        {
            topDigits[c] = [];
            bottomDigits[c] = [];
        }

        for (int i = 0; i < Draws; i++)
        {
            if (i % SessionSums == 0)
            {
                generator.NewSession();
                seen.Clear();
            }

            SkillSum sum = generator.Next(skill);
            string digits = sum.Top.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string bottom = sum.Bottom.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(op, sum.Operator);
            Assert.True(sum.Bottom >= 1 && sum.Top >= sum.Bottom, $"{sum}");
            Assert.InRange(digits.Length, minDigits, maxDigits);
            Assert.Matches(working, Working(sum));
            Assert.True(seen.Add(sum), $"{sum} came twice in a session");
            for (int c = 0; c < digits.Length; c++)
            {
                topDigits[c].Add(digits[digits.Length - 1 - c] - '0');
            }

            for (int c = 0; c < bottom.Length; c++)
            {
                bottomDigits[c].Add(bottom[bottom.Length - 1 - c] - '0');
            }

            Assert.True(op == OperatorType.Minus || sum.Result < 100_000_000, $"{sum} has a nine-digit answer");
        }

        // Digits spread over their range: every column of the bottom number takes at least four digits,
        // and the units of the top at least four (a carry is not always made of nines).
        Assert.True(topDigits[0].Count >= 4, $"units of the top: {string.Join(",", topDigits[0])}");
        Assert.True(bottomDigits[0].Count >= 4, $"units of the bottom: {string.Join(",", bottomDigits[0])}");
        Assert.True(bottomDigits[1].Count is 0 or >= 4, $"tens of the bottom: {string.Join(",", bottomDigits[1])}");
    }

    // A seeded run replays exactly: the same random source gives the same sums.
    [Fact]
    public void The_same_random_source_gives_the_same_sums()
    {
        var generator = new SumGenerator(new Random(7).Next);
        var first = Enumerable.Range(0, 30).Select(_ => generator.Next(SkillId.SubBorrowAcrossZero)).ToList();
        var replay = new SumGenerator(new Random(7).Next);
        Assert.Equal(first, Enumerable.Range(0, 30).Select(_ => replay.Next(SkillId.SubBorrowAcrossZero)));
    }

    // The skill a sum drawn some other way practises: the hardest step of its working.
    [Theory]
    [InlineData(OperatorType.Plus, 34, 25, SkillId.AddNoCarry)]
    [InlineData(OperatorType.Plus, 312, 104, SkillId.AddNoCarry)]
    [InlineData(OperatorType.Plus, 38, 5, SkillId.AddCarryFromUnits)]
    [InlineData(OperatorType.Plus, 85, 42, SkillId.AddCarryIntoHundreds)]
    [InlineData(OperatorType.Plus, 368, 275, SkillId.AddCarriesInTwoColumns)]
    [InlineData(OperatorType.Plus, 199, 1, SkillId.AddCarryThroughNines)]
    [InlineData(OperatorType.Plus, 4_999, 3, SkillId.AddCarryThroughNines)]
    [InlineData(OperatorType.Plus, 45_678, 23_456, SkillId.AddLong)]
    [InlineData(OperatorType.Minus, 58, 23, SkillId.SubNoBorrow)]
    [InlineData(OperatorType.Minus, 52, 38, SkillId.SubBorrowFromTens)]
    [InlineData(OperatorType.Minus, 528, 263, SkillId.SubBorrowFromHundreds)]
    [InlineData(OperatorType.Minus, 512, 139, SkillId.SubBorrowsInTwoColumns)]
    [InlineData(OperatorType.Minus, 403, 158, SkillId.SubBorrowAcrossZero)]
    [InlineData(OperatorType.Minus, 5_003, 1_248, SkillId.SubBorrowAcrossZeros)]
    [InlineData(OperatorType.Minus, 1_000, 1, SkillId.SubBorrowAcrossZeros)]
    [InlineData(OperatorType.Minus, 87_654, 12_343, SkillId.SubNoBorrow)]
    [InlineData(OperatorType.Minus, 87_654, 12_378, SkillId.SubLong)]
    public void A_sum_is_placed_at_the_skill_it_practises(OperatorType op, int top, int bottom, SkillId skill) =>
        Assert.Equal(skill, SkillCatalog.SkillOf(new SkillSum(op, top, bottom)));
}
