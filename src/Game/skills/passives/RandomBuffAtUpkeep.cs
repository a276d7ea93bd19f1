using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

/// <summary>The random buff that some side stat kinds hand to a monster of their type at its upkeep.</summary>
internal static class RandomBuffAtUpkeep
{
    public static void Queue(PassiveSkill skill, bool applies, EMonsterType type, Monster ally, Monster source, float delay)
    {
        if (!applies || ally.IsDead() || ally.BuffManager is not { } buffs || !buffs.CanApplyAnyBuff(source) || !ally.IsType(type)) return;
        ally.AddUpkeepTrigger(new BuffUpkeepTrigger(source, ally, skill, BuffManager.BuffType.Random), delay);
    }
}
