using System.Collections;

namespace ColumnMath.Engine.Core;

/// <summary>One running routine: a stack of nested enumerators and what the top one waits on.</summary>
internal sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private YieldInstruction? waitInstruction;
    private RoutineHandle? waitHandle;
    private int yieldFrame;

    public Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public bool WaitsForEndOfFrame { get; private set; }

    public void Finish()
    {
        IsDone = true;
        stack.Clear();
        waitInstruction = null;
        waitHandle = null;
    }

    /// <summary>Whether the routine's wait is over, looked at in the normal routine phase of a frame.</summary>
    public bool IsReady()
    {
        // A routine that yields in frame 10 is not ready before frame 11, even if its wait is
        // already over.
        if (IsDone || WaitsForEndOfFrame || Time.FrameCount <= yieldFrame)
        {
            return false;
        }

        if (waitHandle != null)
        {
            return waitHandle.IsDone;
        }

        if (waitInstruction != null)
        {
            try
            {
                return !waitInstruction.KeepWaiting;
            }
            catch (Exception exception)
            {
                Lifecycle.LogFault(Owner, "routine wait", exception);
                Finish();
                return false;
            }
        }

        return true;
    }

    /// <summary>Real seconds until this routine wants its next step, from what it waits on.</summary>
    public double SecondsUntilDue()
    {
        if (waitHandle != null)
        {
            // A routine waited on steps by its own clock; this one goes on in the frame after it ends.
            return waitHandle.IsDone ? 0d : double.PositiveInfinity;
        }

        return waitInstruction switch
        {
            null => 0d,
            WaitForWake => double.PositiveInfinity,
            WaitForSeconds seconds => Time.TimeScale > 0f ? seconds.GameSecondsLeft / Time.TimeScale : double.PositiveInfinity,
            WaitForSecondsRealtime seconds => seconds.RealSecondsLeft,
            // Conditions are looked at every frame.
            _ => 0d,
        };
    }

    /// <summary>Runs until the next yield that waits; nested routines start at once and return at once.</summary>
    public void Step()
    {
        WaitsForEndOfFrame = false;
        waitInstruction = null;
        waitHandle = null;
        while (!IsDone && stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Lifecycle.LogFault(Owner, "routine", exception);
                Finish();
                return;
            }

            // The body may have led to Finish from inside MoveNext; the stack is then empty and
            // the Pop below would throw.
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                // The enumerator beneath resumes in the same step, so returning from a nested
                // routine costs no frame.
                stack.Pop();
                continue;
            }

            yieldFrame = Time.FrameCount;
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case RoutineHandle handle when handle.IsDone:
                    continue;
                case RoutineHandle handle:
                    waitHandle = handle;
                    return;
                case WaitForEndOfFrame:
                    WaitsForEndOfFrame = true;
                    return;
                case YieldInstruction instruction:
                    instruction.Begin();
                    waitInstruction = instruction;
                    return;
                default:
                    // A null or any other value waits for nothing but the next frame.
                    return;
            }
        }

        if (stack.Count == 0)
        {
            Finish();
        }
    }
}
