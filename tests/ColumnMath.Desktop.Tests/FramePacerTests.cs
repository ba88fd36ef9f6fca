namespace ColumnMath.Desktop.Tests;

/// <summary>The window's step clock, on a made-up clock of 600 ticks a second (10 ticks a step at 60).</summary>
public class FramePacerTests
{
    [Theory]
    // Calls at these clock readings (the first starts the clock) and the steps each takes.
    [InlineData(new long[] { 0, 1, 9, 10 }, new[] { 1, 0, 0, 1 })]
    [InlineData(new long[] { 0, 10, 20, 30 }, new[] { 1, 1, 1, 1 })]
    // A frame that ran long: the steps it missed are made up at once, the remainder carried.
    [InlineData(new long[] { 0, 35, 40 }, new[] { 1, 3, 1 })]
    // A stall of two seconds: half a second of steps is made up, the rest dropped.
    [InlineData(new long[] { 0, 1200, 1205, 1210 }, new[] { 1, 31, 0, 1 })]
    public void Steps_fall_due_on_the_clock_and_missed_ones_are_made_up_within_half_a_second(long[] readings, int[] expected)
    {
        var pacer = new FramePacer(600);
        int[] taken = readings.Select(pacer.TakeDueSteps).ToArray();
        Assert.Equal(expected, taken);
    }

    [Theory]
    [InlineData(0, 17)]
    [InlineData(25, 9)]
    [InlineData(49, 1)]
    [InlineData(50, 0)]
    [InlineData(90, 0)]
    public void The_wait_until_the_next_step_rounds_up_to_whole_milliseconds(long now, int milliseconds)
    {
        // 3000 ticks a second and 60 steps: a step is 50 ticks (16.7 ms), so after the first at 0 the next falls
        // due at 50; waking a fraction of a millisecond early would only mean waiting again.
        var pacer = new FramePacer(3000);
        pacer.TakeDueSteps(0);
        Assert.Equal(milliseconds, pacer.MillisecondsUntilDue(now));
    }

    [Theory]
    // A rest that began after the step at 10 and was woken at these readings: one step at once, standing for
    // the whole rest (never less than a step, never more than two seconds), then steady steps again from there.
    [InlineData(310, 0.5f, 320, 1)]
    [InlineData(14, 1f / 60f, 24, 1)]
    [InlineData(3000, 2f, 3010, 1)]
    public void A_rest_ends_with_one_step_as_long_as_the_rest(long wokenAt, float stepSeconds, long nextDue, int stepsThere)
    {
        var pacer = new FramePacer(600);
        pacer.TakeDueSteps(0);
        pacer.TakeDueSteps(10);
        pacer.Rest();
        Assert.Equal(1, pacer.TakeDueSteps(wokenAt));
        Assert.Equal(stepSeconds, pacer.TakenStepSeconds, 4);
        Assert.Equal(0, pacer.TakeDueSteps(nextDue - 1));
        Assert.Equal(stepsThere, pacer.TakeDueSteps(nextDue));
        Assert.Equal(1f / 60f, pacer.TakenStepSeconds, 4);
    }

    [Theory]
    // After the step at 10 (600 ticks a second), a rest of 0.4 s is due at 250: 400 ms from 10, 384 ms (rounded up) from 20.
    [InlineData(10, 0.4, 400)]
    [InlineData(20, 0.4, 384)]
    [InlineData(300, 0.4, 0)]
    public void A_rest_waits_from_the_last_step_to_the_content_s_due_moment(long now, double seconds, int milliseconds)
    {
        var pacer = new FramePacer(600);
        pacer.TakeDueSteps(0);
        pacer.TakeDueSteps(10);
        Assert.Equal(milliseconds, pacer.MillisecondsUntilAfterLastStep(now, seconds));
    }
}
