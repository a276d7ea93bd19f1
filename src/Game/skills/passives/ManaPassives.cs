using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react to mana: regenerated or spent mana turns into Charge or a shield, the holder pays part
// of its allies' costs, and heals restore mana.

/// <summary>Regenerated mana charges the holder, or its whole side, each time it adds up to the threshold.</summary>
public class PassiveManaCharging : PassiveSkill
{
    public int ManaThreshhold = 25;
    public bool AffectsAllies;

    public override IReadOnlyList<string> Parameters => [nameof(ManaThreshhold), nameof(AffectsAllies)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnManaRegenerated(Monster monster, int manaAmount, EManaHealSource manaHealSource)
    {
        var t = AffectsAllies ? monster.MassManaChargingCounter : monster.ManaChargingCounter;
        if (AffectsAllies) monster.MassManaChargingCounter = ThresholdSteps.Add(t, manaAmount);
        else monster.ManaChargingCounter = ThresholdSteps.Add(t, manaAmount);
        var n = ThresholdSteps.Earned(t, manaAmount, ManaThreshhold);
        if (n <= 0) return;
        var receivers = AffectsAllies ? BattleSides.LivingAllies(monster) : new List<Monster> { monster };
        foreach (var m in receivers) m.BuffManager?.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, n, true, null);
        LogEffect(monster, n);
    }
}

/// <summary>Mana spent by the holder's side charges the holder each time it adds up to the threshold.</summary>
public class PassiveManaConflux : PassiveSkill
{
    public int StackPerManaSpent = 150;

    public override IReadOnlyList<string> Parameters => [nameof(StackPerManaSpent)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnAllyManaSpent(Monster monster, Monster ally, int manaAmount, int originalCost, bool triggerManaDonor)
    {
        var skills = monster.SkillManager;
        if (skills == null) return;
        // The total is the holder's, kept per battle in its skill counters, not on this shared template.
        var t = skills.GetSkillCounter(this);
        skills.IncreaseSkillCounter(this, manaAmount);
        var n = ThresholdSteps.Earned(t, manaAmount, StackPerManaSpent);
        if (n <= 0 || monster.BuffManager == null) return;
        monster.BuffManager.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, n, true, null);
        LogEffect(monster, n);
    }
}

/// <summary>The holder's allies pay less for their actions; the holder pays the rest.</summary>
public class PassiveManaDonor : PassiveSkill
{
    public float ManaReduction = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(ManaReduction)];

    public override float GetAllyManaModifier(BaseAction action, Monster monster, Monster target) =>
        ReferenceEquals(monster, target) ? 1f : 1f - ManaReduction;

    public override void OnAllyManaSpent(Monster monster, Monster ally, int manaAmount, int originalCost, bool triggerManaDonor)
    {
        // A reduction of the whole cost or more has no share left to work out from what the ally paid.
        if (!triggerManaDonor || ReferenceEquals(ally, monster) || ManaReduction >= 1f) return;
        var d = MathRules.RoundToInt(manaAmount / (1f - ManaReduction)) - manaAmount;
        // Nothing to pay for a free action: no mana number and no spending for the side to hear.
        if (d <= 0) return;
        monster.ModifyMana(-d, true, true, EManaHealSource.None);
        foreach (var m in BattleSides.LivingAllies(monster)) m.SkillManager?.OnAllyManaSpent(d, originalCost, monster, false);
        LogEffect(monster, d);
    }
}

/// <summary>Mana the holder loses turns into a shield for it.</summary>
public class PassiveManaBuffer : PassiveSkill
{
    public float Multiplier = 3f;

    public override IReadOnlyList<string> Parameters => [nameof(Multiplier)];

    public override void OnManaConsumed(Monster monster, int manaAmount)
    {
        var shield = MathRules.RoundToInt(Multiplier * manaAmount);
        monster.AddShield(monster, shield, true, true, false);
        LogEffect(monster, shield);
    }
}

/// <summary>Heals on the holder also restore a little mana.</summary>
public class PassiveManasymbiosis : PassiveSkill
{
    public int ManaAmount = 5;

    public override IReadOnlyList<string> Parameters => [nameof(ManaAmount)];

    public override void OnHeal(Monster monster, EManaHealSource manaHealSource)
    {
        // A heal that came of this passive restores no mana again.
        if (manaHealSource == EManaHealSource.ManaSymbiosis) return;
        monster.ModifyMana(ManaAmount, true, false, manaHealSource == EManaHealSource.None ? EManaHealSource.ManaSymbiosis : manaHealSource);
        LogEffect(monster, ManaAmount);
    }
}
