using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.AI;

/// <summary>
/// An enemy planner: plans a side turn and starts one enemy action at a time, 0.3 s after selecting the enemy.
/// The base plans nothing and lets every enemy use its first affordable action on the first living player
/// monster; the wild and keeper planners replace it, and duels still use it.
/// </summary>
public abstract class AbstractMonsterAIManager : Component
{
    public const float ActionDelay = 0.3f;

    /// <summary>Called once at the start of the enemies' side turn.</summary>
    public virtual void StartTurn()
    {
    }

    /// <summary>Selects the next enemy and schedules its action; false when no enemy is left to act.</summary>
    public virtual bool StartMonsterAction()
    {
        var combat = CombatController.Instance;
        if (combat == null || !combat.AutoSelectMonster(combat.Enemies, !combat.IsStartingPlayer())) return false;
        Timer.StartTimer(GameObject, ActionDelay, StartChosenAction, combat.CurrentMonster!);
        return true;
    }

    /// <summary>The command of the selected enemy; by default its first affordable action on the first living opponent.</summary>
    protected virtual BattleCommand? ChooseCommand(Monster monster, CombatController combat) => FirstAffordableAction.Choose(monster, combat);

    private void StartChosenAction(Monster monster)
    {
        var combat = CombatController.Instance;
        if (combat == null || combat.CurrentMonster != monster) return;
        var command = ChooseCommand(monster, combat);
        if (command is { } c)
        {
            combat.SelectTarget(c.Action, c.Target);
            return;
        }
        // Nothing it can do: the enemy passes its turn.
        monster.FinishedTurn = true;
        combat.MonsterActionFinished();
    }
}
