using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Scenes;
using Brightwild.Player;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>
/// The real content pack, booted on the main scene as a developer start in one area, with the real player.
/// Besides the content it offers "Bare", a scene with nothing in it (no map settings, no entries).
/// </summary>
internal sealed class WorldTestGame : IDisposable
{
    public const string BareScene = "Bare";

    public WorldTestGame(string startArea, bool skipWaits = false, bool touch = false)
    {
        Log.AddSink(Logged);
        var options = new HostOptions { SkipWaits = skipWaits };
        var content = GameStartup.Configure(options, ContentPack.Root);
        options.Scenes = new WithBareScene(content);
        Host = new HeadlessHost(options);
        GameController.TouchControls = touch;
        GameController.CameFromScene = startArea;
        Host.Scenes.LoadNow(GameController.MainSceneName);

        Player = PlayerController.Instance!;
        StepUntilState(GameStates.Exploring);
        // Start-up reports content other features have not filled in yet; tests look only at what follows.
        Logged.Clear();
    }

    public HeadlessHost Host { get; }
    public CaptureSink Logged { get; } = new();
    public PlayerController Player { get; }
    public PlayerPhysics Physics => Player.Physics!;
    public ITransitionTraveller Traveller => Player;
    public GameController Controller => GameController.Instance!;
    public GameStates State => GameStateManager.Instance!.CurrentState;

    /// <summary>The player's body position; setting it places the body on whole units.</summary>
    public Vector3 Position
    {
        get => Player.PlayerPosition;
        set => Player.PlayerPosition = value;
    }

    /// <summary>Holds the walking key for -1 (left) or +1 (right); 0 lets go of both.</summary>
    public void Walk(int direction)
    {
        Host.Input.Release(Engine.Input.Key.Left);
        Host.Input.Release(Engine.Input.Key.Right);
        if (direction < 0) Host.Input.Press(Engine.Input.Key.Left);
        else if (direction > 0) Host.Input.Press(Engine.Input.Key.Right);
    }

    /// <summary>Taps the interact key.</summary>
    public void PressInteract() => Host.Input.Tap(Engine.Input.Key.E);

    public void StepUntilState(GameStates state, int maxFrames = 600) =>
        Host.StepUntil(() => State == state, $"the state {state}", maxFrames);

    /// <summary>Confirms Start or an unpicked card under the versus screen's cursor, else steps down, until the first monster's turn.</summary>
    public void ChooseFighters(Brightwild.Battle.Flow.CombatController combat)
    {
        var wait = 0;
        Host.StepUntil(() =>
        {
            var versus = combat.StartMenu as Brightwild.UI.Battle.StartCombatMenu;
            var choosing = versus is { IsOpen: true };
            if (!choosing && combat.State.IsState(Brightwild.Battle.Flow.CombatController.CombatStates.MonsterTurn)) return true;
            if (!choosing || ++wait % 12 != 0) return false;
            Host.Input.Tap(FighterChoiceKey(versus!));
            return false;
        }, "the fighters chosen", 60 * 60);
    }

    /// <summary>
    /// The versus screen's next key toward a team: Enter before the cursor shows (it comes up on Start, on what the
    /// guided battle points at, or on the first card of a pick), on an unpicked card, and on Start or the guided
    /// battle's button; else a step toward that button, or down past picked cards.
    /// </summary>
    public static Engine.Input.Key FighterChoiceKey(Brightwild.UI.Battle.StartCombatMenu versus)
    {
        var framed = versus.KeyCursorItem;
        var card = framed?.GetComponent<Brightwild.UI.Battle.MonsterStartCombatSummary>();
        if (framed == null || card is { Monster: not null, SelectedMonsterIndex: < 0 }) return Engine.Input.Key.Enter;
        if (card != null) return Engine.Input.Key.Down;
        var guided = Brightwild.Mobile.QuarroBeginnerGuidance.Runing ? Brightwild.Mobile.QuarroBeginnerGuidance.Instance : null;
        if (guided == null ? framed == versus.BtnStart : guided.TargetOf(framed) != null) return Engine.Input.Key.Enter;
        return guided != null && framed == versus.BtnStart ? Engine.Input.Key.Down : Engine.Input.Key.Up;
    }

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
