using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>One thing that happened in a battle; the meaning of the numbers depends on <see cref="Kind"/>.</summary>
public readonly record struct BattleLogEntry(BattleLogKind Kind, int Turn, bool PlayerSide, int Slot, int Id, int Value, bool Flag);
