namespace Brightwild.Engine.Scenes;

/// <summary>Builds the objects of a scene from content. Parsing happens before activation; creation on it.</summary>
public interface ISceneSource
{
    /// <summary>Whether a scene of that name exists.</summary>
    bool HasScene(string name);

    /// <summary>Creates the scene's objects inside the (not yet loaded) scene. Errors are logged, not thrown.</summary>
    void Build(string name, Scene scene);
}
