using System.Collections;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Rules;

/// <summary>
/// The clocks stepped frame by frame on a clock the test sets. Each frame's delta is read by the step of
/// that frame; the first step runs in the frame the routine starts. Events are written as the whole
/// seconds reported, "m" for the per-frame callback, "T" for the timeout, "E+"/"E-" for the end.
/// </summary>
public class ClockRoutineTests
{
    private sealed class Recorder
    {
        public List<string> Events { get; } = [];

        public float Delta { get; set; }

        public float Read() => Delta;

        public void Tick(int seconds) => Events.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void Method() => Events.Add("m");

        public void Timeout() => Events.Add("T");

        public void End(bool isTimeout) => Events.Add(isTimeout ? "E+" : "E-");

        // Runs one frame per delta; true while the routine is still running afterwards.
        public bool Run(IEnumerator routine, IEnumerable<float> deltas)
        {
            foreach (float delta in deltas)
            {
                Delta = delta;
                if (!routine.MoveNext())
                {
                    return false;
                }
            }

            return true;
        }

        public string Text => string.Join(' ', Events);
    }

    [Theory]
    [InlineData(3f, new[] { 1f, 1f, 1f }, true, "3 2 m 1 m 0 m T E+")]
    [InlineData(3f, new[] { 1f, 1f, 1f }, false, "3 2 m 1 m 0 m E-")] // no timeout callback: ends as not timed out
    [InlineData(2f, new[] { 0.5f, 0.5f, 0.5f, 0.5f }, true, "2 m 1 m m 0 m T E+")]
    [InlineData(2.5f, new[] { 0.1f, 0.4f, 1f, 1f }, true, "2 3 m 2 m 1 m 0 m T E+")] // truncated at start, rounded up after
    [InlineData(0f, new[] { 0.1f }, true, "0 E-")] // under a second: no step at all
    [InlineData(0.5f, new[] { 0.1f }, true, "0 E-")]
    [InlineData(0.999f, new[] { 0.1f }, true, "0 E-")]
    [InlineData(3f, new[] { 5f }, true, "3 0 m T E+")] // a long frame stops the clock at 0, not below
    public void A_countdown_reports_each_whole_second_and_the_timeout(float endTime, float[] deltas, bool withTimeout, string expected)
    {
        var recorder = new Recorder();
        IEnumerator routine = Routines.Countdown(
            endTime, recorder.Read, recorder.Tick, withTimeout ? recorder.Timeout : null, recorder.End, null, recorder.Method);

        Assert.False(recorder.Run(routine, deltas));
        Assert.Equal(expected, recorder.Text);
    }

    [Fact]
    public void A_countdown_stands_still_while_its_clock_does()
    {
        var recorder = new Recorder();
        IEnumerator routine = Routines.Countdown(2f, recorder.Read, recorder.Tick, recorder.Timeout, recorder.End, null, recorder.Method);

        Assert.True(recorder.Run(routine, [0f, 0f, 0f, 0f]));
        Assert.Equal("2 m m m m", recorder.Text);
        Assert.False(recorder.Run(routine, [1f, 1f]));
        Assert.Equal("2 m m m m 1 m 0 m T E+", recorder.Text);
    }

    [Theory]
    [InlineData(60f, 0, "60 E-")]
    [InlineData(60f, 2, "60 m m E-")]
    [InlineData(0f, 5, "0 m T E+")] // with a condition, even a zero countdown takes its step
    public void A_countdown_stops_without_timeout_when_its_condition_fails(float endTime, int framesTrue, string expected)
    {
        var recorder = new Recorder();
        int frames = 0;
        IEnumerator routine = Routines.Countdown(
            endTime, recorder.Read, recorder.Tick, recorder.Timeout, recorder.End, () => frames++ < framesTrue, recorder.Method);

        Assert.False(recorder.Run(routine, Enumerable.Repeat(0.1f, 10)));
        Assert.Equal(expected, recorder.Text);
    }

    [Theory]
    [InlineData(new[] { 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f }, "0 m m 1 m m m 2 m")] // 1.2 s make the first second
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.5f }, "0 m 1 m m 2 m")]
    [InlineData(new[] { 1f, 1f, 1f }, "0 1 m 2 m 3 m")]
    [InlineData(new[] { 2.5f, 2.5f }, "0 1 m 2 m")] // the overshoot is dropped: one second per frame at most
    [InlineData(new[] { 0f, 0f, 0f }, "0 m m m")] // time scale 0
    public void A_count_up_counts_whole_seconds(float[] deltas, string expected)
    {
        var recorder = new Recorder();
        IEnumerator routine = Routines.Countup(recorder.Read, recorder.Tick, recorder.End, null, recorder.Method);

        Assert.True(recorder.Run(routine, deltas));
        Assert.Equal(expected, recorder.Text);
    }

    [Fact]
    public void A_count_up_ends_when_its_condition_fails()
    {
        var recorder = new Recorder();
        int frames = 0;
        IEnumerator routine = Routines.Countup(recorder.Read, recorder.Tick, recorder.End, () => frames++ < 3, recorder.Method);

        Assert.False(recorder.Run(routine, Enumerable.Repeat(0.6f, 10)));
        Assert.Equal("0 m 1 m m E-", recorder.Text);
    }

    [Fact]
    public void Absent_callbacks_are_skipped()
    {
        var recorder = new Recorder();
        Assert.False(recorder.Run(Routines.Countdown(2f, recorder.Read, null, null, null), [1f, 1f, 1f]));
        Assert.True(recorder.Run(Routines.Countup(recorder.Read, null, null), [1f, 1f]));
    }
}
