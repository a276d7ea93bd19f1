/*
 * Names the lifecycle hooks that LifecycleRunner asks a component to run.
 */
namespace Brightwild.Engine.Core;

internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationFocus,
    OnApplicationQuit,
}
