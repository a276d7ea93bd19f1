/*
 * Heals monsters on combat events, with HealType deciding which hook acts while the others do
 * nothing. Critical hits and turn starts heal at once through HealSelf. Heal, shield and buff
 * actions get a later heal in their queue instead: a heal action receives a target picked now from
 * predicted health, while a shield or buff action receives a HealQueueItem that picks its target
 * when it runs.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>
/// Heals: the wearer on its first critical hit of an action, itself each turn by a share of one of its stats, or
/// the weakest ally after each of its heal, shield and buff actions.
/// </summary>
public class EquipmentHeal : Equipment
{
    public const float QueueDelay = 0.4f;

    public enum EHealType
    {
        OnFirstCriticalHit = 0,
        OnBuffShieldHealAction = 1,
        OnStartOfTurn = 2,
    }

    /// <summary>
    /// The unit depends on HealType: points for a critical hit, otherwise a share of a stat. At 0.1
    /// with a stat of 250, a turn start heals 25 before the multiplier.
    /// </summary>
    public float HealAmount;
    public EHealType HealType;
    public EStat HealingStat;

    /// <summary>Heals the ally missing the largest share of its health when it runs.</summary>
    public class HealQueueItem : ActionQueueItem
    {
        public float healAmount;

        public override void Execute(BaseAction action)
        {
            if (action.Caster is not { } caster) return;
            var side = CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };
            Monster? target = null;
            // Starts below zero so that an ally at full health, missing 0, can still be chosen.
            // Allies at 30 of 100 and 45 of 90 miss 0.7 and 0.5, so the first is healed; on a tie
            // the earlier one stays.
            var best = -1f;
            foreach (var m in side)
            {
                if (m == null || m.IsDead() || m.MaxHealth <= 0) continue;
                var missing = 1f - m.CurrentHealth / (float)m.MaxHealth;
                if (missing <= best) continue;
                best = missing;
                target = m;
            }
            // The plain heal multiplier of the caster: this heal is not scaled by level.
            target?.Heal(caster, MathRules.RoundToInt(caster.CurrentStats.healMultiplicator * (healAmount * caster.CurrentStats.attack)),
                true, false, false, false, false, EManaHealSource.None);
        }
    }

    public override void OnCriticalHit(BaseAction action, float multiplier)
    {
        // The flag sits on the monster, not on this equipment, so a second piece with the same
        // mode finds it set and does not heal.
        if (HealType != EHealType.OnFirstCriticalHit || action.Caster is not { } caster || caster.TriggeredEquipmentHeal) return;
        HealSelf(caster, HealAmount);
        caster.TriggeredEquipmentHeal = true;
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float multiplier,
        float onHitChanceMultiplier)
    {
        // Counterattacks neither read nor set the flag, so each critical counter hit heals.
        if (HealType == EHealType.OnFirstCriticalHit && isCritical) HealSelf(attacker, HealAmount);
    }

    public override void OnTurnStart(Monster monster)
    {
        if (HealType == EHealType.OnStartOfTurn) HealSelf(monster, HealAmount * monster.GetStat(HealingStat));
    }

    /// <summary>
    /// Uses GetHealMultiplicator, whereas HealQueueItem reads the plain healMultiplicator field, so
    /// a change to one does not reach the other.
    /// </summary>
    private static void HealSelf(Monster monster, float amount) =>
        monster.Heal(monster, MathRules.RoundToInt(monster.CurrentStats.GetHealMultiplicator(monster) * amount), true, false, false, false, false,
            EManaHealSource.None);

    public override void OnActionStarted(BaseAction action)
    {
        if (HealType != EHealType.OnBuffShieldHealAction || action.Caster is not { } caster) return;
        var time = (action.GetLastQueueItem()?.time ?? 0f) + QueueDelay;
        // Stands before the preview check, so the preview of a heal action includes the extra
        // heal. Attack is multiplied in here, while HealQueueItem does that itself when it runs.
        if (action.GetComponent<ActionHeal>() is { } heal)
        {
            var target = LowestPredictedShare(action, caster);
            if (target != null) heal.AddHealToQueue(target, HealAmount * caster.CurrentStats.attack, time);
            return;
        }
        if (action.IsPreview() || (action.GetComponent<ActionShield>() == null && action.GetComponent<ActionBuff>() == null)) return;
        action.AddToActionQueue(new HealQueueItem { healAmount = HealAmount }, time);
    }

    /// <summary>
    /// The ally whose health share after the action's queued heals is lowest; on equal shares the later one, and a
    /// dead ally only when the action revives exactly that one.
    /// </summary>
    private static Monster? LowestPredictedShare(BaseAction action, Monster caster)
    {
        var side = CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };
        var revives = action.GetComponent<ActionRevive>() != null;
        Monster? chosen = null;
        // Starting at 1 and rejecting only larger shares lets allies at full health qualify, so
        // null comes back only when nobody passes the two checks.
        var best = 1f;
        foreach (var m in side)
        {
            if (m == null || m.MaxHealth <= 0) continue;
            if (m.IsDead() && !(revives && ReferenceEquals(action.Target, m))) continue;
            var predicted = (float)m.CurrentHealth;
            // Heals already queued count as received, so the extra one goes where it is still
            // needed. With multipliers of 1, an ally at 40 of 100 with 30 queued counts as 0.7 and
            // loses to one at 60 of 100.
            foreach (var item in action.ActionQueue)
                if (item is ActionHeal.HealQueueItem h && h.target == m)
                    predicted += MathRules.RoundToInt(h.healAmount * caster.CurrentStats.healMultiplicator * m.CurrentStats.receiveHealMultiplicator);
            var share = MathRules.Clamp01(predicted / m.MaxHealth);
            if (share > best) continue;
            best = share;
            chosen = m;
        }
        return chosen;
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    /// <summary>
    /// A start-of-turn heal from a stat without its own arm gets the empty text, so a new stat
    /// needs an arm here.
    /// </summary>
    private string GetEffectText() => HealType switch
    {
        EHealType.OnStartOfTurn when HealingStat == EStat.Health => EquipmentEffectText.Fill(
            "Heal self for {0} Health value at the start of every turn.", EquipmentEffectText.Percent(HealAmount)),
        EHealType.OnStartOfTurn when HealingStat == EStat.Magic => EquipmentEffectText.Fill(
            "Heal self for {0} Magic value at the start of every turn.", EquipmentEffectText.Percent(HealAmount)),
        EHealType.OnStartOfTurn when HealingStat == EStat.Attack => EquipmentEffectText.Fill(
            "Heal self for {0} Attack value at the start of every turn.", EquipmentEffectText.Percent(HealAmount)),
        EHealType.OnBuffShieldHealAction => EquipmentEffectText.Fill(
            "Healing, Shielding and Buff actions heal the Monster with the lowest Health equal to {0} of this Monster's Attack value.",
            EquipmentEffectText.Percent(HealAmount)),
        EHealType.OnFirstCriticalHit => EquipmentEffectText.Fill("Heal self for {0} on the first critical hit of an attack.",
            EquipmentEffectText.Number(HealAmount)),
        _ => "",
    };
}
