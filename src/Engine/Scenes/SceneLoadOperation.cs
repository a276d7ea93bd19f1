namespace Brightwild.Engine.Scenes;

/// <summary>The state of one asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }

    /// <summary>In [0, 1]; stops at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation finishes, failed or not.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesWaited;
    internal bool IsUnload;

    // A stepped build runs in the frames before activation into this scene, which is not loaded yet.
    internal Scene? Prebuilt;
    internal IEnumerator<bool>? BuildSteps;
    internal WarmStage Warming;
    internal List<Type> ToWarm = new();
    internal Type[] WarmFirst = Array.Empty<Type>();
    internal List<IRehearsesWake> ToRehearse = new();
    internal readonly List<(RuntimeMethodHandle Handle, Type Owner, int Size)> WarmingMethods = new();
    internal int StepsDone;
    internal bool PrebuildDone;

    internal void Finish(bool failed)
    {
        Failed = failed;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
