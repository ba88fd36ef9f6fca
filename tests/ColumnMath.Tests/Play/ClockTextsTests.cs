/*
 * Checks that ClockTexts.Get agrees with Utils.GetTimeStringFromSecond and hands out one shared
 * string per second within the first hour.
 */
using ColumnMath.Play;

namespace ColumnMath.Tests.Play;

public sealed class ClockTextsTests
{
    /// <summary>
    /// The values straddle the edges: 3599 is the last second of the first hour, 3600 the first
    /// past it, and -1 lies below zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(59)]
    [InlineData(60)]
    [InlineData(61)]
    [InlineData(600)]
    [InlineData(3599)]
    [InlineData(3600)]
    [InlineData(7325)]
    [InlineData(-1)]
    public void The_clock_shows_the_same_text_as_the_time_format_inside_and_outside_the_cached_hour(int second)
    {
        Assert.Equal(Utils.GetTimeStringFromSecond(second), ClockTexts.Get(second));
    }

    [Fact]
    public void A_second_of_the_first_hour_gives_the_same_string_each_time_so_a_running_clock_makes_none()
    {
        Assert.Same(ClockTexts.Get(125), ClockTexts.Get(125));
        Assert.Equal("02:05", ClockTexts.Get(125));
    }
}
