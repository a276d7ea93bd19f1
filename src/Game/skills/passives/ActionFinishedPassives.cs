using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that act when their holder has finished one of its own actions, before the buff manager's own
// action-finished step and before the stats are recomputed.

/// <summary>What a finished action did: whether it dealt damage and whom it left at 0 health.</summary>
internal static class FinishedAction
{
    public static bool IsDamage(BaseAction action) => action.GetComponent<ActionDamage>() != null;

    /// <summary>The target monsters at 0 health or less: a single target, or each of a whole side in list order.</summary>
    public static List<Monster> Fallen(BaseAction action)
    {
        var fallen = new List<Monster>();
        switch (action.Target)
        {
            case Monster m when m.CurrentHealth <= 0:
                fallen.Add(m);
                break;
            case MonsterList list:
                foreach (var m in list.Monsters)
                    if (m != null && m.CurrentHealth <= 0) fallen.Add(m);
                break;
        }
        return fallen;
    }

    /// <summary>The kill test: a whole-side action counts once however many it felled.</summary>
    public static bool Killed(BaseAction action) => Fallen(action).Count > 0;

    /// <summary>Whether the holder has used up its actions of the combat round with this one.</summary>
    public static bool LastOfRound(Monster monster) => monster.ActionCount >= monster.currentStats.actionCount;

    public static void AddSpecial(Monster monster, BuffManager.ESpecialBuff kind, int stacks) =>
        monster.BuffManager?.AddSpecialBuff(monster, kind, stacks, true, null);
}

/// <summary>A kill returns half the Charge the attack spent, plus a fixed amount.</summary>
public class PassiveKillingDance : PassiveSkill
{
    public int ChargeStacks = 3;

    public override IReadOnlyList<string> Parameters => [nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (!FinishedAction.IsDamage(action) || !FinishedAction.Killed(action) || monster.BuffManager is not { } buffs) return;
        var stacks = ChargeStacks + buffs.ChargeStackAtStartOfAction / 2;
        FinishedAction.AddSpecial(monster, BuffManager.ESpecialBuff.Charge, stacks);
        LogEffect(monster, stacks);
    }
}

/// <summary>Gains Age after the holder's last action of a round.</summary>
public class PassiveAging : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Age);

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (!FinishedAction.LastOfRound(monster)) return;
        FinishedAction.AddSpecial(monster, BuffManager.ESpecialBuff.Age, 1);
        LogEffect(monster, 1);
    }
}

/// <summary>Support actions build Charge.</summary>
public class PassiveMeditate : PassiveSkill
{
    public int ChargeStacks = 5;

    public override IReadOnlyList<string> Parameters => [nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action)) return;
        FinishedAction.AddSpecial(monster, BuffManager.ESpecialBuff.Charge, ChargeStacks);
        LogEffect(monster, ChargeStacks);
    }
}

/// <summary>Support actions build Predation.</summary>
public class PassivePredation : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Predation);

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action)) return;
        FinishedAction.AddSpecial(monster, BuffManager.ESpecialBuff.Predation, 1);
        LogEffect(monster, 1);
    }
}

/// <summary>Running low on mana after an action gives the holder Channel.</summary>
public class PassiveEmergencyChannel : PassiveSkill
{
    public float Threshold = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(Threshold)];

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (monster.MaxMana <= 0 || !(Threshold > (float)monster.CurrentMana / monster.MaxMana)) return;
        monster.BuffManager?.AddBuff(new BuffSourceChain(this, monster), BuffManager.BuffType.Channel, false);
        LogEffect(monster, 1);
    }
}

/// <summary>A free action heals the holder and gives it a buff.</summary>
public class PassiveHibernate : PassiveSkill
{
    public float HealthHealPercent = 0.25f;
    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;
    protected List<BuffManager.BuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(HealthHealPercent), nameof(Buff)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Buff);
        return overlayDebuffs;
    }

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (action.GetManaCost(monster) != 0) return;
        var heal = MathRules.RoundToInt(HealthHealPercent * monster.MaxHealth);
        monster.Heal(monster, heal);
        monster.BuffManager?.AddBuff(new BuffSourceChain(this, monster), Buff, false);
        LogEffect(monster, heal);
    }
}

/// <summary>Support actions shield the holder's whole side by its defense.</summary>
public class PassiveObserve : PassiveSkill
{
    public float DefenseScaling = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(DefenseScaling)];

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action)) return;
        var amount = MathRules.RoundToInt(DefenseScaling * monster.currentStats.defense * monster.currentStats.GetShieldMultiplicator(monster, true));
        foreach (var ally in BattleSides.LivingAllies(monster)) ally.AddShield(monster, amount, true, true, false);
        LogEffect(monster, amount);
    }
}

/// <summary>Support actions curse a random opponent.</summary>
public class PassiveHexingSupport : PassiveSkill
{
    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action) || IsPreview(action)) return;
        var picked = Utils.DetermineRandomMonster(BattleSides.Opponents(monster),
            m => !m.IsDead() && m.BuffManager?.CanApplyAnyDebuff(monster) == true);
        if (picked == null) return;
        picked.BuffManager!.AddRandomDebuff(monster, action);
        LogEffect(monster, 1);
    }
}

/// <summary>Support actions shock opponents, never the same one twice in a row.</summary>
public class PassiveShockSupport : PassiveSkill
{
    public int TargetEnemies = 2;
    public BuffManager.DebuffType DebuffType = BuffManager.DebuffType.Shock;

    public override IReadOnlyList<string> Parameters => [nameof(TargetEnemies), nameof(DebuffType)];

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action) || IsPreview(action)) return;
        Monster? previous = null;
        var given = 0;
        for (var i = 0; i < TargetEnemies; i++)
        {
            var last = previous;
            previous = Utils.DetermineRandomMonster(BattleSides.Opponents(monster),
                m => !m.IsDead() && m != last && m.BuffManager?.CanApplyDebuff(DebuffType, monster) == true);
            if (previous == null) continue;
            previous.BuffManager!.AddDebuff(monster, DebuffType, action, false);
            given++;
        }
        if (given > 0) LogEffect(monster, given);
    }
}

/// <summary>The holder takes on the element of its last attack: resistant to it, weak to its opposite.</summary>
public class PassiveElementalShift : PassiveSkill
{
    public float ResistMultiplier = -0.5f;
    public float WeakMultiplier = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(ResistMultiplier), nameof(WeakMultiplier)];

    public static EElement Opposite(EElement element) => element switch
    {
        EElement.Fire => EElement.Water,
        EElement.Water => EElement.Fire,
        EElement.Wind => EElement.Earth,
        EElement.Earth => EElement.Wind,
        _ => EElement.Neutral,
    };

    public override void OnActionFinished(Monster monster, BaseAction action)
    {
        if (action.GetComponent<ActionDamage>() is not { } damage || IsPreview(action)) return;
        var caster = action.Caster ?? monster;
        var e = damage.GetElement(caster);
        if (e is EElement.Neutral or EElement.QuadElement || e == caster.LastUsedActionElement) return;
        caster.LastUsedActionElement = e;
        if (caster.BuffManager is { } buffs)
        {
            buffs.RemoveSpecialBuff(BuffManager.ESpecialBuff.Resistance, 0, false);
            buffs.RemoveSpecialBuff(BuffManager.ESpecialBuff.Weakness, 0, false);
            buffs.AddElementalWeakness(Opposite(e));
            buffs.AddElementalResistance(e);
        }
        LogEffect(caster, (int)e);
    }

    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance)
    {
        var last = monster.LastUsedActionElement;
        if (last == EElement.Neutral) return 0f;
        if (element == last && element != ignoresResistance) return ResistMultiplier;
        if (element is EElement.Fire or EElement.Water or EElement.Wind or EElement.Earth && Opposite(element) == last) return WeakMultiplier;
        return 0f;
    }
}
