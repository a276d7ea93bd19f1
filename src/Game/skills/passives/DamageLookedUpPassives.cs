using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds whose effect the damage modifier applies itself, finding them by class.

/// <summary>A Neutral action of its holder hits with <see cref="ToElement"/> instead, ignoring resistances to it.</summary>
public class PassiveShiftNeutralElement : PassiveSkill
{
    public EElement ToElement = EElement.Neutral;

    public override IReadOnlyList<string> Parameters => [nameof(ToElement)];

    public override EElement GetIgnoreElement(ActionDamage action) =>
        action.Element == EElement.Neutral || action.Element == ToElement ? ToElement : EElement.NoElement;
}

/// <summary>More damage, but each copy gives its holder's hits a chance to miss, as the damage preview shows it.</summary>
public class PassiveBalistics : PassiveSkill
{
    public float DamageBonus = 0.25f;
    public float MissChance = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(MissChance)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.damageMultiplicator *= 1f + DamageBonus;

    public override bool TryHittingEnemy(Monster monster, Monster enemy) => Rng.Game.Value >= MissChance;
}
