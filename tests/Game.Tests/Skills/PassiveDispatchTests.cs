/*
 * Exercises how a skill manager passes battle events and questions to the passives on a side, and
 * when a unique passive is refused. An event may have an own pass for the monster concerned and a
 * side pass over the living members; gated side passes note unique passives in
 * Combat.UniqueTrigger under the trigger's name and empty that list when the walk closes. The
 * tests field small sides, add recording passives and compare what was heard, in order. Several
 * tests then check that the list is empty, since a leftover entry would silence that passive at
 * the next event.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Diagnostics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

public sealed class PassiveDispatchTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Players are named p0, p1 and so on, enemies e0 onward, in side order; the recorded strings
    /// in the tests rely on these names.
    /// </summary>
    private (List<Monster> Players, List<Monster> Enemies) Sides(int players, int enemies)
    {
        var p = Enumerable.Range(0, players).Select(i => world.Make("p" + i, true)).ToList();
        var e = Enumerable.Range(0, enemies).Select(i => world.Make("e" + i, false)).ToList();
        world.Field(p, e);
        return (p, e);
    }

    private static BaseAction Acting(Monster caster)
    {
        var action = BattleWorld.Action("Poke");
        action.Caster = caster;
        return action;
    }

    [Fact]
    public void TheOwnPassRunsFirstThenTheLivingSideInSideOrderWithTheCasterItself()
    {
        var (p, _) = Sides(3, 1);
        var probe = BattleWorld.Passive<Probe>();
        foreach (var m in p) m.SkillManager!.Passives.Add(probe);
        // The dying monster still holds the probe, yet no entry for p2 is expected, so a holder
        // has to be living to be walked.
        p[2].StateManager!.StartDying();

        p[1].SkillManager!.OnActionStarted(Acting(p[1]));

        // One probe instance is shared by the three monsters, so a single list shows the order
        // across holders.
        Assert.Equal(new[] { "own:p1", "ally:p0", "ally:p1" }, probe.Heard);
    }

    [Fact]
    public void AUniquePassiveHeldOnTwoMonstersOfASideActsOncePerEventAndAgainAtTheNext()
    {
        var (p, _) = Sides(2, 1);
        var unique = BattleWorld.Passive<Probe>(x => x.IsUnique = true);
        var plain = BattleWorld.Passive<Probe>();
        foreach (var m in p) m.SkillManager!.Passives.AddRange(new PassiveSkill[] { unique, plain });

        p[0].SkillManager!.OnActionStarted(Acting(p[0]));
        p[0].SkillManager!.OnActionStarted(Acting(p[0]));

        // The own pass does not use up the side pass: the unique passive is heard in both, but
        // p1's copy is refused.
        Assert.Equal(new[] { "own:p0", "ally:p0", "own:p0", "ally:p0" }, unique.Heard);
        // The plain passive is heard three times per event, once in the own pass and twice in the
        // side pass, which makes six over two events.
        Assert.Equal(6, plain.Heard.Count);
        Assert.Empty(world.Combat.UniqueTrigger[SkillTrigger.OnActionStarted.Name]);
    }

    [Fact]
    public void ANameTheCallerClosesGivesAUniquePassiveOneEffectPerSideNotPerMonster()
    {
        var (p, _) = Sides(3, 1);
        var unique = BattleWorld.Passive<HealListener>(x => x.IsUnique = true);
        foreach (var m in p) m.SkillManager!.Passives.Add(unique);
        p[0].CurrentHealth = 1;

        p[0].Heal(p[1], 3, false);
        p[0].Heal(p[1], 3, false);

        // Three monsters hold the passive and two heals are made, so one ally entry per heal shows
        // the gate working and reopening in between. Other entries are filtered out.
        Assert.Equal(new[] { "ally heal", "ally heal" }, unique.Heard.Where(h => h.StartsWith("ally", StringComparison.Ordinal)));
        Assert.Empty(world.Combat.UniqueTrigger[SkillTrigger.OnAllyHeal.Name]);
    }

    /// <summary>
    /// Being unique limits a passive only where the dispatcher uses the gate; the charge event does
    /// not, so both holders are heard.
    /// </summary>
    [Fact]
    public void AnUngatedSidePassIsHeardByEveryHolder()
    {
        var (p, _) = Sides(2, 1);
        var unique = BattleWorld.Passive<Probe>(x => x.IsUnique = true);
        foreach (var m in p) m.SkillManager!.Passives.Add(unique);

        p[0].SkillManager!.OnConsumeCharges(3);

        Assert.Equal(new[] { "charges:p0", "charges:p1" }, unique.Heard);
    }

    /// <summary>
    /// The allowance equals the number of copies held, here two. The calls in the array run from
    /// left to right, so the third is the refused one, and finishing an action resets the count.
    /// </summary>
    [Fact]
    public void AOncePerActionPassiveHeldTwiceActsTwiceAndIsRefusedAThirdTimeUntilTheActionFinishes()
    {
        var (p, _) = Sides(1, 1);
        var skills = p[0].SkillManager!;
        var twice = BattleWorld.Passive<Probe>();
        skills.Passives.AddRange(new PassiveSkill[] { twice, twice });

        Assert.Equal(new[] { true, true, false }, new[] { skills.CheckOncePerActionTrigger(twice), skills.CheckOncePerActionTrigger(twice), skills.CheckOncePerActionTrigger(twice) });
        skills.OnActionFinished(Acting(p[0]));
        Assert.True(skills.CheckOncePerActionTrigger(twice));
    }

    /// <summary>
    /// The chances combine as 1 - (1 - own) * (1 - ally): 0.5 with 0.5 gives 1 - 0.25 = 0.75, and 1
    /// with 0.3 stays 1, where a plain sum would pass 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0.3f, 1f)]
    [InlineData(0.2f, 0f, 0.2f)]
    public void DodgeAnswersCombineAsAUnionOfChances(float own, float ally, float expected)
    {
        var (p, _) = Sides(2, 1);
        p[0].SkillManager!.Passives.Add(BattleWorld.Passive<Probe>(x => x.Dodge = own));
        p[1].SkillManager!.Passives.Add(BattleWorld.Passive<Probe>(x => x.AllyDodge = ally));

        Assert.Equal(expected, p[0].SkillManager!.GetDodgeChance(null), 5);
    }

    [Fact]
    public void TheFirstVetoEndsTheWalkAndClosesTheGate()
    {
        var (p, _) = Sides(3, 1);
        var heard = new List<string>();
        var unique = BattleWorld.Passive<Probe>(x => { x.IsUnique = true; x.Heard = heard; x.Name = "unique"; });
        p[0].SkillManager!.Passives.Add(BattleWorld.Passive<Probe>(x => { x.Heard = heard; x.Name = "first"; }));
        p[0].SkillManager!.Passives.Add(unique);
        p[1].SkillManager!.Passives.Add(BattleWorld.Passive<Probe>(x => { x.Heard = heard; x.Name = "veto"; x.Veto = true; }));
        p[2].SkillManager!.Passives.Add(BattleWorld.Passive<Probe>(x => { x.Heard = heard; x.Name = "later"; }));

        Assert.False(p[0].SkillManager!.CanApplyDebuffOrNegativeStack());
        // The veto on p1 stops the walk, so p2's passive is not asked. The unique passive had
        // already been noted by then, which is why the early exit must also empty the list, as the
        // next line checks.
        Assert.Equal(new[] { "asked:first", "asked:unique", "asked:veto" }, heard);
        Assert.Empty(world.Combat.UniqueTrigger[SkillTrigger.CanApplyDebuffOrNegativeStack.Name]);
        // The veto covers the whole side, whichever member asks. This comes after the check of the
        // heard list because another walk adds entries to it.
        Assert.True(p[2].SkillManager!.CanApplyDebuffOrNegativeStack() == false);
    }

    [Fact]
    public void ANestedDispatchUnderTheSameNameSharesTheOuterList()
    {
        // The first holder's reaction raises the same upkeep event again; the unique passive already acted.
        var (p, _) = Sides(2, 1);
        var unique = BattleWorld.Passive<Probe>(x => x.IsUnique = true);
        var nested = 0;
        var starter = BattleWorld.Passive<Probe>(x => x.OnUpkeepAlly = holder =>
        {
            // The counter lets only the first reaction raise the event again; the starter hears
            // the nested walk too and would otherwise recurse.
            if (nested++ == 0) p[1].SkillManager!.OnMonsterUpkeep();
        });
        p[0].SkillManager!.Passives.AddRange(new PassiveSkill[] { unique, starter });
        p[1].SkillManager!.Passives.Add(unique);

        p[0].SkillManager!.OnMonsterUpkeep();

        // Outer walk: p0's unique acts; the nested walk refuses it and then closes the name, so p1's copy acts in
        // the rest of the outer walk.
        Assert.Equal(new[] { "upkeep:p0", "upkeep:p1" }, unique.Heard);
        Assert.Empty(world.Combat.UniqueTrigger[SkillTrigger.OnMonsterUpkeep.Name]);
    }

    /// <summary>
    /// Burn makes the passive add Poison, which raises the same trigger while the outer walk is
    /// still open. The passive is already noted there, so it is not told about Poison and Reacted
    /// holds Burn alone. Unlike the nested upkeep above, the inner application leaves the closing
    /// to the outer one.
    /// </summary>
    [Fact]
    public void ANestedDebuffApplicationLeavesTheNameOpenAndTheOuterOneClosesIt()
    {
        var (p, e) = Sides(1, 1);
        var unique = BattleWorld.Passive<ReapplyDebuff>(x => x.IsUnique = true);
        p[0].SkillManager!.Passives.Add(unique);

        e[0].BuffManager!.AddDebuff(p[0], BuffManager.DebuffType.Burn, null, false);

        Assert.Equal(new[] { BuffManager.DebuffType.Burn }, unique.Reacted);
        Assert.True(e[0].BuffManager!.HasDebuff(BuffManager.DebuffType.Poison));
        Assert.Empty(world.Combat.UniqueTrigger[SkillTrigger.OnApplyDebuffToEnemy.Name]);
    }

    [Fact]
    public void APassiveThatKeepsRaisingItsOwnEventIsStoppedAndLogged()
    {
        var (p, _) = Sides(1, 1);
        var loop = BattleWorld.Passive<Probe>();
        // The single holder raises the event again each time it hears it, so only the dispatcher's
        // own limit ends the recursion.
        loop.OnUpkeepAlly = holder => holder.SkillManager!.OnMonsterUpkeep();
        p[0].SkillManager!.Passives.Add(loop);
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            p[0].SkillManager!.OnMonsterUpkeep();
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // With one holder, each level of nesting is heard once, so 32 entries mean 32 levels.
        Assert.Equal(32, loop.Heard.Count);
        Assert.True(log.ContainsText("'OnMonsterUpkeep'") && log.ContainsText("nested"));
    }

    [Fact]
    public void EveryTriggerNameIsEmptyOnceABattleOfUniquePassivesIsOver()
    {
        var unique = new PassiveSkill[]
        {
            BattleWorld.Passive<Probe>(x => { x.IsUnique = true; x.AllyDodge = 0.1f; }),
            BattleWorld.Passive<ReapplyDebuff>(x => x.IsUnique = true),
        };
        var slash = BattleWorld.Damage("Slash", 1.2f, 0.2f, 0.4f);
        var players = world.MakeSide(true, 3, new[] { slash }, unique);
        var enemies = world.MakeSide(false, 3, new[] { slash }, unique);

        world.Start(players, enemies);
        world.RunToEnd();

        // Assert.All passes on an empty collection, so this makes sure that triggers were in fact
        // recorded. Names stay as keys after their lists are emptied.
        Assert.NotEmpty(world.Combat.UniqueTrigger);
        Assert.All(world.Combat.UniqueTrigger, pair => Assert.True(pair.Value.Count == 0, pair.Key + " was left open"));
    }
}

/// <summary>Reacts to its side's debuffs by putting Poison on the target too, as a nested application.</summary>
internal sealed class ReapplyDebuff : PassiveSkill
{
    public readonly List<BuffManager.DebuffType> Reacted = new();

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        Reacted.Add(debuffType);
        // Without this condition the Poison added here could trigger another Poison, and so on,
        // when no gate holds the passive back.
        if (debuffType != BuffManager.DebuffType.Poison) target.BuffManager?.AddDebuff(applier, BuffManager.DebuffType.Poison, action, true);
    }
}
