/*
 * Checks what PassiveObserver records while skill managers walk their passives: dispatcher name,
 * passive and holder. Queries report only answers that matter, while stat passes report what they
 * visit. The observer is one static instance, so each test installs it after its setup, and
 * Dispose clears it.
 */
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Dispatch;

namespace Brightwild.Game.Tests.Skills;

public sealed class PassiveObserverTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose()
    {
        // A leftover observer would go on recording in later tests, since the instance is static.
        PassiveObserver.Instance = null;
        world.Dispose();
    }

    private (Monster Holder, Monster Ally) Pair()
    {
        var p = new List<Monster> { world.Make("p0", true), world.Make("p1", true) };
        world.Field(p, new List<Monster> { world.Make("e0", false) });
        return (p[0], p[1]);
    }

    [Fact]
    public void AQueryReportsOnlyThePassivesWhoseAnswerIsNotNeutralWithTheirHolder()
    {
        var (holder, ally) = Pair();
        var quiet = BattleWorld.Passive<Probe>();
        var dodging = BattleWorld.Passive<Probe>(x => x.AllyDodge = 0.2f);
        holder.SkillManager!.Passives.Add(quiet);
        ally.SkillManager!.Passives.Add(dodging);
        var observer = PassiveObserver.Instance = new PassiveObserver();

        holder.SkillManager.GetDodgeChance(null);
        holder.SkillManager.GetDodgeChance(null);

        // Two identical queries leave one report, so repeats are merged, and the quiet passive
        // with its neutral answer is absent.
        var report = Assert.Single(observer.Reports);
        Assert.Equal(("GetDodgeChance", (PassiveSkill)dodging, ally), (report.Dispatcher, report.Passive, report.Holder));
        Assert.True(observer.Saw(nameof(Probe)));
    }

    [Fact]
    public void AYesNoTestReportsTheAnswerThatDecidedIt()
    {
        var (holder, ally) = Pair();
        var veto = BattleWorld.Passive<Probe>(x => x.Veto = true);
        ally.SkillManager!.Passives.Add(veto);
        var observer = PassiveObserver.Instance = new PassiveObserver();

        Assert.False(holder.SkillManager!.CanApplyDebuffOrNegativeStack());

        // The report names the ally that holds the veto, not the monster that was asked.
        Assert.Contains(observer.Reports, r => r.Dispatcher == "CanApplyDebuffOrNegativeStack" && r.Passive == veto && r.Holder == ally);
    }

    [Fact]
    public void AStatPassReportsEveryPassiveItVisits()
    {
        var (holder, _) = Pair();
        var quiet = BattleWorld.Passive<Probe>();
        holder.SkillManager!.Passives.Add(quiet);

        // This first calculation runs without an observer, so the reports below can come only from
        // the second one.
        holder.CalculateCurrentStats();
        var observer = PassiveObserver.Instance = new PassiveObserver();
        holder.CalculateCurrentStats();

        Assert.Contains(observer.Reports, r => r.Dispatcher == "CalculateCurrentStats" && r.Passive == quiet && r.Holder == holder);
        Assert.Contains(observer.Reports, r => r.Dispatcher == "CalculateCurrentStatsPostMultiplication" && r.Passive == quiet);
    }
}
