using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>What a floating number shows.</summary>
public enum EDamageNumberType
{
    Damage = 0,
    Heal = 1,
    Shield = 2,
    Mana = 3,
}
