namespace ColumnMath.Engine.Core;

/// <summary>
/// Goes on in the next frame, whenever that runs, without keeping the engine awake for it: a routine that
/// counts time frame by frame yields this after asking <see cref="Wakeup"/> for the moment it must run by
/// (a clock's next whole second), so a sleeping window wakes then and not sixty times a second.
/// </summary>
public sealed class WaitForWake : YieldInstruction
{
    public static readonly WaitForWake Instance = new();

    private WaitForWake()
    {
    }

    public override bool KeepWaiting => false;
}
