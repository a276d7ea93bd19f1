using Brightwild.Monsters;

namespace Brightwild.Skills.Dispatch;

/// <summary>
/// Test-only record of which passives made a difference: a query, yes-no test or pick reports each passive
/// whose answer is not the rule's neutral one, a stat pass each passive it visits. Stat and query kinds only
/// answer values, many times over in previews and tooltips, so the battle log cannot show them. Unset (the
/// default) the dispatchers check one static and allocate nothing.
/// </summary>
internal sealed class PassiveObserver
{
    private readonly HashSet<PassiveReport> reports = new();

    public static PassiveObserver? Instance { get; set; }

    /// <summary>Each distinct (dispatcher, passive, holder) once, however often it answered.</summary>
    public IReadOnlyCollection<PassiveReport> Reports => reports;

    public void Report(string dispatcher, PassiveSkill passive, Monster holder) =>
        reports.Add(new PassiveReport(dispatcher, passive, holder));

    /// <summary>True when any passive of the named class was reported, by any dispatcher.</summary>
    public bool Saw(string kind)
    {
        foreach (var r in reports)
            if (r.Passive.GetType().Name == kind) return true;
        return false;
    }

    public void Clear() => reports.Clear();
}
