using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World.Scripts;

/// <summary>A game controller in a chosen state and owners whose graphs are wired by hand.</summary>
internal sealed class ScriptWorld : IDisposable
{
    public ScriptWorld()
    {
        Controller = Game.CreateController(obj =>
        {
            obj.GetComponent<GameController>()!.ProgressManager = obj.AddComponent<ProgressManager>();
            obj.AddComponent<GameModeManager>();
        });
        States.SetState(GameStateManager.GameStates.Exploring);
        Game.Host.Step();
    }

    public GameHost Game { get; } = new();
    public GameController Controller { get; }
    public GameStateManager States => Controller.GameState!;
    public ProgressManager Progress => Controller.ProgressManager!;

    /// <summary>An owner that wakes with these nodes; it starts with the next frame.</summary>
    public ScriptOwner Owner(params ScriptNode[] nodes)
    {
        var obj = new GameObject("Owner");
        obj.SetActive(false);
        var owner = obj.AddComponent<ScriptOwner>();
        owner.nodes.AddRange(nodes);
        obj.SetActive(true);
        return owner;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void Dispose() => Game.Dispose();

    /// <summary>Connects <paramref name="from"/>'s slot to the targets, in order.</summary>
    public static void Link(ScriptNode from, int slot, params ScriptNode[] targets) => from.GetConnections(slot).AddRange(targets);
}

/// <summary>Counts its starts and finishes at once, or waits until <see cref="Finish"/> when told to.</summary>
internal sealed class Step : ScriptAction
{
    public bool Waits;
    public int Starts;
    public int Updates;

    public override void StartNode(ScriptImpulse impulse)
    {
        Starts++;
        if (!Waits) Finish();
    }

    public override void Update() => Updates++;
}

/// <summary>A condition with a settable answer.</summary>
internal sealed class Test : ScriptCondition
{
    public bool Holds;

    public override bool EvaluateCondition() => Holds;
}
