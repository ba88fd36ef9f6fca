/*
 * Keeps the live components and the queues of work put off to later in the frame, and calls
 * components through them. Registering a component lists it for updates and, if it has not
 * started, queues its Start. RunStarts has to come before RunUpdates, which skips whatever has not
 * started. Destroys only queue up until RunDestroys. The Start and update passes call components
 * through Invoke, which logs an exception instead of letting it end the pass.
 */
namespace ColumnMath.Engine.Core;

/// <summary>The live components and the per-frame phases that call them.</summary>
internal static class Lifecycle
{
    private static readonly List<Component> Live = [];
    private static readonly List<Component> StartQueue = [];
    private static readonly List<Node> NodesToDestroy = [];
    private static readonly List<Component> ComponentsToDestroy = [];
    private static readonly PassSnapshot<Component> Snapshot = new(64);

    public static int LiveCount => Live.Count;

    /// <summary>Starts or destroys queued for the next frame.</summary>
    public static bool HasQueuedWork => StartQueue.Count > 0 || NodesToDestroy.Count > 0 || ComponentsToDestroy.Count > 0;

    public static void Register(Component component)
    {
        Live.Add(component);
        // The flag keeps a component queued once even if it is unregistered and registered again
        // before RunStarts.
        if (!component.IsStarted && !component.InStartQueue)
        {
            component.InStartQueue = true;
            StartQueue.Add(component);
        }
    }

    public static void Unregister(Component component) => Live.Remove(component);

    public static void RunStarts()
    {
        // Starts may create components that want their own Start before this frame's updates.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            Component component = StartQueue[i];
            component.InStartQueue = false;
            // A component no longer live is dropped without starting; with its flag cleared, a
            // later Register can queue it again.
            if (component.IsLive && !component.IsStarted)
            {
                // Set before the call, so a Start that throws is not tried again.
                component.IsStarted = true;
                Invoke(component, LifecycleCall.Start);
            }
        }

        StartQueue.Clear();
    }

    public static void RunUpdates(LifecycleCall call)
    {
        // Components registered during the pass are not in the copy and wait for the next one.
        int count = Snapshot.Take(Live);
        for (int i = 0; i < count; i++)
        {
            Component component = Snapshot.Release(i);
            // Checked at call time, because an earlier component in this pass may have put this
            // one to sleep.
            if (component.IsLive && component.IsStarted)
            {
                Invoke(component, call);
            }
        }
    }

    public static void ScheduleDestroy(Node? node)
    {
        if (node != null && !node.IsDestroyed && !node.IsDestroyPending)
        {
            node.IsDestroyPending = true;
            NodesToDestroy.Add(node);
        }
    }

    public static void ScheduleDestroy(Component? component)
    {
        // Components are checked by searching the queue, where nodes carry a pending flag.
        if (component != null && !component.IsDestroyed && !ComponentsToDestroy.Contains(component))
        {
            ComponentsToDestroy.Add(component);
        }
    }

    public static void RunDestroys()
    {
        // OnDestroy handlers may destroy more; those go in the same pass.
        for (int i = 0; i < ComponentsToDestroy.Count; i++)
        {
            // The node lives on, so its list must drop the component; Node.NotifyDestroyed passes
            // false because it walks that list by index.
            ComponentsToDestroy[i].DestroyNow(removeFromNode: true);
        }

        ComponentsToDestroy.Clear();
        // Nodes queued by the component loop above are handled here, but a component queued during
        // this loop waits for the next RunDestroys.
        for (int i = 0; i < NodesToDestroy.Count; i++)
        {
            Node node = NodesToDestroy[i];
            node.IsDestroyPending = false;
            // If a parent and its child are both queued, parent first, destroying the parent marks
            // the child destroyed, and it is skipped here.
            if (!node.IsDestroyed)
            {
                node.DestroyNow();
            }
        }

        NodesToDestroy.Clear();
    }

    /// <summary>
    /// Calls one lifecycle method. A fault in one component is logged with its node path and the frame goes on,
    /// so one broken widget cannot stop the game.
    /// </summary>
    public static void Invoke(Component component, LifecycleCall call)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake: component.Awake(); break;
                case LifecycleCall.OnEnable: component.OnEnable(); break;
                case LifecycleCall.Start: component.Start(); break;
                case LifecycleCall.Update: component.Update(); break;
                case LifecycleCall.LateUpdate: component.LateUpdate(); break;
                case LifecycleCall.OnDisable: component.OnDisable(); break;
                case LifecycleCall.OnDestroy: component.OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            LogFault(component, call.ToString(), exception);
        }
    }

    public static void LogFault(Component component, string where, Exception exception)
    {
        string path = component.IsDestroyed ? "(destroyed)" : component.Node.Path;
        Debug.LogError($"{component.GetType().Name}.{where} failed on \"{path}\": {exception}");
    }

    public static void Reset()
    {
        Live.Clear();
        StartQueue.Clear();
        NodesToDestroy.Clear();
        ComponentsToDestroy.Clear();
        Snapshot.Clear();
    }
}
