/*
 * Begin fixes an end time on the real clock, and KeepWaiting and RealSecondsLeft both measure
 * against it.
 */
namespace ColumnMath.Engine.Core;

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double until;

    /// <summary>
    /// Begin adds this to the clock once, so a change during a wait counts only from the next
    /// Begin.
    /// </summary>
    public float Seconds { get; set; } = seconds;

    internal double RealSecondsLeft => Math.Max(0d, until - Time.RealtimeAsDouble);

    public override bool KeepWaiting => Time.RealtimeAsDouble < until - RoutineRunner.TimeTolerance;

    protected internal override void Begin() => until = Time.RealtimeAsDouble + Seconds;
}
