/*
 * Names a monster's shift; an unassigned field reads as Normal, value 0.
 */
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

public enum EShift
{
    Normal = 0,
    Light = 1,
    Dark = 2,
}
