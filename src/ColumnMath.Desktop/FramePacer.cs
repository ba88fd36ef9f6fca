namespace ColumnMath.Desktop;

/// <summary>
/// The engine's fixed steps on the real clock: a step falls due every <see cref="StepTicks"/>, steps missed
/// while a frame ran long are made up (at most half a second of them, as MonoGame's own fixed step does), and
/// between steps the window knows how long it may wait. While nothing on screen moves the steps can rest
/// (<see cref="Rest"/>): the next step is then taken whenever the window wakes, one step as long as the rest.
/// Clock values are Stopwatch timestamps.
/// </summary>
public sealed class FramePacer(long ticksPerSecond)
{
    private const double MaxCatchUpSeconds = 0.5;

    /// <summary>The longest step a rest makes: a stall past it (a suspended machine) is dropped.</summary>
    private const double MaxRestSeconds = 2.0;

    private long due;
    private bool started;
    private bool resting;

    /// <summary>Clock ticks between steps.</summary>
    public long StepTicks { get; private set; } = ticksPerSecond / 60;

    public float StepSeconds { get; private set; } = 1f / 60f;

    /// <summary>Seconds each of the steps last taken stands for: a steady step, or the whole of a rest.</summary>
    public float TakenStepSeconds { get; private set; } = 1f / 60f;

    /// <summary>When the next step falls due (meaningful once the first step was taken).</summary>
    public long NextDue => due;

    /// <summary>When the last step was due, which is the moment the engine's clock stands at.</summary>
    public long LastStepAt => due - StepTicks;

    public bool IsResting => resting;

    public void SetRate(int stepsPerSecond)
    {
        StepTicks = ticksPerSecond / stepsPerSecond;
        StepSeconds = 1f / stepsPerSecond;
        TakenStepSeconds = StepSeconds;
    }

    /// <summary>Stops the steady steps until the window wakes; the next <see cref="TakeDueSteps"/> then takes one at once.</summary>
    public void Rest() => resting = started;

    /// <summary>The steps due at <paramref name="now"/>, taken: the first call, and the first after a rest, takes one at once.</summary>
    public int TakeDueSteps(long now)
    {
        TakenStepSeconds = StepSeconds;
        if (!started)
        {
            started = true;
            due = now + StepTicks;
            return 1;
        }

        if (resting)
        {
            resting = false;
            double rested = (double)(now - LastStepAt) / ticksPerSecond;
            TakenStepSeconds = (float)Math.Clamp(rested, StepSeconds, MaxRestSeconds);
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
    public int MillisecondsUntilDue(long now) => MillisecondsUntil(now, due);

    /// <summary>Whole milliseconds from <paramref name="now"/> until <paramref name="seconds"/> after the last step, rounded up.</summary>
    public int MillisecondsUntilAfterLastStep(long now, double seconds) =>
        MillisecondsUntil(now, LastStepAt + (long)Math.Min(seconds * ticksPerSecond, long.MaxValue / 4));

    private int MillisecondsUntil(long now, long moment)
    {
        if (!started || now >= moment)
        {
            return 0;
        }

        return (int)Math.Min(int.MaxValue, ((moment - now) * 1000 + ticksPerSecond - 1) / ticksPerSecond);
    }
}
