namespace ColumnMath.Engine.Core;

/// <summary>A list of listeners wired in a scene or in code; invoking it calls them in the order added.</summary>
public sealed class EngineEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Index loop: a listener may add or remove listeners while it runs.
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
