using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>The three passes of the passives' after-multiplication stat hook, run in this order.</summary>
public enum ECalculateStatsPass
{
    Pass0 = 0,
    Pass1 = 1,
    Pass2 = 2,
}
