namespace Brightwild.Battle;

/// <summary>
/// The typed record of one battle, in order. A seed and the same inputs give the same log, so comparing two
/// logs entry by entry shows whether two battles went the same way. The end entry closes it: the clean-up after
/// the end writes nothing until the next battle clears it.
/// </summary>
public sealed class BattleLog
{
    private readonly List<BattleLogEntry> entries = new();
    private bool ended;

    public IReadOnlyList<BattleLogEntry> Entries => entries;

    /// <summary>No end entry yet since the last clear.</summary>
    public bool IsOpen => !ended;

    public void Clear()
    {
        entries.Clear();
        ended = false;
    }

    public void Add(in BattleLogEntry entry)
    {
        if (ended) return;
        entries.Add(entry);
        if (entry.Kind == BattleLogKind.CombatEnded) ended = true;
    }

    public int Count(BattleLogKind kind)
    {
        var n = 0;
        foreach (var e in entries)
            if (e.Kind == kind) n++;
        return n;
    }
}
