using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds of the defending side: they soften or reflect the hits a monster takes, feed the defender, punish
// the attacker, buff an attacked ally or pull attacks onto the side's sturdiest monster.

/// <summary>The damage factor of a reduction the attacker's bypass weakens, raised to a power.</summary>
internal static class DefenceRules
{
    public static float Reduction(float reduction, Monster attacker, float power) =>
        MathF.Pow(1f - reduction * attacker.CurrentStats.DamageReductionBypass, power);

    public static float TotalDebuffStrength(Monster monster) => monster.BuffManager?.GetTotalDebuffStrength() ?? 0f;
}

/// <summary>Sends a share of each real hit back to the attacker, less in keeper battles.</summary>
public class PassiveReflect : PassiveSkill
{
    public float ReflectAmount = 0.25f;
    public float ReflectKeeperBattles = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(ReflectAmount), nameof(ReflectKeeperBattles)];

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (action.IsPreview()) return;
        var share = EncounterRules.IsKeeperBattle ? ReflectKeeperBattles : ReflectAmount;
        var n = MathRules.RoundToInt(share * damage);
        // Straight to the attacker's health: no hit hooks run, so two reflectors never bounce a hit back and forth.
        attacker.Hit(n, false, action.GetElement(attacker), action.TypeElement, 0.2f, true, true, EProcType.None, EElement.NoElement, false);
        LogEffect(target, n);
    }
}

/// <summary>A hit on the holder (as an aura, on its side's monsters of its type) may make the attacker bleed for it.</summary>
public class PassiveReflectBleed : PassiveSkill
{
    public float ReflectChance = 0.2f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(ReflectChance), nameof(TypeRestriction)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed);

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (!IsAura) Reflect(action, target, attacker, damage);
    }

    public override void OnAllyBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (IsAura && target.IsType(TypeRestriction)) Reflect(action, target, attacker, damage);
    }

    private void Reflect(ActionDamage action, Monster target, Monster attacker, float damage)
    {
        if (action.IsPreview() || attacker.BuffManager == null || Rng.Game.Value >= ReflectChance) return;
        if (attacker.BuffManager.AddSpecialBuff(target, BuffManager.ESpecialBuff.Bleed, 1, true, null) is not BleedBuff bleed) return;
        var amount = MathRules.RoundToInt(EncounterRules.IsKeeperBattle ? damage / 2f : damage);
        bleed.AddDamage(amount);
        LogEffect(target, amount);
    }
}

/// <summary>Hits on the holder are softened for every debuff strength the attacker carries.</summary>
public class PassiveDiseaseControl : PassiveSkill
{
    public float DamageReduction = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageReduction)];

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        var s = DefenceRules.TotalDebuffStrength(attacker);
        if (s <= 0f) return;
        damage *= DefenceRules.Reduction(DamageReduction, attacker, s);
        if (!action.IsPreview()) LogEffect(target, MathRules.RoundToInt(damage));
    }
}

/// <summary>Every further hit of one action on the holder is softened more, down to a hundredth.</summary>
public class PassiveAntiCascade : PassiveSkill
{
    public const float Floor = 0.01f;

    public float DamageBonus = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (action.CurrentHit <= 0) return;
        damage *= MathF.Max(1f - DamageBonus * action.CurrentHit, Floor);
        if (!action.IsPreview()) LogEffect(target, MathRules.RoundToInt(damage));
    }
}

/// <summary>Hits on the holder are softened while it has a shield.</summary>
public class PassiveHardShield : PassiveSkill
{
    public float DamageReduction = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageReduction)];

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (target.Shield <= 0) return;
        damage *= DefenceRules.Reduction(DamageReduction, attacker, 1f);
        if (!action.IsPreview()) LogEffect(target, MathRules.RoundToInt(damage));
    }
}

/// <summary>Hits on the side's Occult monsters are softened for every debuff strength the attacker carries.</summary>
public class PassiveOccultControl : PassiveSkill
{
    public float DamageReduction = 0.02f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageReduction)];

    public override void OnAllyBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (!target.IsType(EMonsterType.Occult)) return;
        var s = DefenceRules.TotalDebuffStrength(attacker);
        if (s <= 0f) return;
        damage *= DefenceRules.Reduction(DamageReduction, attacker, s);
        if (!action.IsPreview()) LogEffect(target, MathRules.RoundToInt(damage));
    }
}

/// <summary>Each real hit on the holder gives it mana.</summary>
public class PassiveManaGenerator : PassiveSkill
{
    public int Mana = 3;

    public override IReadOnlyList<string> Parameters => [nameof(Mana)];

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (action.IsPreview()) return;
        target.ModifyMana(Mana, true, false, EManaHealSource.None);
        LogEffect(target, Mana);
    }
}

/// <summary>Each real hit on the holder charges it.</summary>
public class PassiveRevenge : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        if (action.IsPreview() || target.BuffManager == null) return;
        target.BuffManager.AddSpecialBuff(target, BuffManager.ESpecialBuff.Charge, 1, true, null);
        LogEffect(target, 1);
    }
}

/// <summary>An attacker whose action on the holder has finished may take a debuff from it.</summary>
public class PassiveDebuffOnGettingHit : PassiveSkill
{
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    public float Chance = 0.5f;

    private readonly List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Debuff), nameof(Chance)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0 && Debuff != BuffManager.DebuffType.Random) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public override void AfterBeingAttacked(Monster target, Monster attacker)
    {
        // The holder's own debuff probability, not the attacker's.
        if (attacker.BuffManager == null || Rng.Game.Value >= Chance * target.CurrentStats.DebuffProbability) return;
        attacker.BuffManager.AddDebuff(target, Debuff, null, false);
        LogEffect(target, 1);
    }
}

/// <summary>An attacker whose action on the holder has finished takes a special buff from it.</summary>
public class PassiveSpecialBuffOnGettingHit : PassiveSkill
{
    public BuffManager.ESpecialBuff Buff = BuffManager.ESpecialBuff.Infinity;

    public override IReadOnlyList<string> Parameters => [nameof(Buff)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(Buff);

    public override void AfterBeingAttacked(Monster target, Monster attacker)
    {
        var added = attacker.BuffManager?.AddSpecialBuff(target, Buff, 1, true, null);
        // The attack that earned the tether is over already; it must not use up the new stack.
        if (added is TetherBuff tether) tether.AppliedDuringAttack = true;
        if (added != null) LogEffect(target, 1);
    }
}

/// <summary>A side monster of its type may be buffed when an attack on it starts; those buffs stack one higher.</summary>
public class PassivePathTo : PassiveSkill
{
    public EMonsterType TypeRestriction = EMonsterType.None;
    public BuffManager.BuffType Buff1 = BuffManager.BuffType.Might;
    public BuffManager.BuffType Buff2 = BuffManager.BuffType.Might;
    public float BuffChance = 0.75f;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction), nameof(Buff1), nameof(Buff2), nameof(BuffChance)];

    public override void OnAllyBeingAttacked(Monster source, Monster target, Monster attacker)
    {
        if (!target.IsType(TypeRestriction) || target.BuffManager == null || Rng.Game.Value >= BuffChance) return;
        var buff = target.BuffManager.CanApplyBuff(Buff1, source) ? Buff1 : Buff2;
        target.BuffManager.AddBuff(new BuffSourceChain(source), buff, false);
        LogEffect(source, 1);
    }

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        (type == Buff1 || type == Buff2) && target.IsType(TypeRestriction) ? 1 : 0;
}

/// <summary>A shocked attacker's aim is drawn to the side's monster with the highest defense.</summary>
public class PassiveMagnetize : PassiveSkill
{
    public float Chance = 0.35f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override float GetRedirectAttackChance(Monster monster, Monster redirectTo, Monster target, Monster? attacker)
    {
        if (attacker?.BuffManager is not { } buffs || !buffs.HasDebuff(BuffManager.DebuffType.Shock)) return 0f;
        return redirectTo == Magnet(monster) ? 1f - MathF.Pow(1f - Chance, buffs.GetDebuffStrength(BuffManager.DebuffType.Shock)) : 0f;
    }

    /// <summary>The holder unless a living side monster has strictly more defense than every one before it (from 0).</summary>
    private static Monster Magnet(Monster holder)
    {
        var magnet = holder;
        var best = 0;
        foreach (var m in BattleSides.LivingAllies(holder))
        {
            if (m.CurrentStats.defense <= best) continue;
            magnet = m;
            best = m.CurrentStats.defense;
        }
        return magnet;
    }
}
