using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Engine.Hosting;

/// <summary>
/// One engine frame, the same for the window and the headless host: input, pointer events and keyboard focus, starts,
/// updates, routines, animations, late updates, keyboard presses of the focused control, scene work, end-of-frame routines, destroys, audio.
/// </summary>
public static class EngineLoop
{
    public static bool IsInFrame { get; private set; }

    /// <summary>Extra work a host or subsystem hooks into a phase, in the order added.</summary>
    private static readonly List<Action> AfterRoutines = [];
    private static readonly List<Action> BeforeUpdates = [];
    private static readonly List<Action> AfterLateUpdates = [];
    private static readonly List<Action> EndOfFrame = [];

    public static void RunFrame(float realDeltaSeconds)
    {
        if (IsInFrame)
        {
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        }

        IsInFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Wakeup.BeginFrame();
            Input.BeginFrame();
            RunHooks(BeforeUpdates);
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates(LifecycleCall.Update);
            RoutineRunner.RunNormalPhase();
            RunHooks(AfterRoutines);
            Lifecycle.RunUpdates(LifecycleCall.LateUpdate);
            RunHooks(AfterLateUpdates);
            SceneManager.RunPending();
            RoutineRunner.RunEndOfFramePhase();
            Lifecycle.RunDestroys();
            RunHooks(EndOfFrame);
        }
        finally
        {
            IsInFrame = false;
        }
    }

    /// <summary>Hooks run before the updates (the event system dispatches pointer input there).</summary>
    public static void AddBeforeUpdates(Action hook) => BeforeUpdates.Add(hook);

    /// <summary>Hooks run after the routines and before the late updates (animations advance there).</summary>
    public static void AddAfterRoutines(Action hook) => AfterRoutines.Add(hook);

    /// <summary>Hooks run after the late updates (keys the screens left unused press the focused control there).</summary>
    public static void AddAfterLateUpdates(Action hook) => AfterLateUpdates.Add(hook);

    /// <summary>Hooks run last in a frame (audio hands its state to the backend there).</summary>
    public static void AddEndOfFrame(Action hook) => EndOfFrame.Add(hook);

    /// <summary>Back to a fresh engine: no scenes, templates, input, time, routines or hooks of a host.</summary>
    public static void Reset()
    {
        IsInFrame = false;
        Lifecycle.Reset();
        RoutineRunner.Reset();
        Construction.Reset();
        SceneManager.Reset();
        ColumnMath.Engine.Resources.Resources.Reset();
        Time.Reset();
        Wakeup.Reset();
        Input.Reset();
        BeforeUpdates.Clear();
        AfterLateUpdates.Clear();
        AfterRoutines.Clear();
        EndOfFrame.Clear();
        EngineSubsystems.Reset();
    }

    private static void RunHooks(List<Action> hooks)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception exception)
            {
                Debug.LogError($"Frame step failed: {exception}");
            }
        }
    }
}
