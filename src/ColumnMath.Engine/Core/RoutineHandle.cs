namespace ColumnMath.Engine.Core;

/// <summary>A started routine. Yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Routine? routine) => Routine = routine;

    /// <summary>A handle of a routine that never ran (its owner was inactive).</summary>
    public static RoutineHandle Finished { get; } = new(null);

    public bool IsDone => Routine == null || Routine.IsDone;

    public bool IsRunning => !IsDone;

    internal Routine? Routine { get; }

    public void Stop() => Routine?.Finish();
}
