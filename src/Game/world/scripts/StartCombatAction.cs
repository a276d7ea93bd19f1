using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.World.Scripts;

/// <summary>
/// Starts the battle of an encounter (the owner's own when none is named) and holds the impulse until the battle
/// is over: output 0 after a lost battle, output 1 after a won one. When no battle begins the scene ends there.
/// </summary>
public class StartCombatAction : ScriptAction
{
    /// <summary>The object carrying the encounter; none means the owner's object or, failing that, one below it.</summary>
    public GameObject? MonsterEncounter;

    /// <summary>The result of the battle this node started.</summary>
    [NonSerialized] public bool wonCombat;

    private MonsterEncounter? listening;

    // Set when no battle began: the node then fails, which ends its impulse, instead of telling the graph that a
    // battle that never happened was lost.
    private bool noBattle;

    public override int ConnectionSlots => 2;

    public override Color GetConnectionColor(int slot) => slot == 0 ? new Color(1f, 0.3f, 0f, 1f) : new Color(0f, 1f, 0.5f, 1f);

    public override int GetImpulseConnectionIndex() => wonCombat ? 1 : 0;

    // A battle cannot be skipped halfway.
    public override bool CanSkip() => false;

    public override void StartNode(ScriptImpulse impulse)
    {
        // A keeper figure may carry its team's encounter on a child, so the battle is fought in front of it.
        var target = GetTarget(MonsterEncounter);
        var encounter = target?.GetComponent<MonsterEncounter>() ?? (MonsterEncounter == null ? target?.GetComponentInChildren<MonsterEncounter>() : null);
        wonCombat = false;
        noBattle = false;
        if (encounter == null)
        {
            Log.Error($"{Describe()}: no encounter to start; the scene ends here");
            noBattle = true;
            return;
        }
        listening = encounter;
        encounter.OnEncounterCompleted += Completed;
        encounter.StartCombat(false, null);
        // No ground or no group: no battle began, so none will end; the node does not wait for one.
        if (!ReferenceEquals(Battle.Flow.CombatController.Instance?.CurrentEncounter, encounter))
        {
            encounter.OnEncounterCompleted -= Completed;
            listening = null;
            noBattle = true;
        }
    }

    public override bool Evaluate() => !noBattle;

    private void Completed(bool won)
    {
        if (listening != null) listening.OnEncounterCompleted -= Completed;
        listening = null;
        wonCombat = won;
        StartCinematic();
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }
}
