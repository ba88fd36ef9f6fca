using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Engine;

/// <summary>When a sleeping window must next step the engine, from what its routines wait on.</summary>
public sealed class WakeupTests : EngineTestBase
{
    private readonly Probe owner;

    public WakeupTests()
    {
        owner = new Node("Owner").AddComponent<Probe>();
    }

    public static TheoryData<string, float, double> Waits => new()
    {
        // What a routine yields, the time scale, and the real seconds until the engine needs a frame for it.
        { "nothing", 1f, double.PositiveInfinity },
        { "next frame", 1f, 0d },
        { "until a condition", 1f, 0d },
        { "2 s of game time", 1f, 2d },
        { "2 s of game time", 0.5f, 4d },
        { "2 s of game time", 0f, double.PositiveInfinity },
        { "1.5 s of real time", 0f, 1.5d },
        { "the next wake, asked for in 0.3 s", 1f, 0.3d },
        { "the next wake, asked for nothing", 1f, double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_keeps_the_engine_awake_only_as_long_as_its_wait_needs(string wait, float timeScale, double expected)
    {
        Time.TimeScale = timeScale;
        if (wait != "nothing")
        {
            owner.StartRoutine(Yield(wait));
        }

        // A frame of no length: each routine has gone on once and waits again from the same moment.
        Host.RunFrame(0f);
        Assert.Equal(expected, Wakeup.SecondsUntilDue(), 3);
    }

    [Fact]
    public void A_disabled_owner_s_routine_keeps_nothing_awake()
    {
        owner.StartRoutine(Yield("next frame"));
        owner.Enabled = false;
        Host.RunFrame();
        Assert.Equal(double.PositiveInfinity, Wakeup.SecondsUntilDue());
    }

    [Fact]
    public void The_game_clock_wakes_the_engine_at_its_next_whole_second_and_still_counts_every_second()
    {
        var shown = new List<int>();
        owner.StartRoutine(Routines.Countup(() => Time.DeltaTime, shown.Add, null));
        Host.RunFor(0.25f);
        Assert.Equal(0.75d, Wakeup.SecondsUntilDue(), 2);

        // Stepped only when it asked: one frame just past the second it named (the window wakes on whole
        // milliseconds, rounded up), then one a second later.
        Host.RunFrame(0.76f);
        Host.RunFrame(1f);
        Assert.Equal([0, 1, 2], shown);
        Assert.Equal(1d, Wakeup.SecondsUntilDue(), 2);
    }

    private static IEnumerator Yield(string wait)
    {
        while (true)
        {
            switch (wait)
            {
                case "next frame":
                    yield return null;
                    break;
                case "until a condition":
                    yield return new WaitUntil(() => false);
                    break;
                case "2 s of game time":
                    yield return new WaitForSeconds(2f);
                    break;
                case "1.5 s of real time":
                    yield return new WaitForSecondsRealtime(1.5f);
                    break;
                case "the next wake, asked for in 0.3 s":
                    Wakeup.Within(0.3f);
                    yield return WaitForWake.Instance;
                    break;
                default:
                    yield return WaitForWake.Instance;
                    break;
            }
        }
    }
}
