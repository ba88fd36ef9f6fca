namespace ColumnMath.Engine.Core;

/// <summary>Resumes later in the same frame, after every update, late update and animation.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}
