using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Monsters;

/// <summary>Gives a buff at upkeep to its target, which need not be the monster it was queued on.</summary>
public class BuffUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly PassiveSkill skill;
    private readonly BuffManager.BuffType buffType;
    private readonly Monster initiator;
    private readonly Monster target;

    public BuffUpkeepTrigger(Monster initiator, Monster target, PassiveSkill skill, BuffManager.BuffType buffType)
    {
        this.skill = skill;
        this.buffType = buffType;
        this.initiator = initiator;
        this.target = target;
    }

    public override void Execute() => target.BuffManager?.AddBuff(new BuffSourceChain(skill, initiator), buffType, false);
}
