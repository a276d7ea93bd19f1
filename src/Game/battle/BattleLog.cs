using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>
/// The typed record of one battle, in order. A seed and the same inputs give the same log, so comparing two
/// logs entry by entry shows whether two battles went the same way.
/// </summary>
public sealed class BattleLog
{
    private readonly List<BattleLogEntry> entries = new();

    public IReadOnlyList<BattleLogEntry> Entries => entries;

    public void Clear() => entries.Clear();

    public void Add(BattleLogKind kind, int turn, bool playerSide, int slot, int id, int value, bool flag = false) =>
        entries.Add(new BattleLogEntry(kind, turn, playerSide, slot, id, value, flag));

    public int Count(BattleLogKind kind)
    {
        var n = 0;
        foreach (var e in entries)
            if (e.Kind == kind) n++;
        return n;
    }
}
