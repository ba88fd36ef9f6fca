using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;

namespace ColumnMath.Tests.Engine;

/// <summary>The date the game stamps its records with comes from the host, and replays without one.</summary>
[Collection("Statics")]
public sealed class WallClockTests
{
    [Fact]
    public void Without_a_host_clock_the_date_is_a_fixed_day_advanced_by_the_frames_real_time()
    {
        using HeadlessHost host = HeadlessHost.Start(new HeadlessHostOptions());
        Assert.Equal(new DateTimeOffset(2026, 1, 5, 9, 0, 0, TimeSpan.Zero), Application.UtcNow);
        host.RunFor(90f);
        Assert.Equal(new DateTimeOffset(2026, 1, 5, 9, 1, 30, TimeSpan.Zero), Application.UtcNow.AddTicks(-(Application.UtcNow.Ticks % TimeSpan.TicksPerSecond)));

        // Game time stopped (a paused game) does not stop the calendar.
        Time.TimeScale = 0f;
        host.RunFor(30f);
        Assert.Equal(2, Application.UtcNow.Minute);
    }

    [Fact]
    public void A_host_clock_is_used_as_it_is_and_a_later_start_without_one_drops_it()
    {
        var then = new DateTimeOffset(2031, 7, 14, 6, 30, 0, TimeSpan.FromHours(7));
        using (HeadlessHost host = HeadlessHost.Start(new HeadlessHostOptions { WallClock = () => then }))
        {
            host.RunFor(10f);
            Assert.Equal(then, Application.UtcNow);
        }

        using HeadlessHost again = HeadlessHost.Start(new HeadlessHostOptions());
        Assert.Equal(Application.HeadlessEpoch, Application.UtcNow);
    }
}
