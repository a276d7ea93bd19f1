using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Bench.Battle;

/// <summary>
/// Plays the player's side with the wild planner: at the side's first question of a round it plans the side's
/// turn, then hands each monster its next planned action, aimed the way a wild enemy aims. The battle still
/// walks the player's monsters in slot order, so the planned picks are kept and the planned order is not.
/// </summary>
internal sealed class WildCommandSource : IBattleCommandSource
{
    private readonly MonsterAIManager planner;
    private readonly List<bool> given = new();
    private int plannedRound = -1;

    public WildCommandSource(MonsterAIManager planner) => this.planner = planner;

    public bool TryGetCommand(Monster monster, out BattleCommand command)
    {
        command = default;
        var combat = CombatController.Instance;
        if (combat == null) return false;
        if (plannedRound != combat.TurnCount)
        {
            planner.StartTurn();
            plannedRound = combat.TurnCount;
            given.Clear();
            given.AddRange(planner.MonsterOrder.Select(_ => false));
        }
        for (var i = 0; i < planner.MonsterOrder.Count; i++)
        {
            var entry = planner.MonsterOrder[i];
            if (given[i] || entry.Monster != monster) continue;
            given[i] = true;
            var target = TargetFor(entry.PickedAction, monster, combat);
            if (target == null) break;
            command = new BattleCommand(entry.PickedAction, target);
            return true;
        }
        var fallback = FirstAffordableAction.Choose(monster, combat);
        if (fallback is not { } c) return false;
        command = c;
        return true;
    }

    private static ITargetable? TargetFor(BaseAction action, Monster monster, CombatController combat) => action.TargetType switch
    {
        ETargetType.SingleEnemy => monster.AI?.PickEnemyTarget(),
        ETargetType.SingleAlly => monster.AI?.PickAllyTarget(action),
        ETargetType.AllEnemies => combat.GetOppositeTargets(monster),
        ETargetType.AllAllies => combat.GetAlliedTargets(monster),
        ETargetType.Self => monster,
        _ => FirstAffordableAction.TargetFor(action, monster, combat) ?? monster,
    };
}
