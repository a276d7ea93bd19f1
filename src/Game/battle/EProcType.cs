/*
 * Tags a queued hit with its origin; the extra hits of ActionConditionalDamage are queued with
 * None.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>What produced a damage hit.</summary>
public enum EProcType
{
    None = 0,
    BaseDamage = 1,
    DoubleStrike = 2,
    Sidekick = 3,
    Shock = 4,
}
