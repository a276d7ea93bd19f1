using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>Picks the death effect.</summary>
public enum EMonsterSize
{
    Small = 0,
    Large = 1,
}
