namespace ColumnMath.Engine.Core;

/// <summary>Waits seconds of game time, so it stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double until;

    public float Seconds { get; set; } = seconds;

    internal double GameSecondsLeft => Math.Max(0d, until - Time.TimeAsDouble);

    public override bool KeepWaiting => Time.TimeAsDouble < until - RoutineRunner.TimeTolerance;

    protected internal override void Begin() => until = Time.TimeAsDouble + Seconds;
}
