namespace ColumnMath.Desktop;

/// <summary>
/// The engine's fixed steps on the real clock: a step falls due every <see cref="StepTicks"/>, steps missed
/// while a frame ran long are made up (at most half a second of them, as MonoGame's own fixed step does), and
/// between steps the window knows how long it may wait. Clock values are Stopwatch timestamps.
/// </summary>
public sealed class FramePacer(long ticksPerSecond)
{
    private const double MaxCatchUpSeconds = 0.5;

    private long due;
    private bool started;

    /// <summary>Clock ticks between steps.</summary>
    public long StepTicks { get; private set; } = ticksPerSecond / 60;

    public float StepSeconds { get; private set; } = 1f / 60f;

    /// <summary>When the next step falls due (meaningful once the first step was taken).</summary>
    public long NextDue => due;

    public void SetRate(int stepsPerSecond)
    {
        StepTicks = ticksPerSecond / stepsPerSecond;
        StepSeconds = 1f / stepsPerSecond;
    }

    /// <summary>The steps due at <paramref name="now"/>, taken: the first call takes one at once.</summary>
    public int TakeDueSteps(long now)
    {
        if (!started)
        {
            started = true;
            due = now + StepTicks;
            return 1;
        }

        if (now < due)
        {
            return 0;
        }

        long behind = now - due;
        long cap = (long)(MaxCatchUpSeconds * ticksPerSecond);
        if (behind > cap)
        {
            // Time lost beyond the cap (a stall, a debugger) is dropped rather than run through at once.
            due = now - cap;
            behind = cap;
        }

        int steps = 1 + (int)(behind / StepTicks);
        due += steps * StepTicks;
        return steps;
    }

    /// <summary>Whole milliseconds to wait from <paramref name="now"/> until the next step, rounded up.</summary>
    public int MillisecondsUntilDue(long now)
    {
        if (!started || now >= due)
        {
            return 0;
        }

        return (int)Math.Min(int.MaxValue, ((due - now) * 1000 + ticksPerSecond - 1) / ticksPerSecond);
    }
}
