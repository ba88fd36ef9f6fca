/*
 * Records lifecycle calls as text so that tests can assert their order, and lets a test run its
 * own code inside Update.
 */
using ColumnMath.Engine.Core;

namespace ColumnMath.Tests.Engine;

/// <summary>Writes every lifecycle call it gets into a shared journal as "name.Call".</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Starts as a private list, so calls made before a test assigns a shared one do not appear
    /// there.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add($"{Name}.Awake");

    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected override void Start() => Journal.Add($"{Name}.Start");

    protected override void Update()
    {
        Journal.Add($"{Name}.Update");
        // Runs after the entry is written, so an update that throws is still recorded.
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}
