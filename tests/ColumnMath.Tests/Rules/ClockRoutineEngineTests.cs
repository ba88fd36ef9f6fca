/*
 * Runs the countdown and count-up routines under a headless host and checks in which frame each
 * callback fires. A component on a node starts the routines from inside its update, the test then
 * advances frames of a chosen length, and the callbacks append to a list that is compared in
 * order. Frame numbers and time scale come from the static Time, so the class sits in a collection
 * whose tests do not run in parallel.
 */
using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Rules;
using ColumnMath.Tests.Engine;

namespace ColumnMath.Tests.Rules;

/// <summary>
/// The clocks run by the engine's frame loop, started from a component's update as the game starts
/// them. Events are stamped with the frame they happen in: "frame:seconds", "frame:m" for the per-frame
/// callback, "frame:T" for the timeout, "frame:E+"/"frame:E-" for the end.
/// </summary>
[Collection("Statics")]
public sealed class ClockRoutineEngineTests : EngineTestBase
{
    private readonly Probe owner;
    private readonly List<string> events = [];

    public ClockRoutineEngineTests()
        : base(new HeadlessHostOptions { FrameTime = 0.5f })
    {
        owner = new Node("Clock").AddComponent<Probe>();
    }

    private void Note(string what) => events.Add($"{Time.FrameCount}:{what}");

    private IEnumerator Countdown(float endTime, bool useDeltaTime, bool withMethod = false) => Routines.Countdown(
        endTime,
        useDeltaTime,
        seconds => Note(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        () => Note("T"),
        isTimeout => Note(isTimeout ? "E+" : "E-"),
        null,
        withMethod ? () => Note("m") : null);

    // Starts the routines in the next frame's update, as the game does, and returns their handles once
    // that frame has run.
    private RoutineHandle[] StartInNextFrame(float frameTime, params IEnumerator[] routines)
    {
        RoutineHandle[]? handles = null;
        // ToArray forces the lazy Select to start the routines inside the update, and ??= keeps a
        // repeated update from starting them twice.
        owner.OnUpdate = () => handles ??= routines.Select(owner.StartRoutine).ToArray();
        Host.RunFrame(frameTime);
        owner.OnUpdate = null;
        return handles!;
    }

    private RoutineHandle StartInNextFrame(IEnumerator routine) => StartInNextFrame(0.5f, routine)[0];

    [Fact]
    public void A_countdown_of_three_seconds_ticks_every_second_and_times_out()
    {
        RoutineHandle handle = StartInNextFrame(Countdown(3f, true));
        // Six half-second frames, 2 to 7. Frame 1 already took its 0.5 s off, leaving 2.5, so 2 is
        // reached in frame 2 and 0 in frame 6.
        Host.RunFor(3f);

        Assert.Equal(["1:3", "2:2", "4:1", "6:0", "6:T", "6:E+"], events);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_countdown_of_two_and_a_half_seconds_shows_2_then_3()
    {
        RoutineHandle handle = StartInNextFrame(0.25f, Countdown(2.5f, true))[0];
        for (int i = 0; i < 9; i++)
        {
            Host.RunFrame(0.25f);
        }

        // The opening 2 is 2.5 truncated; the same frame's step leaves 2.25, which rounds up to 3.
        // Frame 2 reaches 2.0, and each further second takes four frames.
        Assert.Equal(["1:2", "1:3", "2:2", "6:1", "10:0", "10:T", "10:E+"], events);
        Assert.True(handle.IsDone);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_countdown_under_a_second_ends_in_the_frame_it_starts(float endTime)
    {
        RoutineHandle handle = StartInNextFrame(Countdown(endTime, true, withMethod: true));

        // No "m" and no "T": the routine ends before its first step, so it does not count as timed
        // out.
        Assert.Equal(["1:0", "1:E-"], events);
        Assert.True(handle.IsDone);
    }

    // Paused game: the game clock stops (its per-frame callback still runs), a real-time clock runs on.
    [Fact]
    public void At_time_scale_0_the_game_clock_stands_still_and_the_real_clock_runs()
    {
        Time.TimeScale = 0f;
        var gameClock = new List<string>();
        RoutineHandle[] handles = StartInNextFrame(
            0.5f,
            Routines.Countdown(2f, true, s => gameClock.Add($"{s}"), null, null, null, () => gameClock.Add("m")),
            Countdown(2f, false));
        Host.RunFor(5f);

        // One "m" for the starting frame and ten for the 5 s run, which still advances half-second
        // frames at time scale 0.
        Assert.Equal(["2", .. Enumerable.Repeat("m", 11)], gameClock);
        Assert.True(handles[0].IsRunning);
        Assert.Equal(["1:2", "2:1", "4:0", "4:T", "4:E+"], events);
        Assert.True(handles[1].IsDone);

        Time.TimeScale = 1f;
        Host.RunFor(2f);
        // Skips the 12 entries checked above. The full 2 s are still left, so four frames give
        // 1.5, 1, 0.5 and 0.
        Assert.Equal(["m", "1", "m", "m", "0", "m"], gameClock.Skip(12));
        Assert.True(handles[0].IsDone);
    }

    [Fact]
    public void A_count_up_of_0_4_second_frames_counts_its_first_second_at_the_third_frame()
    {
        var counted = new List<string>();
        StartInNextFrame(0.4f, Routines.Countup(true, s => counted.Add($"{Time.FrameCount}:{s}"), null));
        for (int i = 0; i < 5; i++)
        {
            Host.RunFrame(0.4f);
        }

        // The sum passes 1 s at 1.2 in frame 3 and restarts from 0, so the next second also takes
        // three frames; carrying the extra 0.2 over would give 2 in frame 5.
        Assert.Equal(["1:0", "3:1", "6:2"], counted);
    }

    [Fact]
    public void A_stopped_clock_calls_nothing_more()
    {
        RoutineHandle handle = StartInNextFrame(Countdown(3f, true, withMethod: true));
        owner.StopRoutine(handle);
        // Counted after the stop, so only callbacks from later frames can make the comparison
        // fail.
        int before = events.Count;
        Host.RunFor(5f);

        Assert.Equal(before, events.Count);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_count_up_ends_with_its_owner()
    {
        int ticks = 0;
        StartInNextFrame(Routines.Countup(true, _ => ticks++, null));
        Host.RunFor(2f);
        int counted = ticks;
        // Deactivating the node must end the routine by itself; nothing here stops its handle.
        owner.Node.SetActive(false);
        Host.RunFor(3f);

        Assert.Equal(3, counted); // 0, 1, 2
        Assert.Equal(counted, ticks);
    }
}
