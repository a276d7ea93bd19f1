using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

/// <summary>Buff strengths the side stat kinds read; a monster without a buff manager has none.</summary>
internal static class SideStats
{
    public static float Strength(Monster monster, BuffManager.BuffType type) => monster.BuffManager?.GetBuffStrength(type) ?? 0f;

    public static float TotalStrength(Monster monster) => monster.BuffManager?.GetTotalBuffStrength() ?? 0f;
}
