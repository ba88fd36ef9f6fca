using System.Collections;

namespace ColumnMath.Engine.Core;

/// <summary>Steps every running routine once per frame, after the updates.</summary>
internal static class RoutineRunner
{
    /// <summary>
    /// Slack when comparing clocks with wait ends: ten frames of 0.1 s sum to 0.9999999 in floating point,
    /// and a 1 s wait should still end on the tenth frame.
    /// </summary>
    public const double TimeTolerance = 1e-5;

    private static readonly List<Routine> Running = [];
    private static readonly PassSnapshot<Routine> Snapshot = new(32);

    public static int RunningCount => Running.Count;

    public static RoutineHandle Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        var handle = new RoutineHandle(routine);
        Running.Add(routine);
        routine.Step();
        return handle;
    }

    public static void StopAll(Component owner)
    {
        foreach (Routine routine in Running)
        {
            if (routine.Owner == owner)
            {
                routine.Finish();
            }
        }
    }

    /// <summary>Real seconds until the first routine wants to go on (0: the next frame; infinity: none waits on time).</summary>
    public static double SecondsUntilDue()
    {
        double due = double.PositiveInfinity;
        foreach (Routine routine in Running)
        {
            if (!routine.IsDone && routine.Owner.IsActiveAndEnabled)
            {
                due = Math.Min(due, routine.SecondsUntilDue());
                if (due <= 0d)
                {
                    return 0d;
                }
            }
        }

        return due;
    }

    public static void RunNormalPhase() => RunPhase(endOfFrame: false);

    public static void RunEndOfFramePhase() => RunPhase(endOfFrame: true);

    public static void Reset()
    {
        Running.Clear();
        Snapshot.Clear();
    }

    private static void RunPhase(bool endOfFrame)
    {
        int count = Snapshot.Take(Running);
        for (int i = 0; i < count; i++)
        {
            Routine routine = Snapshot.Release(i);
            bool ready = endOfFrame ? routine.WaitsForEndOfFrame && !routine.IsDone : routine.IsReady();
            if (ready && routine.Owner.IsActiveAndEnabled)
            {
                routine.Step();
            }
        }

        Running.RemoveAll(static r => r.IsDone);
    }
}
