using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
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

/// <summary>Each copy gives its holder's hits this chance to miss, as the damage preview shows it.</summary>
public class PassiveBalistics : PassiveSkill
{
    public float MissChance;

    public override IReadOnlyList<string> Parameters => [nameof(MissChance)];
}
