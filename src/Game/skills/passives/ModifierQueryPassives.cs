using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds that change a number only when it is asked for: elemental modifiers, mana cost, gold,
// potions and equipment bonuses.

/// <summary>As the element modifier, for its holder's side when it is an aura; the monster-wide shift is not added.</summary>
public class PassiveElementModifierAura : PassiveSkill
{
    public EElement Element = EElement.Neutral;
    public float Modifier = 1f;

    public override IReadOnlyList<string> Parameters => [nameof(Element), nameof(Modifier)];

    public override bool DisplayAbsoluteValueInDescription() => true;

    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance)
    {
        if (Modifier < 0f && ignoresResistance == Element) return 0f;
        return Utils.ElementMatches(Element, element, type) ? Modifier : 0f;
    }
}

/// <summary>Every action of its holder costs this share less mana.</summary>
public class PassiveRelentless : PassiveSkill
{
    public float ManaReduction = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(ManaReduction)];

    public override float GetManaModifier(Battle.Actions.BaseAction action, Monster monster) => 1f - ManaReduction;
}

/// <summary>Raises the battle gold its holder's side earns.</summary>
public class PassiveGoldSense : PassiveSkill
{
    public float GoldIncrease = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(GoldIncrease)];

    public override float GetGoldIncrease() => GoldIncrease;
}

/// <summary>Potions used by any monster of the holder's side heal more.</summary>
public class PassivePotionMastery : PassiveSkill
{
    public float IncreaseValue = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(IncreaseValue)];

    public override float GetPotionMultiplier() => 1f + IncreaseValue;
}

/// <summary>Raises one stat's bonus of every item its holder wears.</summary>
public class PassiveEquipmentFocus : PassiveSkill
{
    public EStat Stat = EStat.Attack;
    public float Bonus = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(Stat), nameof(Bonus)];

    public override float GetEquipmentStatMultiplier(Monster monster, Equipment equipment, EStat stat) => stat == Stat ? 1f + Bonus : 1f;
}

/// <summary>Debuff damage hurts its holder less, and fewer debuff stacks stick to it.</summary>
public class PassiveCurseResistance : PassiveSkill
{
    public float Modifier = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Modifier)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.NegativeStacksModifier *= 1f - Modifier;

    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance) =>
        element == EElement.Debuff || type == EElement.Debuff ? monster.currentStats.ElementalModifier - Modifier : 0f;
}

/// <summary>Opponents take more debuff damage for every living monster of one type on the holder's side.</summary>
public class PassivePollutedWater : PassiveSkill
{
    public float Increase = 0.05f;
    public EMonsterType TypeRestriction = EMonsterType.Aquatic;

    public override IReadOnlyList<string> Parameters => [nameof(Increase), nameof(TypeRestriction)];

    public override float GetEnemyElementalModifier(Monster monster, Monster enemy, EElement element, EElement type)
    {
        if (element != EElement.Debuff && type != EElement.Debuff) return 0f;
        var count = 0;
        foreach (var ally in Battle.Flow.BattleSides.Allies(monster))
            if (!ally.IsDead() && ally.IsType(TypeRestriction)) count++;
        return Increase * count;
    }
}

/// <summary>Raises chosen stats, or every stat of chosen item types, on the items of a wearer of one type.</summary>
public class PassiveBlacksmithing : PassiveSkill
{
    public List<EStat> Stats = new();
    public float Bonus = 0.1f;
    public EMonsterType TypeRestriction = EMonsterType.None;
    public List<Equipment.EquipmentType> EquipmentTypes = new();

    public override IReadOnlyList<string> Parameters => [nameof(Stats), nameof(Bonus), nameof(TypeRestriction), nameof(EquipmentTypes)];

    public override float GetEquipmentStatMultiplier(Monster monster, Equipment equipment, EStat stat) =>
        monster.IsType(TypeRestriction) && (Stats.Contains(stat) || EquipmentTypes.Contains(equipment.Type)) ? 1f + Bonus : 1f;
}

/// <summary>Raises every stat bonus of the rings its holder wears.</summary>
public class PassiveRingFocus : PassiveSkill
{
    public float Bonus = 1f;

    public override IReadOnlyList<string> Parameters => [nameof(Bonus)];

    public override float GetEquipmentStatMultiplier(Monster monster, Equipment equipment, EStat stat) =>
        equipment.Type == Equipment.EquipmentType.Ring ? 1f + Bonus : 1f;
}

/// <summary>
/// Replaces its holder's default attack with another action. Without an action template the default attack
/// stays (the dispatcher passes over an empty or destroyed answer).
/// </summary>
public class PassiveMagicAttack : PassiveSkill
{
    public GameObject? Attack;

    public override IReadOnlyList<string> Parameters => [nameof(Attack)];

    public override GameObject? GetDefaultAttackReplacement() => Attack;
}
