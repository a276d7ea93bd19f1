using Brightwild.Core;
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
