using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

/// <summary>
/// Makes its holder weak (a positive modifier) or resistant (any other) to one element or damage type. A
/// resistance that the attack ignores counts nothing; a Fire to Earth modifier also meets four-element attacks.
/// </summary>
public class PassiveElementModifier : PassiveSkill
{
    public EElement Element = EElement.Neutral;
    public float Modifier = 1f;

    public override IReadOnlyList<string> Parameters => [nameof(Element), nameof(Modifier)];

    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance)
    {
        if (Modifier < 0f && ignoresResistance == Element) return 0f;
        if (!Utils.ElementMatches(Element, element, type)) return 0f;
        return Modifier + monster.currentStats.ElementalModifier;
    }
}
