using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds of hits: critical chances, dodging, bleeding and what follows a dealt hit.

/// <summary>A better critical chance on hits the target is weak to, each hit judged by its own element.</summary>
public class PassiveCriticalExploit : PassiveSkill
{
    public float Bonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(Bonus)];

    public override float GetCritChanceBonus(Monster target, ActionDamage action)
    {
        var item = action.GetDamageQueueItem(action.CurrentHit);
        return item != null && target.SkillManager?.HasWeakness(item.element, item.type) == true ? Bonus : 0f;
    }
}

/// <summary>Every further hit or heal of one action crits more often and harder.</summary>
public class PassiveCriticalApex : PassiveSkill
{
    public float CritChanceIncrease = 0.025f;

    public override IReadOnlyList<string> Parameters => [nameof(CritChanceIncrease)];

    public override float GetCritChanceBonus(Monster target, ActionDamage action) => CritChanceIncrease * action.CurrentHit;

    public override float GetCritDamageBonus(ActionDamage action) => CritChanceIncrease * action.CurrentHit;

    public override float GetCritChanceBonus(ActionHeal action) => CritChanceIncrease * action.CurrentHeal;

    public override float GetCritDamageBonus(ActionHeal action) => CritChanceIncrease * action.CurrentHeal;
}

/// <summary>A better critical chance for actions of one element.</summary>
public class PassiveElementCritChance : PassiveSkill
{
    public float CritBonus = 0.1f;
    public EElement Element = EElement.Neutral;

    public override IReadOnlyList<string> Parameters => [nameof(CritBonus), nameof(Element)];

    public override float GetCritChanceBonus(Monster target, ActionDamage action) =>
        action.GetElement(action.Action?.Caster) == Element ? CritBonus : 0f;
}

/// <summary>Shock hits of the holder's side crit more often, and shocks on the side's monsters hit harder.</summary>
public class PassiveImpactfulShock : PassiveSkill
{
    public float CritChanceBonus = 0.4f;
    public float DamageBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(CritChanceBonus), nameof(DamageBonus)];

    public override float GetAllyCritChanceBonus(Monster target, ActionDamage action)
    {
        var queue = action.Action?.ActionQueue;
        var i = action.Action?.ActionQueueCounter ?? -1;
        return queue != null && i >= 0 && i < queue.Count && queue[i] is ActionDamage.DamageQueueItem { procType: EProcType.Shock } ? CritChanceBonus : 0f;
    }

    // Added to the base factor of the shock hits.
    public override float AllyGetShockBonusDamage() => DamageBonus;
}

/// <summary>Hits of the holder's side crit more often on chilled targets.</summary>
public class PassiveShatter : PassiveSkill
{
    public float CritChanceBonus = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(CritChanceBonus)];

    public override float GetAllyCritChanceBonus(Monster target, ActionDamage action) =>
        CritChanceBonus * DebuffRules.Strength(target, BuffManager.DebuffType.Chill) * DebuffRules.Multiplier(target);
}

/// <summary>Hits on the holder's side are dodged more often the more Weakness the attacker carries.</summary>
public class PassiveDisoriented : PassiveSkill
{
    public float DodgeChance = 0.075f;

    public override IReadOnlyList<string> Parameters => [nameof(DodgeChance)];

    public override float GetAllyDodgeChance(Monster? attacker)
    {
        var weakness = attacker?.BuffManager?.GetDebuffStrength(BuffManager.DebuffType.Weakness) ?? 0f;
        if (attacker?.SkillManager == null || weakness <= 0f) return 0f;
        var c = DodgeChance * attacker.SkillManager.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, false);
        return 1f - MathF.Pow(1f - c, weakness);
    }
}

/// <summary>A side monster that dodges or is missed may get a random buff.</summary>
public class PassiveMartialProwess : PassiveSkill
{
    public float chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(chance)];

    public override void OnDodgeHit(Monster source, Monster monster)
    {
        if (Rng.Game.Value >= chance || monster.BuffManager == null) return;
        monster.BuffManager.AddRandomBuff(new BuffSourceChain(this, monster));
        LogEffect(source, 1);
    }
}

/// <summary>Bleeds on the holder's opponents deal more.</summary>
public class PassiveDeepWounds : PassiveSkill
{
    public float BleedIncrease = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(BleedIncrease)];

    public override float GetEnemyBleedMultiplier() => 1f + BleedIncrease;
}

/// <summary>Bleeding opponents feed the holder's whole living side.</summary>
public class PassiveFeast : PassiveSkill
{
    public float HealAmount = 0.4f;

    public override IReadOnlyList<string> Parameters => [nameof(HealAmount)];

    public override void OnEnemyBleed(Monster monster, Monster enemy, int damage)
    {
        var amount = MathRules.RoundToInt(HealAmount * damage);
        foreach (var m in BattleSides.LivingAllies(monster)) m.Heal(monster, amount, true, false, false, false, false, EManaHealSource.None);
        LogEffect(monster, amount);
    }
}

/// <summary>Heals the holder (or its whole side) by a share of the damage its hits deal.</summary>
public class PassiveLifesteal : PassiveSkill
{
    public float LifestealPercent = 0.05f;
    public bool OnlyOnCriticalHits;
    public bool AffectsWholeParty;
    public float CritChanceIncrease;

    public override IReadOnlyList<string> Parameters =>
        [nameof(LifestealPercent), nameof(OnlyOnCriticalHits), nameof(AffectsWholeParty), nameof(CritChanceIncrease)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.critChance += CritChanceIncrease;

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        var caster = action.Action?.Caster;
        if (caster == null || damage == 0f || IsPreview(action.Action!) || (OnlyOnCriticalHits && !isCritical)) return;
        var amount = MathRules.RoundToInt(LifestealPercent * damage * caster.CurrentStats.GetHealMultiplicator(caster));
        if (AffectsWholeParty)
        {
            foreach (var m in BattleSides.LivingAllies(caster)) m.Heal(caster, amount, false, false, false, false, false, EManaHealSource.None);
        }
        else caster.Heal(caster, amount, false, false, false, false, false, EManaHealSource.None);
        LogEffect(caster, amount);
    }
}
