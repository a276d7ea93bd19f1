/*
 * Adds BuffCount random buffs at one of three moments; each hook returns at once unless AddType
 * selects its moment. The combat-start and turn-start hooks register upkeep triggers on the
 * wearer, while the support hooks pick one target through GetBuffTarget and extend the queue of
 * the running action. Buff parts queue through the ActionBuff itself, heal and shield parts
 * through QueueBuffs and EquipmentBuffQueueItem. An action that combines such parts is served by
 * one of them, with buff going before heal and heal before shield.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>Random buffs: extra ones at combat start, ones on each turn, or on the target of the wearer's support actions.</summary>
public class EquipmentAddBuff : Equipment
{
    public const float UpkeepDelay = 0.4f;
    public const float QueueDelay = 0.3f;

    public enum AddBuffType
    {
        OnCombatStart = 0,
        OnNonAttackAction = 1,
        OnTurnStart = 2,
    }

    public AddBuffType AddType;
    public int BuffCount = 1;

    /// <summary>A random buff for the target among those it can still receive.</summary>
    public class EquipmentBuffQueueItem : ActionQueueItem
    {
        public Monster? target;

        public override void Execute(BaseAction action)
        {
            // Both are tested when the queue item runs, not when it is queued; without a caster
            // there is nothing to build the buff's source chain from.
            if (target == null || action.Caster is not { } caster) return;
            target.BuffManager?.AddRandomBuff(new BuffSourceChain(caster));
        }
    }

    public override void OnCombatStart(Monster monster)
    {
        if (AddType != AddBuffType.OnCombatStart) return;
        // One trigger is registered per buff, so each makes its own random call when it fires; a
        // BuffCount of 0 or less registers none.
        for (var i = 0; i < BuffCount; i++) monster.AddUpkeepTrigger(m => m.BuffManager?.AddRandomPandoraBuff(m), UpkeepDelay);
    }

    public override void OnTurnStart(Monster monster)
    {
        if (AddType != AddBuffType.OnTurnStart) return;
        for (var i = 0; i < BuffCount; i++) monster.AddUpkeepTrigger(m => m.BuffManager?.AddRandomPandoraBuffUpkeep(m), UpkeepDelay);
    }

    /// <summary>The ally the support action aims at, or for a whole side a random living one that can still take a buff.</summary>
    public static Monster? GetBuffTarget(BaseAction action)
    {
        switch (action.TargetType)
        {
            // The aimed-at ally is returned as it is, without the living and can-take-a-buff tests
            // of the whole-side case; a target that is not a Monster gives null.
            case ETargetType.SingleAlly or ETargetType.DeadAlly:
                return action.Target as Monster;
            // If the target is not a MonsterList or the action has no caster, the guard fails and
            // the default case returns null, which callers take as nothing to do.
            case ETargetType.AllAllies when action.Target is MonsterList side && action.Caster is { } caster:
                return Utils.DetermineRandomMonster(side.Monsters,
                    m => !m.IsDead() && m.BuffManager?.CanApplyAnyBuff(caster) == true);
            default:
                return null;
        }
    }

    public override void OnActionBuffStarted(ActionBuff action)
    {
        if (AddType != AddBuffType.OnNonAttackAction || action.Action is not { Caster: { } caster } baseAction) return;
        var target = GetBuffTarget(baseAction);
        if (target == null) return;
        // The extra buffs follow the last buff already queued, or count from 0 when there is none.
        // With that buff at 0.5 and a BuffCount of 2 they are queued at 0.8 and 1.1, both on the
        // one target chosen above.
        var time = action.GetLastBuffQueueItem()?.time ?? 0f;
        for (var i = 0; i < BuffCount; i++)
        {
            time += QueueDelay;
            action.AddToQueue(new BuffSourceChain(baseAction, caster), target, time, BuffManager.BuffType.Random);
        }
    }

    public override void OnActionHealStarted(ActionHeal action)
    {
        // An action that also has an ActionBuff is left to OnActionBuffStarted, otherwise it would
        // get its extra buffs twice.
        if (action.Action is { } baseAction && baseAction.GetComponent<ActionBuff>() == null) QueueBuffs(baseAction);
    }

    public override void OnActionShieldStarted(ActionShield action)
    {
        // A buff or heal part has had its turn already.
        if (action.Action is { } baseAction && baseAction.GetComponent<ActionBuff>() == null && baseAction.GetComponent<ActionHeal>() == null)
            QueueBuffs(baseAction);
    }

    private void QueueBuffs(BaseAction action)
    {
        // The AddType test for both the heal and the shield hook sits here; a preview queues
        // nothing.
        if (AddType != AddBuffType.OnNonAttackAction || action.IsPreview()) return;
        var target = GetBuffTarget(action);
        if (target == null) return;
        // The last queue time is read afresh in each pass, so each new item is placed after the
        // one just added: behind an item at 1.0, two buffs go to 1.3 and 1.6.
        for (var i = 0; i < BuffCount; i++)
            action.AddToActionQueue(new EquipmentBuffQueueItem { target = target }, (action.GetLastQueueItem()?.time ?? 0f) + QueueDelay);
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    /// <summary>
    /// Arms are tried in order, so the guarded ones for counts below 2, whose keys hold no number,
    /// must stand before the general arm of the same type.
    /// </summary>
    private string GetEffectText() => AddType switch
    {
        AddBuffType.OnTurnStart => EquipmentEffectText.Fill("Receive {0} random buffs at the start of a turn", EquipmentEffectText.Info(BuffCount)),
        AddBuffType.OnNonAttackAction when BuffCount < 2 => Utils.LOCA("Non-damaging actions apply one random Buff"),
        AddBuffType.OnNonAttackAction => EquipmentEffectText.Fill("Non-damaging actions apply {0} random Buffs", EquipmentEffectText.Info(BuffCount)),
        AddBuffType.OnCombatStart when BuffCount < 2 => Utils.LOCA(
            "Receive a random buff at the start of the combat. (The monster can still receive another instance of that buff normally)"),
        AddBuffType.OnCombatStart => EquipmentEffectText.Fill(
            "Receive {0} random buffs at the start of the combat. (The monster can still receive another instance of that buff normally)",
            EquipmentEffectText.Info(BuffCount)),
        _ => "",
    };
}
