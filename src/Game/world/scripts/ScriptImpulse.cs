using Brightwild.Engine.Diagnostics;

namespace Brightwild.World.Scripts;

/// <summary>
/// A running path through a graph: stands on one node at a time, starts it, waits until it is finished and
/// moves on along the slot the node names; a slot with several targets forks it.
/// </summary>
public class ScriptImpulse
{
    public ScriptOwner? ScriptOwner;

    /// <summary>The node it stands on; none means the impulse has ended.</summary>
    public ScriptNode? CurrentNode;

    /// <summary>The starting node it was created for; forks inherit it.</summary>
    public ScriptNode? StartNode;

    /// <summary>The node (a selector) to call back when a node on the path fails to evaluate.</summary>
    public ScriptNode? CallbackOnFail;

    /// <summary>A dry run: passes conditions, selectors and mission triggers only and reports whether an action follows.</summary>
    public bool EvaluationalImpulse;

    public bool FoundAction;

    // A cycle of nodes that all finish at once would otherwise never give the frame back.
    private bool warnedAboutCycle;

    public ScriptImpulse(bool evaluationalImpulse = false) => EvaluationalImpulse = evaluationalImpulse;

    public bool IsFinished => CurrentNode == null;

    /// <summary>Held where it stands: a skipped scene that leaves the area must not run on meanwhile.</summary>
    public bool ContinueLocked { get; private set; }

    public void LockContinue() => ContinueLocked = true;

    /// <summary>Sets the references and starts the current node, without adding the impulse to any list.</summary>
    public void Start(ScriptNode startNode, ScriptNode currentNode, ScriptOwner owner, bool isSkip)
    {
        CurrentNode = currentNode;
        StartNode = startNode;
        ScriptOwner = owner;
        StartCurrentNode(isSkip);
    }

    /// <summary>Starts the node it stands on and, when that node is done at once, moves on.</summary>
    public void StartCurrentNode(bool skipNode)
    {
        if (BeginCurrentNode(skipNode)) CheckNodeFinish(skipNode);
    }

    /// <summary>Evaluates the current node; a failure ends the impulse unless a waiting selector sends it elsewhere.</summary>
    public bool EvaluateCurrentNode()
    {
        while (CurrentNode != null)
        {
            if (CurrentNode.Evaluate())
            {
                if (!IsFlowNode(CurrentNode)) CallbackOnFail = null;
                return true;
            }
            CurrentNode = null;
            if (CallbackOnFail == null) return false;
            CallbackOnFail.ImpulseFailedCallback(this);
        }
        return false;
    }

    /// <summary>
    /// When the current node is finished, follows its chosen slot: target 0 is started at once (and so on through
    /// every node that finishes at once), then the further targets fork, innermost slot first. A chain longer
    /// than the graph has nodes must be going round a cycle; it rests on the node it reached until the next update.
    /// </summary>
    public void CheckNodeFinish(bool skipNode)
    {
        List<List<ScriptNode>>? forks = null;
        var budget = Math.Max(ScriptOwner?.nodes.Count ?? 0, 1);
        var started = 0;
        while (CurrentNode != null && CurrentNode.IsFinished())
        {
            var node = CurrentNode;
            var targets = node.GetConnections(node.GetImpulseConnectionIndex());
            node.FinishNode(this);
            if (targets.Count == 0)
            {
                CurrentNode = null;
                break;
            }
            // Forks of a dry run would start their nodes for real; its answer comes from its own path only.
            if (targets.Count > 1 && !EvaluationalImpulse) (forks ??= new()).Add(targets.GetRange(1, targets.Count - 1));
            CurrentNode = targets[0];
            if (!BeginCurrentNode(skipNode)) break;
            if (++started >= budget)
            {
                if (!warnedAboutCycle && CurrentNode != null && CurrentNode.IsFinished())
                    Log.Warning($"Script of '{ScriptOwner?.GameObject?.Name}': nodes that finish at once go round in a cycle at {CurrentNode}; it goes on in the next frame.");
                warnedAboutCycle = true;
                break;
            }
        }
        if (forks == null || ScriptOwner == null || StartNode == null) return;
        for (var i = forks.Count - 1; i >= 0; i--)
            foreach (var target in forks[i])
                ScriptOwner.CreateImpulse(StartNode, target, false, skipNode);
    }

    /// <summary>Once per frame: false when the impulse has ended before this update.</summary>
    public bool UpdateImpulse()
    {
        if (CurrentNode == null) return false;
        if (ContinueLocked) return true;
        if (!EvaluateCurrentNode()) return false;
        CurrentNode!.Update();
        CheckNodeFinish(false);
        return true;
    }

    /// <summary>Skips the node it stands on and moves on in skip mode; false when the impulse has ended.</summary>
    public bool SkipImpulse()
    {
        if (CurrentNode == null || !EvaluateCurrentNode()) return false;
        var node = CurrentNode!;
        if (node.CanSkip())
        {
            node.Skip();
            CheckNodeFinish(true);
        }
        return true;
    }

    /// <summary>Conditions, selectors and mission triggers: the nodes a dry run passes and a selector's retry crosses.</summary>
    public static bool IsFlowNode(ScriptNode? node) => node is ScriptCondition or ScriptSelector or MissionTrigger;

    // Steps up to the node's own start and its evaluation; true when the node may go on to its finish check.
    private bool BeginCurrentNode(bool skipNode)
    {
        var node = CurrentNode;
        if (EvaluationalImpulse && !IsFlowNode(node))
        {
            CurrentNode = null;
            FoundAction = true;
            return false;
        }
        if (node == null) return false;
        var owner = ScriptOwner;
        if (owner != null && owner.IsSkippable && !owner.IsSkippingEvent && ShowsSkipButton(node)) owner.ShowSkipButton();
        node.finished = false;
        node.ScriptOwner = owner;
        // An action whose reference is broken does nothing (its fault was logged once, when it was read) and the
        // scene goes on without it.
        if (node is ScriptAction && node.HasBrokenReference) node.finished = true;
        else if (skipNode) node.StartNodeSkip(this);
        else node.StartNode(this);
        return EvaluateCurrentNode();
    }

    // Setting a flag or a counter is over before a skip could matter, so it never offers the button.
    private static bool ShowsSkipButton(ScriptNode node) => !IsFlowNode(node) && node is not ScriptTrigger and not SetBoolAction and not Progress.SetVariableAction;
}
