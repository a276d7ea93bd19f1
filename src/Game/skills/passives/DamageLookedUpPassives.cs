using Brightwild.Monsters;

namespace Brightwild.Skills.Passives;

// Passive kinds whose effect the damage modifier applies itself, finding them by class.

/// <summary>A Neutral action of its holder hits with <see cref="ToElement"/> instead.</summary>
public class PassiveShiftNeutralElement : PassiveSkill
{
    public EElement ToElement = EElement.Neutral;
}

/// <summary>Each copy gives its holder's hits this chance to miss, as the damage preview shows it.</summary>
public class PassiveBalistics : PassiveSkill
{
    public float MissChance;
}
