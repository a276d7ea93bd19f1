using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>
/// Runs an action copy frame by frame and keeps every battle-log entry it caused with the action's clock at the
/// frame it was written, so a test reads what was queued, when, and when it landed.
/// </summary>
internal sealed class ActionTrace
{
    private ActionTrace(List<(BattleLogEntry Entry, float At)> entries) => Entries = entries;

    public IReadOnlyList<(BattleLogEntry Entry, float At)> Entries { get; }

    public static ActionTrace Run(BattleWorld world, BaseAction template, Monster caster, ITargetable target, Action<BaseAction>? started = null)
    {
        var log = world.Combat.BattleLog;
        var from = log.Entries.Count;
        var copy = world.Play(template, caster, target);
        started?.Invoke(copy);
        var entries = log.Entries.Skip(from).Select(e => (e, 0f)).ToList();
        while (!copy.IsDestroyed)
        {
            world.Host.Step();
            var at = copy.Timer;
            entries.AddRange(log.Entries.Skip(from + entries.Count).Select(e => (e, at)));
        }
        return new ActionTrace(entries);
    }

    public static string Name(BattleLogEntry e) => (e.PlayerSide ? "p" : "e") + e.Slot;

    /// <summary>The queued entries of a kind as "p0@300", receiver and time in milliseconds, in queue order.</summary>
    public string Queued(BattleLogKind kind) =>
        string.Join(" ", Entries.Where(x => x.Entry.Kind == kind).Select(x => Name(x.Entry) + "@" + x.Entry.Id));

    /// <summary>The applied entries of a kind as "p0:40", receiver and value, in the order they landed.</summary>
    public string Applied(BattleLogKind kind) =>
        string.Join(" ", Entries.Where(x => x.Entry.Kind == kind).Select(x => Name(x.Entry) + ":" + x.Entry.Value));

    public int Count(BattleLogKind kind) => Entries.Count(x => x.Entry.Kind == kind);

    /// <summary>Each applied entry landed in the first frame past the time of the queued entry it answers.</summary>
    public void AssertLandedOnTime(BattleLogKind queued, BattleLogKind applied, float frameSeconds)
    {
        var waiting = Entries.Where(x => x.Entry.Kind == queued).Select(x => x.Entry).ToList();
        foreach (var (entry, at) in Entries.Where(x => x.Entry.Kind == applied))
        {
            var match = waiting.FirstOrDefault(q => q.PlayerSide == entry.PlayerSide && q.Slot == entry.Slot);
            Assert.True(match.Kind == queued, $"{Name(entry)} landed without a queued entry");
            waiting.Remove(match);
            // Queued times are whole milliseconds; the entry runs once the clock is strictly past its time.
            Assert.InRange(at - match.Id / 1000f, -0.0005f, frameSeconds + 0.0005f);
        }
    }
}
