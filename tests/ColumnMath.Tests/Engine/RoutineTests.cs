/*
 * Pins down when routines start, resume and stop, as seen through one Probe component that owns
 * most of them. The constructor makes that owner, a test starts one of the iterator helpers at the
 * bottom on it, and Host.RunFrame or RunFor moves the engine on. The helpers leave traces in
 * lists, flags or counters, so the assertions read timing and order from what was recorded.
 * StartRoutine itself runs code up to the first yield, so a trace exists before any frame.
 */
using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;

namespace ColumnMath.Tests.Engine;

public sealed class RoutineTests : EngineTestBase
{
    // Made in the constructor body: field initialisers would run before the base class resets the engine.
    private readonly Probe owner;

    public RoutineTests()
    {
        owner = new Node("Owner").AddComponent<Probe>();
    }

    [Fact]
    public void At_time_scale_0_a_scaled_wait_stands_still_while_a_real_time_wait_ends()
    {
        bool scaledDone = false, realDone = false;
        owner.StartRoutine(Wait(new WaitForSeconds(1f), () => scaledDone = true));
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(1f), () => realDone = true));
        Time.TimeScale = 0f;

        // One real second passes while scaled time stands still, so only the real-time wait can
        // end.
        Host.RunFor(1f);
        Assert.True(realDone);
        Assert.False(scaledDone);

        Host.RunFor(5f);
        Assert.False(scaledDone);

        Time.TimeScale = 1f;
        // The full scaled second is still due after the six real seconds spent at scale 0: 0.9 is
        // too short, and a further 0.1 completes it.
        Host.RunFor(0.9f);
        Assert.False(scaledDone);
        Host.RunFor(0.1f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_yield_null_resumes_each_next_frame()
    {
        var frames = new List<int>();
        owner.StartRoutine(Frames(frames, 3));
        Assert.Equal([0], frames);
        // The start recorded 0, and the first two frames add 1 and 2. The third lets the loop end
        // and the fourth shows that nothing resumes afterwards.
        Host.RunFrame();
        Host.RunFrame();
        Host.RunFrame();
        Host.RunFrame();
        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void Nested_routines_and_handles_hand_back_to_the_caller()
    {
        var steps = new List<string>();
        RoutineHandle inner = owner.StartRoutine(Steps(steps, "h", 2));
        owner.StartRoutine(Outer(steps, inner));
        // The nested iterator also runs to its first yield at once, so n0 is there before any
        // frame.
        Assert.Equal(["h0", "outer-start", "n0"], steps);

        for (int i = 0; i < 4; i++)
        {
            Host.RunFrame();
        }

        // The inner routine keeps its own pace while Outer is busy with the nested one. By the
        // time Outer yields the handle that routine has run out of steps, so the wait on it must
        // still let Outer continue.
        Assert.Equal(["h0", "outer-start", "n0", "h1", "n1", "after-nested", "after-handle"], steps);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_in_the_same_frame()
    {
        // Clearing first leaves only what this single frame logs.
        owner.Journal.Clear();
        owner.StartRoutine(EndOfFrame(owner.Journal));
        Host.RunFrame();
        Assert.Equal(["Owner.Start", "Owner.Update", "Owner.LateUpdate", "end-of-frame"], owner.Journal);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_once_per_frame()
    {
        int counter = 0;
        bool untilDone = false, whileDone = false;
        // The counter rises in Update and the conditions are checked later in the same frame.
        // After frame 2 it is 2, which ends the WaitWhile but not the WaitUntil; frame 3 makes it
        // 3 and ends that too. A check before Update would be one frame late.
        owner.OnUpdate = () => counter++;
        owner.StartRoutine(Wait(new WaitUntil(() => counter >= 3), () => untilDone = true));
        owner.StartRoutine(Wait(new WaitWhile(() => counter < 2), () => whileDone = true));
        Host.RunFrame();
        Assert.False(whileDone);
        Host.RunFrame();
        Assert.True(whileDone);
        Assert.False(untilDone);
        Host.RunFrame();
        Assert.True(untilDone);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_owner_or_its_handle(string how)
    {
        var frames = new List<int>();
        RoutineHandle handle = owner.StartRoutine(Frames(frames, 100));
        Host.RunFrame();
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.Node.SetActive(false); break;
            case "destroy": Node.Destroy(owner.Node); break;
            default: owner.StopRoutine(handle); break;
        }

        Host.RunFrame();
        Host.RunFrame();
        // The start and the first frame give two entries. Destroy takes effect later than the
        // call, so the routine gets one more step in the next frame and reaches 3; the other ways
        // stop it at once.
        int expected = how == "destroy" ? 3 : 2;
        Assert.Equal(expected, frames.Count);
        Assert.True(handle.IsDone);
        if (how == "disable")
        {
            // Enabling the owner again must not revive a routine that disabling has ended.
            owner.Enabled = true;
            Host.RunFrame();
            Assert.Equal(expected, frames.Count);
        }
    }

    [Fact]
    public void A_yield_instruction_can_be_reused_without_allocating_a_new_one()
    {
        var wait = new WaitForSeconds(0.5f);
        int ticks = 0;
        owner.StartRoutine(Repeat(wait, () => ticks++));
        // Two seconds over 0.5 give four ticks, so each yield of the same object begins a full new
        // wait.
        Host.RunFor(2f);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_fault_inside_a_routine_ends_it_and_is_logged()
    {
        owner.StartRoutine(Faulty());
        Host.RunFrame();
        Assert.Contains(Host.Errors, e => e.Contains("Probe.routine failed on \"Owner\"", StringComparison.Ordinal));
        // A second frame must add no error, which shows the failed routine is not resumed.
        Host.RunFrame();
        Assert.Single(Host.Errors);
    }

    [Fact]
    public void A_routine_started_in_awake_runs_and_one_on_an_inactive_node_is_refused()
    {
        var starter = new Node("Starter").AddComponent<AwakeStarter>();
        Host.RunFrame();
        // One step comes from the start inside Awake, the other from the frame.
        Assert.Equal(2, starter.Steps);

        var sleeper = new Node("Sleeper");
        sleeper.SetActive(false);
        var probe = sleeper.AddComponent<Probe>();
        // A refused start still returns a handle, already done, so callers need no null check; the
        // warning names the node.
        RoutineHandle handle = probe.StartRoutine(Frames([], 3));
        Assert.True(handle.IsDone);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("Sleeper", StringComparison.Ordinal));
    }

    private sealed class AwakeStarter : Component
    {
        public int Steps { get; private set; }

        protected override void Awake() => StartRoutine(Count());

        private IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The callback runs only once the instruction has let the routine go on, so its flag marks the
    /// end of the wait.
    /// </summary>
    private static IEnumerator Wait(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Frames(List<int> frames, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Adding before the yield makes the list one entry longer than the number of resumes,
            // until the loop runs out.
            frames.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Steps(List<string> steps, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add(prefix + i);
            yield return null;
        }
    }

    /// <summary>
    /// Yielding an iterator runs it as part of this routine, whereas yielding a handle waits for
    /// one that is already running by itself.
    /// </summary>
    private static IEnumerator Outer(List<string> steps, RoutineHandle handle)
    {
        steps.Add("outer-start");
        yield return Steps(steps, "n", 2);
        steps.Add("after-nested");
        yield return handle;
        steps.Add("after-handle");
    }

    private static IEnumerator EndOfFrame(List<string> journal)
    {
        yield return new WaitForEndOfFrame();
        journal.Add("end-of-frame");
    }

    /// <summary>
    /// The loop has no end of its own; it runs until the owner or the host stops it.
    /// </summary>
    private static IEnumerator Repeat(YieldInstruction wait, Action tick)
    {
        while (true)
        {
            yield return wait;
            tick();
        }
    }

    private static IEnumerator Faulty()
    {
        // Yielding first moves the throw out of StartRoutine and into the next frame.
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
