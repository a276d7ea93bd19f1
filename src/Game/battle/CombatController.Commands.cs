using Brightwild.Engine.Timing;
using Brightwild.Monsters;

namespace Brightwild.Battle;

// The player's commands, given through a command source in place of the menus, and the start of a chosen action.
public partial class CombatController
{
    /// <summary>The player may give a command: their monster's turn, the monster idle, no start menu open.</summary>
    public bool IsInteractive() =>
        State.IsState(CombatStates.MonsterTurn) && playerTurn && CurrentMonster != null
        && CurrentMonster.StateManager?.State.IsState(MonsterStateManager.States.Idle) != false
        && !StartMenu.IsOpen;

    private void TakePlayerCommand()
    {
        if (CommandSource == null || !IsInteractive()) return;
        if (CommandSource.TryGetCommand(CurrentMonster!, out var command)) SelectTarget(command.Action, command.Target);
    }

    /// <summary>
    /// The confirmed choice of the current monster: a whole side for side actions; otherwise the chosen monster,
    /// passed through the redirect rule when the action deals damage.
    /// </summary>
    public void SelectTarget(BaseAction action, ITargetable chosen)
    {
        var monster = CurrentMonster;
        if (monster == null) return;
        ITargetable target;
        ITargetable original;
        switch (action.TargetType)
        {
            case ETargetType.AllEnemies:
                target = original = GetOppositeTargets(monster);
                break;
            case ETargetType.AllAllies:
                target = original = GetAlliedTargets(monster);
                break;
            default:
                original = chosen;
                target = action.GetComponent<ActionDamage>() != null && chosen is Monster m ? m.TryToTarget(monster) : chosen;
                break;
        }
        StartAction(action, target, original);
    }

    /// <summary>The current monster pays for and plays the action, which ends in <see cref="MonsterActionFinished"/>.</summary>
    public void StartAction(BaseAction action, ITargetable target, ITargetable originalTarget)
    {
        var monster = CurrentMonster;
        if (monster == null) return;
        BattleLog.Add(BattleLogKind.ActionStarted, TurnCount, monster.BelongsToPlayer, monster.Index, action.ID, target is Monster t ? t.Index : -1);
        if (monster.BelongsToPlayer) CombatResult.ActionStarted(monster);
        // Actions play at combat speed.
        Time.TimeScale = GetCombatSpeedMultiplicator();
        monster.StartAction(action, target, originalTarget);
    }
}
