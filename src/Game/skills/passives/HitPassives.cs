using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds of hits: critical chances, dodging, bleeding and what follows a dealt hit.

/// <summary>A better critical chance for actions of one element.</summary>
public class PassiveElementCritChance : PassiveSkill
{
    public float CritBonus = 0.1f;
    public EElement Element = EElement.Neutral;

    public override IReadOnlyList<string> Parameters => [nameof(CritBonus), nameof(Element)];

    public override float GetCritChanceBonus(Monster target, ActionDamage action) =>
        action.GetElement(action.Action?.Caster) == Element ? CritBonus : 0f;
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
