using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.UI;
using States = Brightwild.Core.GameStateManager.GameStates;

namespace Brightwild.World.Scripts;

/// <summary>
/// Holds an event-script graph and runs it: finds the starting nodes when it wakes, starts the nodes that run
/// by themselves, forwards the world's events to the triggers, updates the impulses each frame and skips them
/// on request. The graph comes from the content (<see cref="Graph"/>) unless nodes are given directly.
/// </summary>
public class ScriptOwner : Component, IFrameSkipAware
{
    public const float SkipFadeSeconds = 0.2f;

    /// <summary>The graph file this owner runs; its nodes are made for this owner alone when it wakes.</summary>
    public ScriptGraph? Graph;

    public List<ScriptNode> nodes = new();

    /// <summary>The editor's next node id.</summary>
    public int NodeCounter = 1000;

    /// <summary>Keeps running while the pause menu is open.</summary>
    public bool UpdateInMenu;

    /// <summary>Offers the hold-to-skip button while the graph runs.</summary>
    public bool IsSkippable;

    /// <summary>Live impulses, oldest first.</summary>
    public List<ScriptImpulse> Impulses { get; private set; } = new();

    /// <summary>The impulse the latest interaction started, if any.</summary>
    public ScriptImpulse? InteractTriggeredImpulse { get; private set; }

    public bool IsSkippingEvent { get; private set; }

    /// <summary>The nodes no slot targets, in graph order.</summary>
    public List<ScriptNode> startingNodes = new();

    private bool skipCompletionPending;

    protected override void Awake()
    {
        // A copy of a running owner would share its nodes, whose state is per owner; it makes its own.
        if (Graph != null && (nodes.Count == 0 || nodes.Exists(n => n?.ScriptOwner != null && n.ScriptOwner != this))) TakeGraph(Graph);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i] == null) nodes.RemoveAt(i);
            else nodes[i].ScriptOwner = this;
        }
        startingNodes = new List<ScriptNode>(nodes);
        foreach (var node in nodes)
            if (node.Connections != null)
                foreach (var slot in node.Connections)
                    foreach (var target in slot.Connections)
                        startingNodes.Remove(target);
        Impulses = new List<ScriptImpulse>();
        GameController.Instance?.ScriptOwners.Add(this);
    }

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        Forward(node => node.MapLoaded());
    }

    protected override void Update()
    {
        if (GameController.Instance == null || IsSkippingEvent || !RunsInState()) return;
        foreach (var node in startingNodes)
            if (node.ShouldStartImpulse() && !HasDedicatedImpulse(node)) CreateImpulse(node, node, false, false);
        for (var i = Impulses.Count - 1; i >= 0; i--)
            if (i < Impulses.Count) UpdateImpulse(Impulses[i]);
        if (IsSkippable && UIController.Instance is { SkipAvailable: true } ui && Equals(ui.SkipDelegate, new UIController.SkipDelegateMethod(SkipEvent)) &&
            (Impulses.Count == 0 || GetSkippableImpulse() == -1))
            ui.HideSkipButton();
    }

    /// <summary>
    /// Due at once when a starting node would start; a running impulse or an offered skip is stepped every frame;
    /// otherwise the script waits for nothing.
    /// </summary>
    public float? NextDueIn()
    {
        if (GameController.Instance == null || IsSkippingEvent || !RunsInState()) return float.PositiveInfinity;
        foreach (var node in startingNodes)
            if (node.ShouldStartImpulse() && !HasDedicatedImpulse(node)) return 0f;
        if (Impulses.Count > 0 || (IsSkippable && UIController.Instance is { SkipAvailable: true })) return null;
        return float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void OnDisable()
    {
        // A skip that was waiting for its fade completes now, so the cinematic state is not left behind.
        if (skipCompletionPending) Timer.EndTimer(GameObject, SkipEventComplete, true);
    }

    /// <summary>Makes this owner's own nodes from a graph and takes its settings.</summary>
    public void TakeGraph(ScriptGraph graph)
    {
        nodes = graph.CreateNodes(GameObject.Scene?.RootObjects);
        if (graph.UpdateInMenu is { } inMenu) UpdateInMenu = inMenu;
        if (graph.IsSkippable is { } skippable) IsSkippable = skippable;
    }

    /// <summary>Adds an impulse to the list first, then starts it, so the node it starts already sees it.</summary>
    public ScriptImpulse CreateImpulse(ScriptNode startNode, ScriptNode currentNode, bool evaluationalImpulse, bool isSkip)
    {
        var impulse = new ScriptImpulse(evaluationalImpulse);
        Impulses.Add(impulse);
        impulse.Start(startNode, currentNode, this, isSkip);
        return impulse;
    }

    /// <summary>Whether a starting node of the graph answers the interact press, busy or not.</summary>
    public virtual bool CanInteract()
    {
        foreach (var node in startingNodes)
            if (node.CanInteract()) return true;
        return false;
    }

    public virtual void Interact()
    {
        InteractTriggeredImpulse = null;
        Forward(node =>
        {
            if (node.Interact() is { } impulse) InteractTriggeredImpulse = impulse;
        });
    }

    /// <summary>The player touches the owner's object this frame.</summary>
    public virtual void Touch() => Forward(node => node.Touch());

    /// <summary>A battle finished with that outcome.</summary>
    public virtual void FinishCombat(bool wonCombat) => Forward(node => node.FinishCombat(wonCombat));

    /// <summary>The start-of-battle menu opened.</summary>
    public virtual void StartCombatScreen() => Forward(node => node.StartCombatScreen());

    /// <summary>A monster of the battle finished its action.</summary>
    public virtual void MonsterEndCombatTurn() => Forward(node => node.MonsterEndCombatTurn());

    /// <summary>An impulse of the node is still listed (one that ended but is not removed yet counts).</summary>
    public bool HasDedicatedImpulse(ScriptNode node)
    {
        foreach (var impulse in Impulses)
            if (impulse.StartNode == node) return true;
        return false;
    }

    /// <summary>Updates one impulse and drops it once its update reports that it has ended.</summary>
    public void UpdateImpulse(ScriptImpulse impulse)
    {
        if (!impulse.UpdateImpulse()) Impulses.Remove(impulse);
    }

    /// <summary>Ends every impulse at once, letting the nodes they stand on finish.</summary>
    public void ClearImpulses()
    {
        foreach (var impulse in Impulses)
        {
            if (impulse.CurrentNode == null) continue;
            impulse.CurrentNode.FinishNode(impulse);
            impulse.CurrentNode = null;
        }
        Impulses.Clear();
    }

    public void ShowSkipButton() => UIController.Instance?.ShowSkipButton(SkipEvent);

    /// <summary>The player held the skip button: fade to black, skip what can be skipped, fade back.</summary>
    public void SkipEvent()
    {
        var ui = UIController.Instance;
        ui?.HideSkipButton();
        var sfx = SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXMenuConfirm, 1f, 1f);
        ui?.Overlay?.StartFadeOut(Black, SkipFadeSeconds, 0f);
        GameStateManager.Instance?.StartCinematic(this, false);
        IsSkippingEvent = true;
        Timer.StartTimer(GameObject, SkipFadeSeconds, SkipEventSkipImpulses);
    }

    /// <summary>Skips impulses until none stands on a node that can be skipped, then fades back in.</summary>
    public void SkipEventSkipImpulses()
    {
        // A node that stays where it is after its skip (a popup still open) is left for the player.
        var stuck = new HashSet<ScriptImpulse>(ReferenceEqualityComparer.Instance);
        for (var index = GetSkippableImpulse(stuck); index != -1; index = GetSkippableImpulse(stuck))
        {
            var impulse = Impulses[index];
            var before = impulse.CurrentNode;
            SkipImpulse(impulse);
            if (impulse.CurrentNode != null && impulse.CurrentNode == before && !before.IsFinished()) stuck.Add(impulse);
        }
        var state = GameStateManager.Instance;
        var changingScene = state != null && (state.CurrentState == States.PreparingChangeScene || state.LastState == States.PreparingChangeScene);
        if (changingScene)
        {
            SkipEventComplete();
            return;
        }
        UIController.Instance?.Overlay?.StartFadeIn(Black, SkipFadeSeconds);
        if (GameObject.ActiveInHierarchy)
        {
            skipCompletionPending = true;
            Timer.StartTimer(GameObject, SkipFadeSeconds, SkipEventComplete);
        }
        else SkipEventComplete();
    }

    /// <summary>Skips one impulse; one that has ended is removed.</summary>
    public void SkipImpulse(ScriptImpulse impulse)
    {
        if (!impulse.SkipImpulse()) Impulses.Remove(impulse);
    }

    public void SkipEventComplete()
    {
        skipCompletionPending = false;
        IsSkippingEvent = false;
        GameStateManager.Instance?.EndCinematic(this);
    }

    /// <summary>The last impulse standing on a node that can be skipped now, or -1.</summary>
    public int GetSkippableImpulse() => GetSkippableImpulse(null);

    /// <summary>The first node of the graph of exactly that kind.</summary>
    public T? GetNode<T>() where T : ScriptNode
    {
        foreach (var node in nodes)
            if (node.GetType() == typeof(T)) return (T)node;
        return null;
    }

    private static Color Black => new(0f, 0f, 0f, 1f);

    private int GetSkippableImpulse(HashSet<ScriptImpulse>? excluded)
    {
        for (var i = Impulses.Count - 1; i >= 0; i--)
        {
            var impulse = Impulses[i];
            if (excluded != null && excluded.Contains(impulse)) continue;
            if (impulse.CurrentNode is { } node && node.CanSkip() && node.Evaluate()) return i;
        }
        return -1;
    }

    // Starting nodes whose last impulse is still listed ignore the event.
    private void Forward(Action<ScriptNode> send)
    {
        for (var i = 0; i < startingNodes.Count; i++)
            if (!HasDedicatedImpulse(startingNodes[i])) send(startingNodes[i]);
    }

    private static bool RunsInState()
    {
        var state = GameStateManager.Instance;
        if (state == null) return false;
        return state.CurrentState is States.Exploring or States.Combat or States.Cinematic or States.PreparingChangeScene or States.IngameMenu;
    }
}
