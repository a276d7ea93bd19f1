using Brightwild.Battle.Flow;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Monsters;

/// <summary>One Blind stack at upkeep on every monster of the other side, from the monster itself.</summary>
public class DarknessUpkeepTrigger : AbstractUpkeepTrigger
{
    public override void Execute()
    {
        if (Monster is not { } m || CombatController.Instance is not { } combat) return;
        // A copy: a stack may set off reactions that change the side list.
        foreach (var opponent in combat.GetOppositeMonsters(m).ToList())
            opponent.BuffManager?.AddSpecialBuff(m, BuffManager.ESpecialBuff.Blind, 1, true, null);
    }
}
