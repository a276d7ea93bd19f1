/*
 * Asks the monster's buff manager for one random buff when executed, naming the passive and its
 * initiator as the source, and does nothing without a monster or buff manager.
 */
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Monsters;

/// <summary>A random buff at upkeep, given by the passive's holder.</summary>
public class PreparationUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly PassiveSkill skill;
    private readonly Monster initiator;

    public PreparationUpkeepTrigger(Monster initiator, PassiveSkill skill)
    {
        this.skill = skill;
        this.initiator = initiator;
    }

    public override void Execute() => Monster?.BuffManager?.AddRandomBuff(new BuffSourceChain(skill, initiator));
}
