/*
 * Queues extra debuff removals when the wearer starts a heal, shield or buff action, a test shared
 * with EquipmentHexingSupport. Each pass of the loop picks a target, queues one removal after the
 * queue's last item and logs it if a battle is being recorded. The random choice counts the
 * removals of earlier passes, so each must be queued before the next target is picked.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>The wearer's heal, shield and buff actions also cleanse debuffs, each on an ally that still has one left to lose.</summary>
public class EquipmentRemoveDebuff : Equipment
{
    public const float QueueDelay = 0.4f;

    public int RemoveDebuffCount = 1;

    public override void OnActionStarted(BaseAction action)
    {
        if (action.IsPreview() || RemoveDebuffCount <= 0 || action.Caster is not { } caster || !EquipmentHexingSupport.IsSupportAction(action)) return;
        for (var i = 0; i < RemoveDebuffCount; i++)
        {
            var target = GetTarget(action, caster);
            if (target == null) continue;
            var time = (action.GetLastQueueItem()?.time ?? 0f) + QueueDelay;
            action.AddToActionQueue(new ActionRemoveDebuff.RemoveDebuffQueueItem { target = target }, time);
            if (CombatController.Recording is { } log)
                log.BattleLog.Add(BattleLogEntry.RemovalQueued(log.TurnCount, target, BattleLogKind.DebuffRemoved, time, caster));
        }
    }

    /// <summary>
    /// Only the random case looks at debuff counts; the caster or the action's own target is taken
    /// as it is. A target that is not a Monster gives null, and that pass queues nothing.
    /// </summary>
    private static Monster? GetTarget(BaseAction action, Monster caster) => action.TargetType switch
    {
        ETargetType.SingleEnemy or ETargetType.Self => caster,
        ETargetType.SingleAlly or ETargetType.DeadAlly => action.Target as Monster,
        _ => Utils.DetermineRandomMonster(CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster },
            m => !m.IsDead() && (m.BuffManager?.GetTotalDebuffCount() ?? 0) > RemovalsAimedAt(action, m)),
    };

    /// <summary>
    /// Queued removals have not lowered the debuff count yet, so they are weighed against it: an
    /// ally with 2 debuffs and 1 queued removal qualifies, with 2 queued it does not.
    /// </summary>
    private static int RemovalsAimedAt(BaseAction action, Monster monster) =>
        action.ActionQueue.Count(item => item is ActionRemoveDebuff.RemoveDebuffQueueItem r && r.target == monster);

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => EquipmentEffectText.Fill(
        RemoveDebuffCount == 1
            ? "Healing, Buffing and Shielding actions additionally remove {0} Debuff."
            : "Healing, Buffing and Shielding actions additionally remove {0} Debuffs.",
        EquipmentEffectText.Info(RemoveDebuffCount));
}
