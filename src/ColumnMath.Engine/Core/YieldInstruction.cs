namespace ColumnMath.Engine.Core;

/// <summary>
/// Something a routine can yield to wait on. Begin runs at the yield, so one instance can be reused for
/// every wait of a routine without allocating. The wait is first checked in the next frame.
/// </summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    protected internal virtual void Begin()
    {
    }
}
