/*
 * Lists the monster types as consecutive numbers with None at 0, so a field that was never
 * assigned reads as None.
 */
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

public enum EMonsterType
{
    None = 0,
    Aquatic = 1,
    Aerial = 2,
    Mechanical = 3,
    Nature = 4,
    Spirit = 5,
    Reptile = 6,
    Beast = 7,
    Dragon = 8,
    Occult = 9,
    Slime = 10,
    Insect = 11,
    Bird = 12,
    Fish = 13,
    Goblin = 14,
    Warrior = 15,
    Mage = 16,
    Worm = 17,
    Changeling = 18,
    Ancient = 19,
}
