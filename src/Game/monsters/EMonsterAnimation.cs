/*
 * Names the animation states of a monster, numbered 0 to 7 without gaps.
 */
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

public enum EMonsterAnimation
{
    Idle = 0,
    Walk = 1,
    Hit = 2,
    Jump = 3,
    StartFalling = 4,
    Falling = 5,
    Landing = 6,
    Lift = 7,
}
