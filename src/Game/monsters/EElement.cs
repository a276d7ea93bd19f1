using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>
/// The four elements proper are 1 to 4; <c>Physical</c> and <c>Magical</c> stand for the damage types where an
/// element is expected, <c>Debuff</c> marks damage over time.
/// </summary>
public enum EElement
{
    Neutral = 0,
    Fire = 1,
    Water = 2,
    Wind = 3,
    Earth = 4,
    Physical = 5,
    Magical = 6,
    Debuff = 7,
    NoElement = 8,
    QuadElement = 9,
}
