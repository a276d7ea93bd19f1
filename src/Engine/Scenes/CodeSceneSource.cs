/*
 * Maps scene names to delegates, which Build runs on the scene it is given.
 */
namespace Brightwild.Engine.Scenes;

/// <summary>Scenes built by code, for tests and generated scenes.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> builders = new();

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        // Adding a name again replaces its earlier delegate.
        builders[name] = build;
        return this;
    }

    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>
    /// A name never added throws KeyNotFoundException; HasScene tells beforehand.
    /// </summary>
    public void Build(string name, Scene scene) => builders[name](scene);
}
