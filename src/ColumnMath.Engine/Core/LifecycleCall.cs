/*
 * Names the component method that Lifecycle.Invoke calls and logs on failure.
 */
namespace ColumnMath.Engine.Core;

internal enum LifecycleCall
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
