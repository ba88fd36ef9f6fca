using System.Globalization;

namespace ColumnMath.Tests.Rules;

public class DigitCountTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(99_999, 5)]
    [InlineData(100_000, 6)]
    [InlineData(9_999_995, 7)]
    [InlineData(9_999_999, 7)]
    [InlineData(10_000_000, 8)]
    [InlineData(19_999_996, 8)]
    [InlineData(-7, 1)]
    [InlineData(-45, 2)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(int.MinValue, 10)]
    public void Counts_the_digits_of_the_magnitude(int number, int expected)
    {
        Assert.Equal(expected, Utils.CountNumberOfDigits(number));
    }

    public static TheoryData<int> PowerOfTenNeighbours()
    {
        // 0 is next to 1 from both sides; a repeated row would be dropped by the runner as a duplicate.
        var numbers = new SortedSet<int>();
        for (long power = 1; power <= 1_000_000_000; power *= 10)
        {
            foreach (long n in new[] { power - 1, power, power + 1, -(power - 1), -power, -(power + 1) })
            {
                numbers.Add((int)n);
            }
        }

        return new TheoryData<int>(numbers);
    }

    // A floating-point logarithm goes wrong exactly next to the powers of ten.
    [Theory]
    [MemberData(nameof(PowerOfTenNeighbours))]
    public void Is_exact_next_to_every_power_of_ten(int number)
    {
        int expected = Math.Abs((long)number).ToString(CultureInfo.InvariantCulture).Length;
        Assert.Equal(expected, Utils.CountNumberOfDigits(number));
    }
}
