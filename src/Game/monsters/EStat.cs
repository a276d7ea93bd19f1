using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>Selects one stat of a <see cref="MonsterStats"/> record.</summary>
public enum EStat
{
    Attack = 0,
    Magic = 1,
    Defense = 2,
    Health = 3,
    Mana = 4,
    CritChance = 5,
    CritDamage = 6,
    ManaRegen = 7,
    AttackMagic = 8,
    Damage = 9,
    DamageReduction = 10,
}
