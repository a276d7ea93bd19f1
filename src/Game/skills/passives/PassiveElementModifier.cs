using Brightwild.Monsters;

namespace Brightwild.Skills.Passives;

/// <summary>Makes its holder weak (a positive modifier) or resistant (any other) to one element.</summary>
public class PassiveElementModifier : PassiveSkill
{
    public EElement Element = EElement.Neutral;
    public float Modifier;
}
