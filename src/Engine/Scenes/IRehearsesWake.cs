namespace Brightwild.Engine.Scenes;

/// <summary>
/// A component whose wake builds a lot for the first time. While its built scene is held back from activation
/// the scene manager asks it, once a process, to rehearse that build on throwaway objects outside every scene,
/// so the frame that wakes the scene finds the code compiled and its caches filled.
/// </summary>
/// <remarks>
/// Called before the component's own Awake, on a component that is not awake yet. A rehearsal must leave the
/// component and everything the game can see as they were: no hooks, no statics, no fields handed on.
/// </remarks>
public interface IRehearsesWake
{
    void RehearseWake();
}
