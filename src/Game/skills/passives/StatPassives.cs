using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds that change their holder's stats in its own stat pass.

/// <summary>More health and mana.</summary>
public class PassiveEternalHeart : PassiveSkill
{
    public float Value;

    public override IReadOnlyList<string> Parameters => [nameof(Value)];

    public override void OnCalculateStats(Monster monster)
    {
        monster.currentStats.healthMulti *= 1f + Value;
        monster.currentStats.manaMulti *= 1f + Value;
    }
}

/// <summary>Stronger heals.</summary>
public class PassiveHealMastery : PassiveSkill
{
    public float IncreaseAmount = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(IncreaseAmount)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.healMultiplicator *= 1f + IncreaseAmount;
}
