using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.AI;

/// <summary>
/// The plainest way to fight: the first action of the monster's list it can use, else the default attack, aimed
/// by its target type (single enemies: the first living opponent). As a command source it plays the player's side
/// and takes the attack the battle menu would offer, a passive's replacement included.
/// </summary>
public sealed class FirstAffordableAction : IBattleCommandSource
{
    public bool TryGetCommand(Monster monster, out BattleCommand command)
    {
        var combat = CombatController.Instance;
        var choice = combat == null ? null : Choose(monster, combat, menuAttack: true);
        command = choice ?? default;
        return choice != null;
    }

    public static BattleCommand? Choose(Monster monster, CombatController combat, bool menuAttack = false)
    {
        var actions = monster.SkillManager?.Actions;
        if (actions != null)
        {
            foreach (var action in actions)
            {
                if (action == null || !action.CanUseAction(monster)) continue;
                var target = TargetFor(action, monster, combat);
                if (target != null) return new BattleCommand(action, target);
            }
        }
        var attack = combat.DefaultActions.Count > 0 ? combat.DefaultActions[(int)CombatController.DefaultActionIDs.Attack] : null;
        if (menuAttack && monster.SkillManager?.GetDefaultAttackReplacement()?.GetComponent<BaseAction>() is { } replacement) attack = replacement;
        if (attack == null || !attack.CanUseAction(monster)) return null;
        var attackTarget = TargetFor(attack, monster, combat);
        return attackTarget == null ? null : new BattleCommand(attack, attackTarget);
    }

    /// <summary>A target the action can take, or none when there is nobody it fits.</summary>
    public static ITargetable? TargetFor(BaseAction action, Monster monster, CombatController combat) => action.TargetType switch
    {
        ETargetType.AllEnemies => combat.GetOppositeTargets(monster),
        ETargetType.AllAllies => combat.GetAlliedTargets(monster),
        ETargetType.Self => monster,
        ETargetType.SingleAlly => First(combat.GetAlliedMonsters(monster), dead: false),
        ETargetType.DeadAlly => First(combat.GetAlliedMonsters(monster), dead: true),
        _ => First(combat.GetOppositeMonsters(monster), dead: false),
    };

    private static Monster? First(List<Monster> side, bool dead)
    {
        foreach (var m in side)
            if (m.IsDead() == dead) return m;
        return null;
    }
}
