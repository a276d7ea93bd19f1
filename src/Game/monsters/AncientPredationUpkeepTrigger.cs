using Brightwild.Monsters.Buffs;

namespace Brightwild.Monsters;

/// <summary>One Age stack and then one Predation stack at upkeep, both from the monster itself.</summary>
public class AncientPredationUpkeepTrigger : AbstractUpkeepTrigger
{
    public override void Execute()
    {
        if (Monster is not { BuffManager: { } buffs } m) return;
        buffs.AddSpecialBuff(m, BuffManager.ESpecialBuff.Age, 1, true, null);
        buffs.AddSpecialBuff(m, BuffManager.ESpecialBuff.Predation, 1, true, null);
    }
}
