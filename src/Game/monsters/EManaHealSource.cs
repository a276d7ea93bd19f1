using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>Where a mana gain or heal came from, for the passives that react to it.</summary>
public enum EManaHealSource
{
    None = 0,
    ManaSymbiosis = 1,
    Transfusion = 2,
}
