using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Desktop;

/// <summary>
/// Watches the first scene loads of a start (boot, title, main scene, the title over it, start area). One that fails, or comes up
/// with no objects because its file could not be read, would leave a black window: the watch names it and asks
/// the game to stop, and the host exits with a message instead.
/// </summary>
public sealed class StartupWatch : IDisposable
{
    /// <summary>Loads watched: boot, title, main scene, the title loaded over it, and the start area.</summary>
    public const int WatchedLoads = 5;

    private readonly SceneManager scenes;
    private readonly Action stop;
    private int seen;
    private bool watching = true;

    public StartupWatch(SceneManager scenes, Action stop)
    {
        this.scenes = scenes;
        this.stop = stop;
        scenes.SceneLoaded += OnLoaded;
        scenes.SceneLoadFailed += OnFailed;
    }

    /// <summary>What broke the start; null while it is fine.</summary>
    public string? Problem { get; private set; }

    private void OnLoaded(Scene scene, LoadMode mode)
    {
        if (!watching) return;
        if (scene.RootObjects.Count == 0) Fail($"scene '{scene.Name}' has no objects: its file is missing or could not be read");
        else Count();
    }

    private void OnFailed(string name)
    {
        if (watching) Fail($"scene '{name}' could not be loaded: it is not in the content");
    }

    private void Count()
    {
        if (++seen >= WatchedLoads) Dispose();
    }

    private void Fail(string problem)
    {
        Problem ??= problem;
        Log.Error($"The game cannot start: {problem}.");
        Dispose();
        stop();
    }

    public void Dispose()
    {
        if (!watching) return;
        watching = false;
        scenes.SceneLoaded -= OnLoaded;
        scenes.SceneLoadFailed -= OnFailed;
    }
}
