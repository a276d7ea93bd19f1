using System.Globalization;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Strips random buffs: removal i of the k-th living target at 0.3 x i + <see cref="Delay"/> + 0.2 x k. The
/// removal hands the action's damage part (none on a pure support action) to the buff manager and its hooks.
/// </summary>
public class ActionRemoveBuff : ActionModifier
{
    public int Count;
    public float Delay;

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        for (var i = 0; i < Count; i++)
            AddQueueEntryPerTarget((monster, delay) =>
            {
                action.AddToActionQueue(RemoveBuff, monster, delay);
                LogToBattle(turn => BattleLogEntry.RemovalQueued(turn, monster, BattleLogKind.BuffRemoved, delay, caster));
            }, ActionRemoveDebuff.RemovalSpacing * i + Delay, 0.2f);
    }

    public void RemoveBuff(BaseAction action, Monster target) =>
        target.BuffManager?.RemoveRandomBuff(action.GetComponent<ActionDamage>(), action.Caster, null);

    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var one = Count == 1;
        var key = action.TargetType == ETargetType.SingleEnemy
            ? one ? "Removes {0} Buff from target" : "Removes {0} Buffs from target"
            : one ? "Removes {0} Buff from targets" : "Removes {0} Buffs from targets";
        return Utils.GetTooltipNewLine()
               + Utils.LOCA(key).Replace("{0}", GameDefines.FormatTextAsInfo(Count.ToString(CultureInfo.InvariantCulture)), StringComparison.Ordinal);
    }
}
