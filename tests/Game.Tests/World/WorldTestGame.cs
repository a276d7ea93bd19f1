using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Scenes;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>
/// The real content pack, booted on the main scene as a developer start in one area, with a stand-in player
/// body. Besides the content it offers "Bare", a scene with nothing in it (no map settings, no entries).
/// </summary>
internal sealed class WorldTestGame : IDisposable
{
    public const string BareScene = "Bare";

    public WorldTestGame(string startArea)
    {
        Log.AddSink(Logged);
        var options = new HostOptions();
        var content = GameStartup.Configure(options, ContentPack.Root);
        options.Scenes = new WithBareScene(content);
        Host = new HeadlessHost(options);
        GameController.CameFromScene = startArea;
        Host.Scenes.LoadNow(GameController.MainSceneName);

        Player = PlayerController.Instance!;
        Player.GameObject.Layer = 6;
        Body = Player.GameObject.AddComponent<BoxCollider>();
        Body.Size = new Vector2(14f, 24f);
        Physics = Player.GameObject.AddComponent<StandInPhysics>();
        Player.Physics = Physics;
        Traveller = Player.GameObject.AddComponent<StandInTraveller>();
        StepUntilState(GameStates.Exploring);
        // Start-up reports content other features have not filled in yet; tests look only at what follows.
        Logged.Clear();
    }

    public HeadlessHost Host { get; }
    public CaptureSink Logged { get; } = new();
    public PlayerController Player { get; }
    public BoxCollider Body { get; }
    public StandInPhysics Physics { get; }
    public StandInTraveller Traveller { get; }
    public GameController Controller => GameController.Instance!;
    public GameStates State => GameStateManager.Instance!.CurrentState;

    public Vector3 Position
    {
        get => Player.Transform.Position;
        set => Player.Transform.Position = value;
    }

    public void StepUntilState(GameStates state, int maxFrames = 600) =>
        Host.StepUntil(() => State == state, $"the state {state}", maxFrames);

    /// <summary>Steps until exploring again and lists every state passed on the way with its length in seconds.</summary>
    public List<(GameStates State, float Seconds)> RecordUntilExploring(int maxFrames = 900)
    {
        var timeline = new List<(GameStates, float)>();
        var current = State;
        var frames = 0;
        for (var i = 0; i < maxFrames; i++)
        {
            Host.Step();
            frames++;
            if (State == current) continue;
            timeline.Add((current, frames * Host.FixedDeltaTime));
            current = State;
            frames = 0;
            if (current == GameStates.Exploring)
            {
                timeline.Add((current, 0f));
                return timeline;
            }
        }
        throw new TimeoutException("The game did not return to exploring; it is in " + State);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logged);
    }

    private sealed class WithBareScene(ISceneSource content) : ISceneSource
    {
        public bool HasScene(string name) => name == BareScene || content.HasScene(name);

        public void Build(string name, Scene scene)
        {
            if (name != BareScene) content.Build(name, scene);
        }
    }
}
