using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react to shields: the shields the holder gives buff, charge or debuff, a shield the holder
// gives itself is copied to its side, and shield actions add a shield for the least protected monster.

/// <summary>Shields the holder gives may break, weaken or chill an opponent.</summary>
public class PassiveDisarmingShielding : PassiveSkill
{
    public float Chance = 0.1f;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0)
            overlayDebuffs.AddRange(new[] { BuffManager.DebuffType.ArmorBreak, BuffManager.DebuffType.Weakness, BuffManager.DebuffType.Chill });
        return overlayDebuffs;
    }

    public override void OnApplyShield(Monster source, Monster target, int shieldAmount, bool isAction)
    {
        if (DebuffRules.Spread(source, GetOverlayDebuffs()!, Chance)) LogEffect(source, 1);
    }
}

/// <summary>Shields the holder gives may come with a buff.</summary>
public class PassiveBarricade : PassiveSkill
{
    public float Chance = 0.05f;
    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;
    protected List<BuffManager.BuffType> overlayBuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(Buff)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayBuffs.Count == 0) overlayBuffs.Add(Buff);
        return overlayBuffs;
    }

    public override void OnApplyShield(Monster source, Monster target, int shieldAmount, bool isAction)
    {
        if (Rng.Game.Value >= Chance || target.BuffManager == null) return;
        target.BuffManager.AddBuff(new BuffSourceChain(this, source), Buff, false);
        LogEffect(source, (int)Buff);
    }
}

/// <summary>
/// Shields the holder gives may burn a random opponent; the holder may stack Burn higher. The buff manager also
/// finds it by class as a Burn mastery slot.
/// </summary>
public class PassiveFieryGlands : PassiveSkill
{
    public float Chance = 0.03f;
    public int BurnStacks = 1;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(BurnStacks)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(BuffManager.DebuffType.Burn);
        return overlayDebuffs;
    }

    public bool BurnCondition(Monster source, Monster monster) => monster.BuffManager?.CanApplyDebuff(BuffManager.DebuffType.Burn, source) == true;

    public override void OnApplyShield(Monster source, Monster target, int shieldAmount, bool isAction)
    {
        var picked = Utils.DetermineRandomMonster(source, BattleSides.Opponents(source), BurnCondition);
        if (picked == null || Rng.Game.Value >= Chance * picked.CurrentStats.DebuffProbability) return;
        picked.BuffManager!.AddDebuff(source, BuffManager.DebuffType.Burn, null, false);
        LogEffect(source, 1);
    }

    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        ReferenceEquals(source, monster) && type == BuffManager.DebuffType.Burn ? BurnStacks : 0;
}

/// <summary>Shield items of the holder's actions charge the shielded monster; its other shields may.</summary>
public class PassiveLoadUp : PassiveSkill
{
    public float PassiveChance = 0.2f;
    public int ChargeStacks = 1;

    public override IReadOnlyList<string> Parameters => [nameof(PassiveChance), nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnActionShieldTarget(ActionShield action, Monster target, ref float shieldAmount)
    {
        var caster = action.Action?.Caster;
        if (caster == null || action.IsPreview()) return;
        Charge(caster, target);
    }

    public override void OnApplyShield(Monster source, Monster target, int shieldAmount, bool isAction)
    {
        // Shield actions charge through their items, with no chance.
        if (isAction || Rng.Game.Value >= PassiveChance) return;
        Charge(source, target);
    }

    private void Charge(Monster source, Monster target)
    {
        if (target.BuffManager == null) return;
        target.BuffManager.AddSpecialBuff(source, BuffManager.ESpecialBuff.Charge, ChargeStacks, true, null);
        LogEffect(source, ChargeStacks);
    }
}

/// <summary>A shield the holder gives itself is shared in part with the rest of its side.</summary>
public class PassiveCopyShield : PassiveSkill
{
    public float CopyAmount = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(CopyAmount)];

    public override void OnReceiveShield(Monster monster, Monster source, int shieldAmount)
    {
        // The copies have the holder as source and another receiver, so they are not copied again.
        if (!ReferenceEquals(source, monster)) return;
        var copy = MathRules.RoundToInt(CopyAmount * shieldAmount);
        var copied = false;
        foreach (var ally in BattleSides.LivingAllies(monster))
        {
            if (ReferenceEquals(ally, monster)) continue;
            ally.AddShield(monster, copy, true, false, false);
            copied = true;
        }
        if (copied) LogEffect(monster, copy);
    }
}

/// <summary>Shield actions add a shield for the monster of the side left the least protected.</summary>
public class PassiveComboShielding : PassiveSkill
{
    public float DefenseScale = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(DefenseScale)];

    public override void OnActionShieldStarted(ActionShield action)
    {
        var owner = action.Action;
        var caster = owner?.Caster;
        if (owner == null || caster == null) return;
        var chosen = ActionQueueTimes.Lowest(BattleSides.LivingAllies(caster), m => Protection(owner, m), float.PositiveInfinity);
        if (chosen == null) return;
        var amount = DefenseScale * caster.CurrentStats.defense;
        action.AddShieldToQueue(chosen, amount, ActionQueueTimes.AfterLast(owner, 0.5f), false);
        if (!IsPreview(owner)) LogEffect(caster, MathRules.RoundToInt(amount));
    }

    /// <summary>The monster's shield with this action's queued shields for it, over its maximum health.</summary>
    private static float Protection(BaseAction action, Monster m)
    {
        float shield = m.Shield;
        foreach (var item in action.ActionQueue)
            if (item is ActionShield.ShieldQueueItem s && ReferenceEquals(s.target, m)) shield += s.shieldAmount;
        return m.MaxHealth <= 0 ? float.PositiveInfinity : shield / m.MaxHealth;
    }
}
