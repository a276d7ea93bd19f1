/*
 * Checks how a monster's learned skills are written to save data and rebuilt from it, including
 * sets that no longer fit the monster. Learned builds the reference monster and Save turns it into
 * stored ids; the loading tests feed such ids, or lists written by hand, to a monster that has
 * learned nothing yet. Monsters of one test share the same skill objects, so their lists can be
 * compared directly. Expected points are stated against GetSupposedSkillCount, the budget that
 * restored skills are charged to.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

public sealed class SkillSaveDataTests : IDisposable
{
    private readonly SkillWorld world = new();
    private readonly BaseAction a1;
    private readonly BaseAction b1;
    private readonly BaseAction a2;
    private readonly PassiveSkill p;

    public SkillSaveDataTests()
    {
        // A1 has to exist first because A2 is created with it as parent.
        a1 = world.Action("A1");
        b1 = world.Action("B1");
        a2 = world.Action("A2", a1);
        p = world.Passive("P");
    }

    public void Dispose() => world.Dispose();

    // Tree 0: tier 1 holds A1, B1 and an unlearned P; tier 2 holds A2 and P.
    private Monster Fresh(int level = 10, BaseSkill[]? ultimates = null) =>
        world.Make(level, new[] { new[] { new BaseSkill?[] { a1, b1, p }, new BaseSkill?[] { a2, p } } }, new BaseSkill[] { a1, b1 }, ultimates);

    /// <summary>
    /// Ends with Actions [A2, B1], ParentActions [A1] and the P of the second tier learned, while
    /// the P of the lowest tier stays unlearned.
    /// </summary>
    private Monster Learned()
    {
        var m = Fresh();
        var skills = m.SkillManager!;
        skills.InitSkills(true);
        skills.SkillPoints = m.Level - 1;
        skills.LearnSkill(SkillWorld.Entry(m, 0, 1, 0));
        skills.LearnSkill(SkillWorld.Entry(m, 0, 1, 1));
        return m;
    }

    private static MonsterSaveGameData Save(Monster m)
    {
        // Starts with a leftover id so that a test can see SaveGame empty Passives; the passives
        // are stored in PassivesEntries.
        var data = new MonsterSaveGameData { Passives = { 99 } };
        m.SkillManager!.SaveGame(data);
        return data;
    }

    [Fact]
    public void SavingAndLoadingGivesBackTheSameListsEntriesAndPoints()
    {
        var before = Learned();
        var data = Save(before);

        Assert.Equal(new[] { a2.ID, b1.ID }, data.Actions);
        Assert.Equal(new[] { a1.ID }, data.ParentActions);
        // The entry holds the id, -1 for the unused count over all trees, tree 0, and occurrence 1
        // within that tree. Occurrence 0 is the P of the lowest tier, so 1 is the learned one.
        Assert.Equal(new[] { new PassiveSkillEntry(p.ID, -1, 0, 1) }, data.PassivesEntries);
        Assert.Empty(data.Passives);

        var after = Fresh();
        after.SkillManager!.LoadGame(data);

        Assert.Equal(before.SkillManager!.Actions, after.SkillManager.Actions);
        Assert.Equal(before.SkillManager.ParentActions, after.SkillManager.ParentActions);
        Assert.Equal(before.SkillManager.Passives, after.SkillManager.Passives);
        // The test gives the second monster no points itself, so an equal number shows that
        // loading worked them out.
        Assert.Equal(before.SkillManager.SkillPoints, after.SkillManager.SkillPoints);
        Assert.Equal(Learnt(before), Learnt(after));
        Assert.True(after.SkillManager.HasAllSkills(data.Actions, data.PassivesEntries));
    }

    private static bool[] Learnt(Monster m) => m.SkillManager!.SkillTrees[0].Entries().Select(e => e.Entry.Learned).ToArray();

    [Fact]
    public void ASetLargerThanTheBudgetRestoresNothingAndRefundsEverything()
    {
        // The stored set has A2, B1, the parent A1 and one P, more than level 2 allows. Loading
        // then takes none of them rather than as many as would fit.
        var data = Save(Learned());
        var m = Fresh(level: 2);
        var basePassive = world.Passive("Base");
        // A base passive is not part of the stored set, so it must be present even when the set is
        // refused.
        m.SkillManager!.BaseSkills.Add(basePassive);

        m.SkillManager.LoadSkillData(data.Actions, data.ParentActions, data.PassivesEntries);

        Assert.Empty(m.SkillManager.Actions);
        Assert.Equal(new PassiveSkill?[] { basePassive }, m.SkillManager.Passives);
        Assert.Equal(m.SkillManager.GetSupposedSkillCount(2, false), m.SkillManager.SkillPoints);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnUltimateCostsNothingAndOneNoLongerOfferedIsDroppedWithoutARefund(bool offered, int kept)
    {
        var ultimate = world.Action("Ult", ultimate: true);
        var m = Fresh(level: 40, ultimates: offered ? new BaseSkill[] { ultimate } : null);

        m.SkillManager!.LoadSkillData(new List<int> { a1.ID, ultimate.ID }, new List<int>(), new List<PassiveSkillEntry>());

        Assert.Equal(kept, m.SkillManager.Actions.Count(x => x == ultimate));
        // A1 accounts for the single point in both cases; the ultimate changes nothing, whether
        // kept or dropped.
        Assert.Equal(m.SkillManager.GetSupposedSkillCount(40, false) - 1, m.SkillManager.SkillPoints);
    }

    [Fact]
    public void AnOlderFormEntryCountsOccurrencesOverTheFirstThreeTiersOfAllTrees()
    {
        var m = world.Make(5, new[]
        {
            new[] { new BaseSkill?[] { p }, Array.Empty<BaseSkill?>(), Array.Empty<BaseSkill?>(), new BaseSkill?[] { p } },
            new[] { new BaseSkill?[] { p } },
        });

        // Occurrence 1 in place of -1 marks the older form, which counts across trees. The P at
        // the bottom of tree 0 is number 0 and the one at tier index 3 is not counted, so number 1
        // is in tree 1, although the entry's tree field says 0.
        m.SkillManager!.LoadSkillData(new List<int>(), new List<int>(), new List<PassiveSkillEntry> { new(p.ID, 1, 0, 0) });

        Assert.True(m.SkillManager.SkillTrees[1].GetSkillsByTier(0)[0].Learned);
        Assert.False(m.SkillManager.SkillTrees[0].GetSkillsByTier(0)[0].Learned);
        Assert.Equal(new PassiveSkill?[] { p }, m.SkillManager.Passives);
    }

    [Theory]
    [InlineData(-1, 0, 7, 0)]   // a tree the monster does not have
    [InlineData(-1, 0, 0, 5)]   // an occurrence the tree does not hold
    [InlineData(-1, 1, 0, 0)]   // an identifier that resolves to nothing
    public void EntriesThatCannotBeFoundRefundTheirPoint(int occurrence, int idOffset, int tree, int treeOccurrence)
    {
        var m = Fresh(level: 10);

        // Occurrence -1 selects the lookup by tree and occurrence within it, and an idOffset of 1
        // shifts the id by 1000. Tree 0 holds two P, numbered 0 and 1, so 5 is past the end.
        m.SkillManager!.LoadSkillData(new List<int>(), new List<int>(), new List<PassiveSkillEntry> { new(p.ID + idOffset * 1000, occurrence, tree, treeOccurrence) });

        Assert.Equal(m.SkillManager.GetSupposedSkillCount(10, false), m.SkillManager.SkillPoints);
        Assert.Empty(m.SkillManager.Passives);
    }

    [Fact]
    public void AnActionIdentifierThatNoLongerResolvesRefundsOnePoint()
    {
        var m = Fresh();

        // Of the two stored ids one resolves: B1 is charged, while the unknown id costs nothing
        // and leaves no gap in the list.
        m.SkillManager!.LoadSkillData(new List<int> { b1.ID, 123456 }, new List<int>(), new List<PassiveSkillEntry>());

        Assert.Equal(new BaseAction?[] { b1 }, m.SkillManager.Actions);
        Assert.Equal(m.SkillManager.GetSupposedSkillCount(10, false) - 1, m.SkillManager.SkillPoints);
    }

    [Fact]
    public void AnUpgradeWithoutItsParentIsUnlearnedAndAnOrphanedParentReturnsToTheActions()
    {
        var m = Fresh();

        // A2 is stored without A1, and B1 is listed as a parent with no upgrade above it. A2 is
        // dropped and its point returned; B1 moves back to the actions and stays paid for, hence
        // the budget minus 1.
        m.SkillManager!.LoadSkillData(new List<int> { a2.ID }, new List<int> { b1.ID }, new List<PassiveSkillEntry>());

        Assert.False(SkillWorld.Entry(m, 0, 1, 0).Learned);
        Assert.Equal(new BaseAction?[] { b1 }, m.SkillManager.Actions);
        Assert.Empty(m.SkillManager.ParentActions);
        Assert.Equal(m.SkillManager.GetSupposedSkillCount(10, false) - 1, m.SkillManager.SkillPoints);
    }

    [Fact]
    public void AStoredSetDiffersWhenTheMonsterHoldsAPassiveOrAnActionItLacks()
    {
        var m = Learned();
        var data = Save(m);
        Assert.True(m.SkillManager!.HasAllSkills(data.Actions, data.PassivesEntries));

        // Learns the P of the lowest tier, a second copy of an id the set already holds, so
        // comparing distinct ids would not notice the difference.
        m.SkillManager.LearnSkill(SkillWorld.Entry(m, 0, 0, 2));
        Assert.False(m.SkillManager.HasAllSkills(data.Actions, data.PassivesEntries));

        var other = Learned();
        // The comparison works in both directions: the monster still has the stored skills, yet
        // one extra action makes it differ.
        other.SkillManager!.Actions.Add(world.Action("Extra"));
        Assert.False(other.SkillManager.HasAllSkills(data.Actions, data.PassivesEntries));
    }
}
