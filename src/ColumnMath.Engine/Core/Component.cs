using System.Collections;

namespace ColumnMath.Engine.Core;

/// <summary>
/// Behaviour attached to a node. Awake runs once when the node is first active (after the build that made it),
/// OnEnable/OnDisable whenever the component starts or stops receiving frames, Start before its first Update,
/// LateUpdate after every Update of the frame, OnDestroy when it goes away.
/// </summary>
public abstract class Component
{
    private Node? node;
    private bool enabled = true;

    public Node Node => node ?? throw new InvalidOperationException("The component is not attached to a node.");

    public RectTransform RectTransform => Node.RectTransform;

    public string Name => Node.Name;

    /// <summary>Whether the component wants frames; it gets them only while its node is active in hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                RefreshState();
            }
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    internal bool IsLive { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool PendingConstruction { get; set; }

    internal bool InStartQueue { get; set; }

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Node.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs the routine up to its first yield now, then once per frame; it stops with this component.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        // Awake may start routines: the node is active there, though OnEnable has not run yet.
        if (node == null || !node.ActiveInHierarchy || !enabled || IsDestroyed || PendingConstruction)
        {
            Debug.LogWarning($"{GetType().Name} on {node?.Path} is inactive and cannot start a routine.");
            return RoutineHandle.Finished;
        }

        return RoutineRunner.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(Node owner) => node = owner;

    /// <summary>Brings the callbacks in line with the node's activity, the enabled flag and the build state.</summary>
    internal void RefreshState()
    {
        if (node == null || PendingConstruction)
        {
            return;
        }

        bool nodeActive = node.ActiveInHierarchy && !IsDestroyed;
        if (nodeActive && !IsAwake)
        {
            IsAwake = true;
            Lifecycle.Invoke(this, LifecycleCall.Awake);
        }

        bool shouldBeLive = nodeActive && enabled && node.ActiveInHierarchy && !IsDestroyed;
        if (shouldBeLive && !IsLive)
        {
            IsLive = true;
            Lifecycle.Register(this);
            Lifecycle.Invoke(this, LifecycleCall.OnEnable);
        }
        else if (!shouldBeLive && IsLive)
        {
            IsLive = false;
            Lifecycle.Unregister(this);
            RoutineRunner.StopAll(this);
            Lifecycle.Invoke(this, LifecycleCall.OnDisable);
        }
    }

    internal void DestroyNow(bool removeFromNode)
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        RefreshState();
        if (IsAwake)
        {
            Lifecycle.Invoke(this, LifecycleCall.OnDestroy);
        }

        if (removeFromNode)
        {
            node?.RemoveComponent(this);
        }
    }
}
