using Brightwild.Engine.Audio;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Core;

/// <summary>
/// The engine state of one run, owned by its host: clock, scenes, lifecycle, coroutines, input, audio,
/// physics and the renderer. The host installs it as <see cref="Current"/> and removes it when it shuts down.
/// </summary>
public sealed class EngineContext
{
    public EngineContext(IRenderBackend renderer, IInputBackend input, IAudioBackend audio, ScreenInfo screen)
    {
        Clock = new GameClock();
        Scenes = new SceneManager(Clock);
        Lifecycle = new LifecycleRunner();
        Coroutines = new CoroutineRunner();
        MainThread = new MainThreadQueue();
        Renderer = renderer;
        InputBackend = input;
        Audio = audio;
        AudioSystem = new AudioSystem(audio);
        Screen = screen;
        Input = new InputState();
        Physics = new PhysicsWorld();
    }

    public static EngineContext? Current { get; private set; }

    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    internal LifecycleRunner Lifecycle { get; }
    internal CoroutineRunner Coroutines { get; }
    public MainThreadQueue MainThread { get; }
    public IRenderBackend Renderer { get; }
    public IInputBackend InputBackend { get; }
    public IAudioBackend Audio { get; }

    /// <summary>The managed mixer, its buses and the loaded clips; the loop pumps it into <see cref="Audio"/>.</summary>
    public AudioSystem AudioSystem { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public bool QuitRequested { get; internal set; }

    /// <summary>False when frames are never drawn (a headless run told not to render): effects nobody sees may be left out.</summary>
    public bool Drawing { get; internal set; } = true;

    /// <summary>
    /// The host lets frames pass unrun and draws none of them, so nobody watches: the game may leave out what
    /// only shows (after-images, flashes, sounds) as long as it changes no outcome.
    /// </summary>
    public bool SkipsWaits { get; set; }

    /// <summary>Told what each renderer drew into the view, frame by frame; null (the game's case) records nothing.</summary>
    public IDrawRecorder? DrawRecorder { get; set; }

    /// <summary>What a run that stopped itself on failure wants the process to exit with; 0 for a normal stop.</summary>
    public int ExitCode { get; internal set; }

    /// <summary>Why it stopped, for the host's message; empty for a normal stop.</summary>
    public string ExitReason { get; internal set; } = "";

    /// <summary>The per-user folder for saves, options and preferences.</summary>
    public DataFolder DataFolder { get; internal set; } = new(Path.Combine(Path.GetTempPath(), "brightwild-data"));

    // Reused by camera lookups, which run every frame.
    internal readonly List<Camera2D> Cameras = new();

    /// <summary>Every live, enabled component of a kind, in update order (oldest first on a tie).</summary>
    internal void CollectLive<T>(List<T> results) where T : class => Lifecycle.Collect(results);

    internal readonly List<Action> NextFrameCallbacks = new();
    internal readonly List<Action> EndOfFrameCallbacks = new();

    internal static void Install(EngineContext context)
    {
        if (Current != null) throw new InvalidOperationException("An engine is already running on this process.");
        Current = context;
        Time.Clock = context.Clock;
    }

    internal static void Uninstall(EngineContext context)
    {
        if (Current == context) Current = null;
        Time.Clock = new GameClock();
    }
}
