namespace Brightwild.Engine.Scenes;

/// <summary>
/// A scene source that can build in slices. The scene manager runs one step a frame while the load waits, into
/// a scene that is not loaded yet, so no hook runs until the scene activates.
/// </summary>
public interface ISteppedSceneSource : ISceneSource
{
    /// <summary>Builds the scene's objects; each item is one step. Errors are logged, not thrown.</summary>
    IEnumerable<bool> BuildInSteps(string name, Scene scene);
}
