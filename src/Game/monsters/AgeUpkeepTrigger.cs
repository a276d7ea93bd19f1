using Brightwild.Monsters.Buffs;

namespace Brightwild.Monsters;

/// <summary>One Age stack at upkeep, from the monster itself.</summary>
public class AgeUpkeepTrigger : AbstractUpkeepTrigger
{
    public override void Execute()
    {
        if (Monster is { } m) m.BuffManager?.AddSpecialBuff(m, BuffManager.ESpecialBuff.Age, 1, true, null);
    }
}
