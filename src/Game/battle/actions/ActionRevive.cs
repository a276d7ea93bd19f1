using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Brings fallen monsters back. Its presence already matters: revive actions obey the arena's revive budget and
/// are refused to a monster revived this turn. In permadeath mode, where the fallen stay down, it shields the
/// living instead.
/// </summary>
public class ActionRevive : ActionModifier
{
    public float Delay;

    /// <summary>Share of maximum health given as shield in permadeath mode, where the fallen stay down.</summary>
    public float PermadeathShield = 0.2f;

    /// <summary>The revival of the action's target, when its time comes.</summary>
    public class ReviveQueueItem : ActionQueueItem
    {
        public override void Execute(BaseAction action)
        {
            var revive = action.GetComponent<ActionRevive>();
            revive?.ExecuteOnTargets(revive.ReviveMonster, 0f, true);
        }
    }

    public override void StartAction()
    {
        var action = Action;
        if (action == null) return;
        action.AddToActionQueue(new ReviveQueueItem(), Delay);
        if (!IsPreview() && action.Caster != null && CombatController.Recording is { } log)
            log.BattleLog.Add(BattleLogEntry.ReviveQueued(log.TurnCount, action.Caster, Delay, action.Target is Monster m ? m.Index : BattleLogEntry.None));
    }

    public void ReviveMonster(Monster monster)
    {
        if (GameModeManager.Instance?.PermadeathMode == true)
        {
            var caster = Action?.Caster;
            if (monster.IsDead() || caster == null) return;
            monster.AddShield(caster, MathRules.RoundToInt(PermadeathShield * monster.MaxHealth), true, true, false);
            return;
        }
        monster.Revive(this);
        // Online a revived (or already standing) monster is barred from revives and ultimates for the rest of the turn.
        if (CombatController.Instance?.CurrentEncounter?.IsOnlineBattle() == true) monster.WasRevivedThisTurn = true;
    }

    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        if (Core.GameController.Instance != null && GameModeManager.Instance?.PermadeathMode == true)
            return Core.Utils.LOCA("Shield target for {0} of target's Max Health")
                       .Replace("{0}", Core.GameDefines.FormatTextAsInfo(ActionTooltip.Percent(PermadeathShield)), StringComparison.Ordinal)
                   + Core.GameDefines.GetPointChar() + "\n";
        var text = action.TargetType is ETargetType.SingleAlly or ETargetType.DeadAlly ? "Revives target" : "Revives all allies";
        return Core.Utils.LOCA(text) + Core.Utils.GetTooltipNewLine();
    }
}
