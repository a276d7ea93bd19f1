/*
 * Supplies passive skills whose hooks react to upkeep, combat start, mana regeneration, buffs,
 * debuffs, potions and damage. Each hook follows one pattern: leave early when its conditions
 * fail, size an effect from a tunable field and the monsters' stats, apply or queue it, then log
 * it. Heals at upkeep and Age go through a monster's upkeep triggers, potion and shield hits
 * through the action's own queue, while Charge and shields are given at once. Hooks that receive
 * an action test for a preview, so that merely previewing it changes no monster. Tunable fields
 * are named in Parameters, whereas the delays are constants.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that heal, shield, hand out Charge and buffs, or turn a shield into damage.

/// <summary>Heals at upkeep: the holder, or every monster of one or two types on its side; may add random buffs and Age.</summary>
public class PassiveSupply : PassiveSkill
{
    public const float SideHealDelay = 0.3f;
    public const float OwnHealDelay = 0.5f;
    public const float RandomBuffDelay = 0.3f;
    public const float AgeDelay = 0.4f;

    /// <summary>
    /// A fraction of maximum health, so 0.1 on a monster with 200 health and a heal multiplier of 1
    /// gives 20.
    /// </summary>
    public float HealValue = 0.1f;
    /// <summary>
    /// Only AllAllies selects the heal across the side; any other value, this default included,
    /// heals the holder alone.
    /// </summary>
    public ETargetType TargetType = ETargetType.SingleEnemy;
    /// <summary>
    /// Read only by the heal across the side: true sizes each heal by the holder's maximum health,
    /// false by the receiver's.
    /// </summary>
    public bool BaseOnOwnHealth = true;
    public EMonsterType MonsterType = EMonsterType.None;
    public EMonsterType MonsterType2 = EMonsterType.None;
    public bool AppliesRandomBuff;
    public bool AppliesAgeStack;

    /// <summary>
    /// The entries are the field names as strings, so renaming a field changes its entry here too.
    /// </summary>
    public override IReadOnlyList<string> Parameters =>
    [
        nameof(HealValue), nameof(TargetType), nameof(BaseOnOwnHealth), nameof(MonsterType), nameof(MonsterType2), nameof(AppliesRandomBuff),
        nameof(AppliesAgeStack),
    ];

    // The heal's second type adds no one when unset; the Age grant's admits everyone then, as None matches all.
    private bool HealsType(Monster m) => m.IsType(MonsterType) || (MonsterType2 != EMonsterType.None && m.IsType(MonsterType2));

    private bool AgesType(Monster m) => m.IsType(MonsterType) || m.IsType(MonsterType2);

    public override void OnMonsterUpkeep(Monster monster)
    {
        // The holder's multiplier applies to each heal, even one sized by the receiver's health.
        var heal = monster.currentStats.healMultiplicator;
        if (TargetType == ETargetType.AllAllies)
        {
            foreach (var m in BattleSides.LivingAllies(monster))
            {
                if (!HealsType(m)) continue;
                // With a HealValue of 0.1, a holder of 300 health and an ally of 120, the ally is
                // due 30 when based on the holder's health and 12 otherwise.
                var amount = MathRules.RoundToInt(HealValue * (BaseOnOwnHealth ? monster.MaxHealth : m.MaxHealth) * heal);
                // The amount is fixed when queued, so a change of maximum health before the
                // trigger runs does not alter it.
                m.AddUpkeepTrigger(new HealUpkeepTrigger(amount, monster), SideHealDelay);
                LogEffect(monster, amount);
            }
            // Without this return the holder could be queued a second heal by the single-holder
            // path below.
            return;
        }
        // The holder's own heal depends on MonsterType alone; MonsterType2 is not consulted.
        if (!monster.IsType(MonsterType)) return;
        var own = MathRules.RoundToInt(HealValue * monster.MaxHealth * heal);
        monster.AddUpkeepTrigger(new HealUpkeepTrigger(own, monster), OwnHealDelay);
        LogEffect(monster, own);
    }

    public override void OnAllyMonsterUpkeep(Monster ally, Monster source) =>
        RandomBuffAtUpkeep.Queue(this, AppliesRandomBuff, MonsterType, ally, source, RandomBuffDelay);

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        if (AppliesAgeStack) SideGrant.Report(LogEffect, monster, SideGrant.ToSide(monster, AgesType, m => m.AddUpkeepTrigger(new AgeUpkeepTrigger(), AgeDelay)));
    }

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        // The holder's own entry is skipped, as OnCombatStart makes the grant for that case.
        if (!AppliesAgeStack || monster == source || !SideGrant.BackupEntry(source, monster, isBackup, AgesType)) return;
        monster.AddUpkeepTrigger(new AgeUpkeepTrigger(), AgeDelay);
        LogEffect(source, 1);
    }
}

/// <summary>Heals the holder at upkeep by how poisoned the opponents are.</summary>
public class PassiveToxicHealth : PassiveSkill
{
    public const float HealDelay = 0.5f;

    public float HealValue = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(HealValue)];

    public override void OnMonsterUpkeep(Monster monster)
    {
        if (monster.IsDead()) return;
        var s = 0f;
        // Strengths add up over the living opponents, and one without a buff manager counts as
        // zero.
        foreach (var foe in BattleSides.LivingOpponents(monster)) s += foe.BuffManager?.GetDebuffStrength(BuffManager.DebuffType.Poison) ?? 0f;
        // With no poison about, neither a trigger nor a log entry is made.
        if (s <= 0f) return;
        // Opponents with poison strengths 2 and 1 give s = 3, so at 0.15, 200 maximum health and a
        // multiplier of 1 the heal is 90.
        var amount = MathRules.RoundToInt(monster.currentStats.healMultiplicator * s * HealValue * monster.MaxHealth);
        monster.AddUpkeepTrigger(new ToxicHealthUpkeepTrigger(amount), HealDelay);
        LogEffect(monster, amount);
    }
}

/// <summary>Regenerated mana heals the holder too.</summary>
public class PassiveTransfusion : PassiveSkill
{
    /// <summary>
    /// Health per point of mana, not a fraction of maximum health: 4 mana at 2.5 heals 10 before
    /// the multiplier.
    /// </summary>
    public float HealValue = 2.5f;

    public override IReadOnlyList<string> Parameters => [nameof(HealValue)];

    public override void OnManaRegenerated(Monster monster, int manaAmount, EManaHealSource manaHealSource)
    {
        // Its own heal is marked, so a mana gain it causes never heals again.
        if (manaHealSource == EManaHealSource.Transfusion) return;
        var amount = MathRules.RoundToInt(HealValue * manaAmount * monster.currentStats.healMultiplicator);
        monster.Heal(monster, amount, true, false, false, false, false, manaHealSource == EManaHealSource.None ? EManaHealSource.Transfusion : manaHealSource);
        LogEffect(monster, amount);
    }
}

/// <summary>Charge for every living monster of the side at the holder's upkeep.</summary>
public class PassiveUtopia : PassiveSkill
{
    public int ChargeStacks = 2;

    public override IReadOnlyList<string> Parameters => [nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnMonsterUpkeep(Monster monster)
    {
        // Charge is added directly here, not through an upkeep trigger, so it is in place as soon
        // as the hook returns.
        foreach (var m in BattleSides.LivingAllies(monster)) m.BuffManager?.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, ChargeStacks, true, null);
        // Logged once with the stacks each monster gets, not their sum: three monsters at 2 stacks
        // log 2.
        LogEffect(monster, ChargeStacks);
    }
}

/// <summary>A side monster that debuffs an opponent gains Charge.</summary>
public class PassiveSupremacy : PassiveSkill
{
    public int ChargeStacks = 2;

    public override IReadOnlyList<string> Parameters => [nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        // A debuff that comes without an action counts as real and still earns Charge; only a
        // previewed action is turned away.
        if ((action != null && IsPreview(action)) || applier.BuffManager is not { } buffs) return;
        buffs.AddSpecialBuff(applier, BuffManager.ESpecialBuff.Charge, ChargeStacks, true, null);
        LogEffect(applier, ChargeStacks);
    }
}

/// <summary>A side monster of a type that debuffs an opponent or gives a buff shields itself.</summary>
public class PassiveTricksterSpirit : PassiveSkill
{
    /// <summary>
    /// A fraction of the applier's maximum health per point of intensity: 0.03 with 200 health and
    /// intensity 2 shields for 12.
    /// </summary>
    public float ShieldAmount = 0.03f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAmount), nameof(TypeRestriction)];

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (action == null || !IsPreview(action)) Shield(applier, intensity);
    }

    /// <summary>
    /// The shield goes to the monster that gave the buff, not to the one that received it.
    /// </summary>
    public override void OnAllyApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, float intensity) => Shield(initiator, intensity);

    private void Shield(Monster applier, float intensity)
    {
        // A restriction of None lets every monster through, since None matches all types.
        if (!applier.IsType(TypeRestriction)) return;
        var amount = MathRules.RoundToInt(ShieldAmount * applier.MaxHealth * intensity);
        applier.AddShield(applier, amount, true, false, false);
        LogEffect(applier, amount);
    }
}

/// <summary>Sorcery received by a side monster also shields it by its magic and takes a debuff stack away.</summary>
public class SorceryBoost : PassiveSkill
{
    public float ShieldMagicScaling = 1f;
    // Shown in the description only: exactly one stack goes, as the game has always done.
    public int DebuffRemove = 1;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldMagicScaling), nameof(DebuffRemove)];

    public override void OnAllyReceiveBuff(Monster monster, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (buffType != BuffManager.BuffType.Sorcery) return;
        // Sized by the magic of the monster that received Sorcery, not the holder's: 40 magic at
        // scaling 1 and intensity 2 gives 80.
        var amount = MathRules.RoundToInt(ShieldMagicScaling * target.currentStats.magic * intensity);
        target.AddShield(monster, amount, true, true, false);
        target.BuffManager?.RemoveRandomDebuff();
        LogEffect(monster, amount);
    }
}

/// <summary>Each heal from a side monster's Regeneration also shields it.</summary>
public class PassiveRegenerationShield : PassiveSkill
{
    public float ShieldAmount = 0.075f;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAmount)];

    public override void OnAllyRegenerationTrigger(Monster monster, float intensity)
    {
        // Scales with the monster's maximum health and the intensity, not with the amount healed:
        // 200 health at intensity 1 gives 15.
        var amount = MathRules.RoundToInt(ShieldAmount * monster.MaxHealth * intensity);
        monster.AddShield(monster, amount, false, false, false);
        LogEffect(monster, amount);
    }
}

/// <summary>A side monster's potion also cleanses and buffs, after the potion's last step.</summary>
public class PassiveWonderPotion : PassiveSkill
{
    public const float EffectDelay = 0.5f;
    public const int SingleTargetStacks = 3;

    public override void OnAllyActionStarted(Monster monster, BaseAction action)
    {
        if (!action.IsPotion || IsPreview(action) || action.Caster is not { } caster) return;
        // For a potion on the whole side the caster merely fills the queue's target slot, as
        // Effect then walks the side itself. Otherwise a target that is not a single Monster
        // becomes null and nothing is queued.
        var target = action.TargetType == ETargetType.AllAllies ? caster : action.Target as Monster;
        if (target == null) return;
        // A last step at 1.2 puts the effect at 1.7; an empty queue counts as time 0 and gives
        // 0.5.
        var time = (action.GetLastQueueItem()?.time ?? 0f) + EffectDelay;
        action.AddToActionQueue(Effect, target, time);
    }

    private void Effect(BaseAction action, Monster target)
    {
        if (action.Caster is not { } caster) return;
        if (action.TargetType == ETargetType.AllAllies)
        {
            // The side is read when the effect runs, so a monster that fell after the potion
            // started is left out.
            foreach (var m in BattleSides.LivingAllies(caster)) Refresh(m, action, caster, 1);
        }
        else
        {
            Refresh(target, action, caster, SingleTargetStacks);
        }
        LogEffect(caster, 1);
    }

    private static void Refresh(Monster m, BaseAction action, Monster caster, int stacks)
    {
        if (m.BuffManager is not { } buffs) return;
        // All removals come before the first new buff, and each pass draws its debuff or buff
        // anew.
        for (var i = 0; i < stacks; i++) buffs.RemoveRandomDebuff();
        for (var i = 0; i < stacks; i++) buffs.AddRandomBuff(new BuffSourceChain(action, caster));
    }
}

/// <summary>Damage actions of a shielded holder spend part of the shield on one extra hit.</summary>
public class PassiveVolatileShield : PassiveSkill
{
    public const float HitDelay = 0.75f;

    public float ShieldConsume = 0.5f;
    public float Multiplier = 2f;
    public List<GameObject> AnimElementProjectile = new();
    public GameObject? AnimElementImpact;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldConsume), nameof(Multiplier), nameof(AnimElementProjectile), nameof(AnimElementImpact)];

    /// <summary>
    /// The hit is sized from the shield before any is spent. A shield of 41 with the defaults
    /// queues 0.5 * 41 * 2 = 41 damage, then loses 20.5 rounded up to 21 and keeps 20.
    /// </summary>
    public override void OnActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        if (baseAction?.Caster is not { } holder || holder.Shield <= 0) return;
        var target = PickTarget(baseAction.Target);
        if (target == null) return;
        // The hit follows the last one already queued for this target, or counts from 0 when there
        // is none.
        var time = (action.GetLastDamageQueueItemForMonster(target)?.time ?? 0f) + HitDelay;
        action.AddDamageToQueue(target, ShieldConsume * holder.Shield * Multiplier, time, null, EProcType.None, EElement.NoElement, EElement.NoElement);
        LogEffect(holder, holder.Shield);
        // A preview leaves only here, so its damage includes the extra hit while the shield stays
        // whole and no animation is scheduled.
        if (IsPreview(baseAction)) return;
        Timer.StartTimer(baseAction.GameObject, time, () => PlayImpact(target));
        // Projectiles start HitDelay before the impact: with a last hit at 0.5 they play at 0.5
        // and the impact at 1.25.
        Timer.StartTimer(baseAction.GameObject, MathF.Max(0f, time - HitDelay), () => PlayProjectiles(target));
        // Rounded up, and never below an empty shield whatever the content gives.
        var spent = Math.Clamp((int)MathF.Ceiling(ShieldConsume * holder.Shield), 0, holder.Shield);
        // The shield drops now, not when the hit lands, so a damage action starting in between
        // sees the reduced value.
        holder.Shield -= spent;
    }

    /// <summary>A single target as it is; of a list the one with the most health, the first on a tie.</summary>
    private static Monster? PickTarget(ITargetable? target)
    {
        if (target is Monster single) return single;
        // Neither a monster nor a list, null included, means no target, and the caller then spends
        // no shield.
        if (target is not MonsterList list) return null;
        Monster? best = null;
        foreach (var m in list.Monsters)
            if (m != null && (best == null || m.CurrentHealth > best.CurrentHealth)) best = m;
        return best;
    }

    private void PlayImpact(Monster target)
    {
        // This runs from a timer, and the target's object may have been destroyed in the meantime.
        if (!target.GameObject.IsDestroyed) AnimElement.PlayAnimElement(AnimElementImpact, target.GetCenterPosition(), target.Direction == -1, false);
    }

    private void PlayProjectiles(Monster target)
    {
        if (target.GameObject.IsDestroyed) return;
        // The direction test is the reverse of the impact's, so the two effects get opposite flags
        // for the same target.
        foreach (var effect in AnimElementProjectile) AnimElement.PlayAnimElement(effect, target.GetCenterPosition(), target.Direction == 1, false);
    }
}
