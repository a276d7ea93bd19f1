using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds that act at the start of a monster's turn, most of them through the upkeep queue so that each
// effect of the upkeep can be seen in turn.

/// <summary>At the holder's upkeep a random monster of its side that can take the buff gets it, the holder included.</summary>
public class PassiveStartTurnBuff : PassiveSkill
{
    public BuffManager.BuffType BuffType = BuffManager.BuffType.Might;
    protected List<BuffManager.BuffType> overlayBuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(BuffType)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayBuffs.Count == 0) overlayBuffs.Add(BuffType);
        return overlayBuffs;
    }

    public override void OnMonsterUpkeep(Monster monster)
    {
        if (CombatController.Instance is not { } combat) return;
        var chosen = Utils.DetermineRandomMonster(combat.GetAlliedMonsters(monster),
            m => !m.IsDead() && m.BuffManager?.CanApplyBuff(BuffType, monster) == true);
        if (chosen == null) return;
        chosen.AddUpkeepTrigger(new BuffUpkeepTrigger(monster, chosen, this, BuffType), 0.5f);
        LogEffect(monster, (int)BuffType);
    }
}

/// <summary>An aged holder heals at its upkeep, more the older it is, up to a cap of Age stacks.</summary>
public class PassiveAeons : PassiveSkill
{
    public float HealValue = 0.05f;
    public int Cap = 7;

    public override IReadOnlyList<string> Parameters => [nameof(HealValue), nameof(Cap)];

    public override void OnMonsterUpkeep(Monster monster)
    {
        var age = monster.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Age) ?? 0;
        if (age <= 0) return;
        var amount = MathRules.RoundToInt(HealValue * monster.MaxHealth * monster.CurrentStats.GetHealMultiplicator(monster) * Math.Min(Cap, age));
        monster.AddUpkeepTrigger(new AeonsUpkeepTrigger(monster, amount), 0.5f);
        LogEffect(monster, amount);
    }
}

/// <summary>At the holder's upkeep every monster of its side carrying enough buffs is charged, the holder included.</summary>
public class PassiveBuffCelebration : PassiveSkill
{
    public int BuffTreshold = 10;
    public int ChargeStacks = 5;

    public override IReadOnlyList<string> Parameters => [nameof(BuffTreshold), nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnMonsterUpkeep(Monster monster)
    {
        if (CombatController.Instance is not { } combat) return;
        foreach (var m in combat.GetAlliedMonsters(monster).ToList())
        {
            if (m.IsDead() || m.BuffManager is not { } buffs || buffs.GetTotalBuffCount() < BuffTreshold) continue;
            buffs.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, ChargeStacks, true, null);
            LogEffect(monster, ChargeStacks);
        }
    }
}

/// <summary>
/// Each Channel stack of a side monster in its upkeep brings it a heal sized by the holder's maximum mana: the first
/// in full, every further one at half.
/// </summary>
public class PassiveChannelingSustain : PassiveSkill
{
    public float ManaScaling = 1.5f;

    public override IReadOnlyList<string> Parameters => [nameof(ManaScaling)];

    public override void OnAllyMonsterUpkeep(Monster ally, Monster source)
    {
        if (ally.BuffManager is not { } buffs) return;
        // The stacks are counted again before each pass.
        for (var i = 0; i < buffs.GetBuffStacks(BuffManager.BuffType.Channel); i++)
        {
            var share = i == 0 ? 1f : 0.5f;
            var amount = MathRules.RoundToInt(source.CurrentStats.healMultiplicator * ManaScaling * share * source.MaxMana);
            ally.AddUpkeepTrigger(new HealUpkeepTrigger(amount, source), 0.3f);
            LogEffect(source, amount);
        }
    }
}
