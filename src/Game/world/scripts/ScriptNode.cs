using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Player;

namespace Brightwild.World.Scripts;

/// <summary>
/// A node of an event-script graph. Its fields, run-time ones included, belong to the node: impulses that
/// stand on it share them, and an impulse that reaches it restarts it.
/// </summary>
public abstract class ScriptNode
{
    /// <summary>Grid step of the graph editor.</summary>
    public static readonly float SNAP_SIZE = 20f;

    public Vector2 EditorPos;

    /// <summary>The output slots, index 0 first; stored data may have fewer than the node's slot count.</summary>
    public List<ConnectionSlot>? Connections;

    /// <summary>Unique within the pack; "TriggerOnce" flags are named after it.</summary>
    public int ID;

    public ScriptOwner? ScriptOwner;

    public bool finished;

    /// <summary>A reference of this node named an object that does not exist; the fault was logged when it was read.</summary>
    public bool HasBrokenReference { get; internal set; }

    public virtual int ConnectionSlots => 1;

    public virtual Color GetConnectionColor(int slot) => new(1f, 1f, 1f, 1f);

    public virtual void StartNode(ScriptImpulse impulse)
    {
    }

    public virtual void StartNodeSkip(ScriptImpulse impulse) => StartNode(impulse);

    public virtual void FinishNode(ScriptImpulse impulse)
    {
    }

    public virtual void Update()
    {
    }

    public virtual void Skip()
    {
    }

    public virtual bool Evaluate() => true;

    public virtual bool IsFinished() => finished;

    public virtual void Finish() => finished = true;

    /// <summary>The impulse an interaction started from this node, if it starts one.</summary>
    public virtual ScriptImpulse? Interact() => null;

    public virtual bool CanInteract() => false;

    public virtual bool CanSkip() => true;

    public virtual void Touch()
    {
    }

    public virtual void MapLoaded()
    {
    }

    public virtual void FinishCombat(bool wonCombat)
    {
    }

    public virtual void StartCombatScreen()
    {
    }

    public virtual void MonsterEndCombatTurn()
    {
    }

    /// <summary>The output slot the impulse follows when it leaves the node.</summary>
    public virtual int GetImpulseConnectionIndex() => 0;

    /// <summary>Whether a starting node begins a new impulse by itself when it has none.</summary>
    public virtual bool ShouldStartImpulse() => true;

    /// <summary>A node on the impulse's path failed to evaluate; a node that waits for this may redirect it.</summary>
    public virtual void ImpulseFailedCallback(ScriptImpulse impulse)
    {
    }

    /// <summary>The targets of a slot; missing slots are made empty up to that index, so any index of 0 or more has a list.</summary>
    public List<ScriptNode> GetConnections(int slotIndex)
    {
        Connections ??= new List<ConnectionSlot>();
        while (slotIndex >= Connections.Count) Connections.Add(new ConnectionSlot());
        return Connections[slotIndex].Connections;
    }

    /// <summary>
    /// The object an action acts on: none means the owner's object (the follower for the global and tips
    /// scripts), the player's object stands for the persistent player, anything else is itself.
    /// </summary>
    public GameObject? GetTarget(GameObject? target)
    {
        var controller = GameController.Instance;
        if (target == null)
        {
            var persistent = controller != null && ScriptOwner != null &&
                             (ScriptOwner == controller.GlobalScript || ScriptOwner == controller.TipsScript);
            if (persistent) return PlayerController.Instance?.Follower?.GameObject;
            return ScriptOwner?.GameObject;
        }
        var player = PlayerController.Instance;
        if (player != null && target.GetComponent<PlayerController>() != null) return player.GameObject;
        return target;
    }

    public void StartCinematic()
    {
        GameStateManager.Instance?.StartCinematic(this, false);
        UI.UIController.Instance?.Minimap?.Hide(true);
    }

    public void EndCinematic()
    {
        var states = GameStateManager.Instance;
        states?.EndCinematic(this);
        // A scene ending inside a battle or on the title leaves the HUD to those.
        if (states != null && !states.IsCombat() && !states.IsMainMenu()) UI.UIController.Instance?.Minimap?.Show();
    }

    public void Clear() => finished = false;

    /// <summary>The graph and node, for messages about content faults.</summary>
    public string Describe() =>
        $"scripts/{ScriptOwner?.Graph?.Name ?? ScriptOwner?.GameObject?.Name ?? "?"}: node {ID.ToString(System.Globalization.CultureInfo.InvariantCulture)} ({GetType().Name})";

    public override string ToString() => $"{GetType().Name} {ID.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
