namespace ColumnMath.Tests.Rules;

public class TimeStringTests
{
    [Theory]
    [InlineData(0, false, "00")]
    [InlineData(7, false, "07")]
    [InlineData(65, false, "01:05")]
    [InlineData(600, false, "10:00")]
    [InlineData(3605, false, "01:00:05")]
    [InlineData(3600, false, "01:00:00")]
    [InlineData(4.456, true, "04.46")]
    [InlineData(62.25, true, "01:02.25")]
    [InlineData(1.005, true, "01.00")] // 0.5 hundredths, halves to even
    [InlineData(0.015, true, "00.02")] // 1.5 hundredths up to even
    [InlineData(0.025, true, "00.02")] // 2.5 hundredths down to even
    [InlineData(0.0004, true, "00.00")]
    [InlineData(0.0005, true, "00.00")] // rounds to 1 ms, still no hundredth
    [InlineData(59.4, false, "59")]
    [InlineData(59.6, false, "59")] // the seconds component, never rounded up
    [InlineData(59.999, false, "59")]
    [InlineData(0, true, "00.00")]
    public void Formats_the_clock(double second, bool showMs, string expected)
    {
        Assert.Equal(expected, Utils.GetTimeStringFromSecond(second, showMs));
    }

    // 995 ms and more come to 100 hundredths: they carry into the seconds, minutes and hours.
    [Theory]
    [InlineData(0.995, "01.00")]
    [InlineData(0.9944, "00.99")]
    [InlineData(59.996, "01:00.00")]
    [InlineData(3599.999, "01:00:00.00")]
    [InlineData(86399.9951, "24:00:00.00")]
    [InlineData(0.985, "00.98")]
    public void Hundredths_of_a_full_second_carry(double second, string expected)
    {
        Assert.Equal(expected, Utils.GetTimeStringFromSecond(second, true));
    }

    // Accumulated play time passes a day: whole hours are kept, not wrapped.
    [Theory]
    [InlineData(86_400, "24:00:00")]
    [InlineData(97_205, "27:00:05")]
    [InlineData(360_000, "100:00:00")]
    [InlineData(922_337_203_685, "256204778:48:05")]
    public void Hours_past_a_day_stay_whole(double second, string expected)
    {
        Assert.Equal(expected, Utils.GetTimeStringFromSecond(second));
    }

    public static TheoryData<double> NotADuration() =>
    [
        double.NaN,
        double.PositiveInfinity,
        double.NegativeInfinity,
        float.MaxValue, // the fastest time before any answer
        double.MaxValue,
        923_000_000_000,
        -1,
        -0.001,
    ];

    [Theory]
    [MemberData(nameof(NotADuration))]
    public void Values_that_are_no_duration_show_zero(double second)
    {
        Assert.Equal("00", Utils.GetTimeStringFromSecond(second));
        Assert.Equal("00.00", Utils.GetTimeStringFromSecond(second, true));
    }
}
