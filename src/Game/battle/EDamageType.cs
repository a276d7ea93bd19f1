/*
 * Separates magical from physical damage, which the damage tooltip puts into words.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

public enum EDamageType
{
    Physical = 0,
    Magical = 1,
}
