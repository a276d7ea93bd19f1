/*
 * Pins the rules for gaining, replacing and losing skills through SkillManager and SkillTree. A
 * test makes its skills and a monster in a SkillWorld of its own, changes the monster through
 * calls such as LearnSkill, SetUltimate or SetShift, or sets Learned flags directly, and compares
 * the resulting lists, points or answers. Trees are given as nested arrays of tree, tier and slot,
 * counted from 0, and SkillWorld.Entry takes the same three indexes. An upgrade gets its parent
 * when it is created, so a line of upgrades is built from the bottom up.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

public sealed class SkillLearningTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ALevelFiveMonsterWithTwoBaseActionsAndABasePassiveHasFourPointsOfABudgetOfSix()
    {
        var a = world.Action("A");
        var b = world.Action("B");
        var p = world.Passive("P");
        var m = world.Make(5, new[] { new[] { new BaseSkill?[] { a, b } } }, new BaseSkill[] { a, b, p });
        var skills = m.SkillManager!;
        skills.SkillPoints = m.Level - 1;

        Assert.Equal(new BaseAction?[] { a, b }, skills.Actions);
        Assert.Equal(new PassiveSkill?[] { p }, skills.Passives);
        // The budget is the points in hand plus the skills that count: 4 + 2 = 6. The base passive
        // is not among the 2, and passing true raises the budget by one here.
        Assert.Equal((4, 6, 2), (skills.SkillPoints, skills.GetSupposedSkillCount(5, false), skills.GetSkillCount()));
        Assert.Equal(7, skills.GetSupposedSkillCount(5, true));
    }

    [Fact]
    public void AnUpgradeTakesItsParentsPlaceAndUnlearningItPutsTheParentLast()
    {
        var first = world.Action("First");
        var a = world.Action("A");
        var c = world.Action("C");
        var upgrade = world.Action("A2", a);
        var m = world.Make(10, new[] { new[] { new BaseSkill?[] { first, a, c }, new BaseSkill?[] { upgrade } } }, new BaseSkill[] { first, a, c });
        var skills = m.SkillManager!;
        skills.SkillPoints = 3;

        // Entry (0, 1, 0) is A2. Learning it costs a point, moves A to ParentActions and gives A2
        // the middle place that A held.
        skills.LearnSkill(SkillWorld.Entry(m, 0, 1, 0));
        Assert.Equal(new BaseAction?[] { first, upgrade, c }, skills.Actions);
        Assert.Equal(new BaseAction?[] { a }, skills.ParentActions);
        Assert.Equal(2, skills.SkillPoints);

        // The way back is not symmetrical: the point returns, but A goes to the end of the list
        // instead of its old middle place.
        skills.UnlearnSkill(SkillWorld.Entry(m, 0, 1, 0), true);
        Assert.Equal(new BaseAction?[] { first, c, a }, skills.Actions);
        Assert.Empty(skills.ParentActions);
        Assert.Equal(3, skills.SkillPoints);
    }

    /// <summary>
    /// In both cases A3 is in use when A2 is unlearned from under it. By hand, A1 comes back to the
    /// actions beside A3; otherwise A1 stays a parent.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "A3", "A1" }, new string[0])]
    [InlineData(false, new[] { "A3" }, new[] { "A1" })]
    public void UnlearningTheMiddleOfALineRestoresItsParentOnlyWhenDoneByHand(bool manual, string[] actions, string[] parents)
    {
        var a1 = world.Action("A1");
        var a2 = world.Action("A2", a1);
        var a3 = world.Action("A3", a2);
        var m = world.Make(20, new[] { new[] { new BaseSkill?[] { a1 }, new BaseSkill?[] { a2 }, new BaseSkill?[] { a3 } } }, new BaseSkill[] { a1 });
        var skills = m.SkillManager!;
        // A2 is learned before A3 because an upgrade takes the place of its direct parent, which
        // must be in use by then.
        skills.LearnSkill(SkillWorld.Entry(m, 0, 1, 0));
        skills.LearnSkill(SkillWorld.Entry(m, 0, 2, 0));
        Assert.Equal(a3, skills.GetHighestAvailableSkill(a1));

        skills.UnlearnSkill(SkillWorld.Entry(m, 0, 1, 0), manual);

        Assert.Equal(actions, skills.Actions.Select(x => x!.Name.Length > 0 ? x.Name : x.GameObject.Name));
        Assert.Equal(parents, skills.ParentActions.Select(x => x!.GameObject.Name));
    }

    /// <summary>
    /// A is in the tree but not among the base skills, so there is no place to take over and
    /// nothing to move to ParentActions. LearnSkill does not refuse an upgrade for lack of its
    /// parent.
    /// </summary>
    [Fact]
    public void LearningAnUpgradeWhoseParentIsNotInUseAppendsIt()
    {
        var a = world.Action("A");
        var b = world.Action("B");
        var upgrade = world.Action("A2", a);
        var m = world.Make(5, new[] { new[] { new BaseSkill?[] { a, b }, new BaseSkill?[] { upgrade } } }, new BaseSkill[] { b });

        m.SkillManager!.LearnSkill(SkillWorld.Entry(m, 0, 1, 0));

        Assert.Equal(new BaseAction?[] { b, upgrade }, m.SkillManager.Actions);
        Assert.Empty(m.SkillManager.ParentActions);
    }

    [Theory]
    [InlineData(39, 0)]
    [InlineData(40, 1)]
    public void ResettingRefundsEveryEntryAndKeepsTheUltimateOnlyFromLevelForty(int level, int ultimatesKept)
    {
        var a = world.Action("A");
        var p = world.Passive("P");
        var basePassive = world.Passive("Base");
        var light = world.Passive("Light");
        var ultimate = world.Action("Ult", ultimate: true);
        // The same passive fills two slots, each with its own entry that is learned separately.
        var m = world.Make(level, new[] { new[] { new BaseSkill?[] { a }, new BaseSkill?[] { p, p } } }, new BaseSkill[] { a, basePassive },
            new BaseSkill[] { ultimate }, light: light);
        var skills = m.SkillManager!;
        skills.InitSkills(true);
        skills.SkillPoints = 3;
        skills.LearnSkill(SkillWorld.Entry(m, 0, 1, 0));
        skills.LearnSkill(SkillWorld.Entry(m, 0, 1, 1));
        skills.SetUltimate(ultimate);
        m.SetShift(EShift.Light);

        skills.ResetSkills();

        Assert.Equal(ultimatesKept == 1 ? new BaseAction?[] { ultimate } : Array.Empty<BaseAction?>(), skills.Actions);
        // The base passive and the shift passive survive the reset because they do not come from
        // tree entries.
        Assert.Equal(new PassiveSkill?[] { basePassive, light }, skills.Passives);
        // Learning two entries leaves 1 of the 3 points. The reset gives back one for each of them
        // and one for the base action A, which makes 4. The total is the same at level 39, so a
        // dropped ultimate refunds nothing.
        Assert.Equal(4, skills.SkillPoints);
        Assert.All(skills.SkillTrees[0].Entries(), e => Assert.False(e.Entry.Learned));
    }

    [Fact]
    public void SetUltimateReplacesTheLearnedOneInPlaceOrAppends()
    {
        var a = world.Action("A");
        var b = world.Action("B");
        var u1 = world.Action("U1", ultimate: true);
        var u2 = world.Action("U2", ultimate: true);
        var m = world.Make(40, Array.Empty<BaseSkill?[][]>(), new BaseSkill[] { a, b }, new BaseSkill[] { u1, u2 });
        var skills = m.SkillManager!;

        skills.SetUltimate(u1);
        // Moves U1 to the front: [A, B, U1] becomes [U1, A, B, U1], then the last one is removed.
        // With U1 still at the end, replacing in place and appending would give the same list.
        skills.Actions.Insert(0, skills.Actions[2]);
        skills.Actions.RemoveAt(3);
        skills.SetUltimate(u2);

        Assert.Equal(new BaseAction?[] { u2, a, b }, skills.Actions);
    }

    [Fact]
    public void TheShiftPassiveFollowsTheShift()
    {
        var light = world.Passive("Light");
        var dark = world.Passive("Dark");
        var m = world.Make(5, Array.Empty<BaseSkill?[][]>(), light: light, dark: dark);

        m.SetShift(EShift.Light);
        m.SetShift(EShift.Dark);
        Assert.Equal(new PassiveSkill?[] { dark }, m.SkillManager!.Passives);
        // A shift passive is left out of the skill count, so it uses up none of the budget.
        Assert.Equal(0, m.SkillManager.GetSkillCount());
        m.SetShift(EShift.Normal);
        Assert.Empty(m.SkillManager.Passives);
    }

    /// <summary>
    /// The tier argument counts from 0: indexes 0 and 1 are open from level 1, and levels 10, 20
    /// and 30 belong to indexes 2, 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 9, false)]
    [InlineData(2, 10, true)]
    [InlineData(3, 19, false)]
    [InlineData(3, 20, true)]
    [InlineData(4, 29, false)]
    [InlineData(4, 30, true)]
    public void TiersOpenAtLevelsTenTwentyAndThirty(int tier, int level, bool open) =>
        Assert.Equal(open, SkillTree.IsTierOpen(tier, level));

    [Fact]
    public void UltimatesNeedLevelForty() => Assert.Equal(40, SkillManager.UltimateLevel);

    [Theory]
    // Tier before: [action X, action Y]; which are learned; the skill asked about.
    [InlineData(false, true, "passive", true)]
    [InlineData(false, false, "passive", false)]
    [InlineData(true, false, "upgradeOfY", false)]
    [InlineData(false, true, "upgradeOfY", true)]
    [InlineData(false, false, "none", false)]
    public void ASkillNeedsTheFirstEntryOrAnyActionLearnedBeforeItAndAnUpgradeItsParent(bool xLearned, bool yLearned, string asked, bool expected)
    {
        var x = world.Action("X");
        var y = world.Action("Y");
        var upgrade = world.Action("Y2", y);
        var p = world.Passive("P");
        var m = world.Make(30, new[] { new[] { new BaseSkill?[] { x, y }, new BaseSkill?[] { p, upgrade } } });
        var tree = m.SkillManager!.SkillTrees[0];
        tree.GetSkillsByTier(0)[0].Learned = xLearned;
        tree.GetSkillsByTier(0)[1].Learned = yLearned;
        BaseSkill? skill = asked switch { "passive" => p, "upgradeOfY" => upgrade, _ => null };

        // The second argument is the tier searched for the prerequisite, here the one below the
        // asked skill. Y serves for the passive although it is in the second slot, because it is
        // an action; an upgrade insists on its own parent, so X does not help it.
        Assert.Equal(expected, tree.HasPrerequisiteSkill(skill, 0));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void OnlyALearnedPassiveInTheFirstSlotOpensTheNextTier(bool firstPassiveLearned, bool secondPassiveLearned, bool expected)
    {
        var p = world.Passive("P");
        var q = world.Passive("Q");
        var r = world.Passive("R");
        var m = world.Make(30, new[] { new[] { new BaseSkill?[] { p, q }, new BaseSkill?[] { r } } });
        var tree = m.SkillManager!.SkillTrees[0];
        tree.GetSkillsByTier(0)[0].Learned = firstPassiveLearned;
        tree.GetSkillsByTier(0)[1].Learned = secondPassiveLearned;

        // A passive outside the first slot does not open the next tier, unlike an action: Q alone
        // leaves R closed.
        Assert.Equal(expected, tree.HasPrerequisiteSkill(r, 0));
        // Tier 3 has no entries in this tree and therefore demands nothing.
        Assert.True(tree.HasPrerequisiteSkill(r, 3));
    }

    [Fact]
    public void TreeLookupsFallBackToTheFirstTier()
    {
        var a = world.Action("A");
        var upgrade = world.Action("A2", a);
        var other = world.Action("Other");
        // The first tree has an empty lowest tier and a null slot in tier 2, and the second has no
        // tiers, so the lookups run over gaps of several kinds.
        var m = world.Make(5, new[]
        {
            new[] { Array.Empty<BaseSkill?>(), new BaseSkill?[] { a, other }, new BaseSkill?[] { null, other, upgrade } },
            Array.Empty<BaseSkill?[]>(),
        });
        var tree = m.SkillManager!.SkillTrees[0];

        Assert.Same(tree.GetSkillsByTier(1), tree.GetFirstAvailableTier());
        // An index outside the tiers, too high or negative, gives the first tier's own list rather
        // than null or an exception.
        Assert.Same(tree.GetSkillsByTier(0), tree.GetSkillsByTier(7));
        Assert.Same(tree.GetSkillsByTier(0), tree.GetSkillsByTier(-1));
        Assert.Empty(m.SkillManager.SkillTrees[1].GetFirstAvailableTier());
        Assert.True(tree.HasNextLevelSkill(a, 1, 2));
        // Other is in tier 2 as well, but its mere repetition there does not count with the
        // arguments 1 and 2; with 0 and 2 the answer is true.
        Assert.False(tree.HasNextLevelSkill(other, 1, 2));
        Assert.True(tree.HasNextLevelSkill(other, 0, 2));
        Assert.True(tree.HasNextLevelSkillGO(other, 0, 2));
    }

    /// <summary>
    /// No skill is learned here, so level and mana decide. A2 at index 1 opens for an enemy at
    /// level 4, later than IsTierOpen would allow, and the empty tier at index 2 does not break the
    /// line from A2 to A4 at level 20.
    /// </summary>
    [Theory]
    [InlineData(3, "A")]
    [InlineData(4, "A2")]
    [InlineData(19, "A2")]
    [InlineData(20, "A4")]
    public void AnEnemyUsesTheHighestUpgradeItsLevelOpensLearnedOrNot(int level, string expected)
    {
        var a = world.Action("A");
        var a2 = world.Action("A2", a);
        var a4 = world.Action("A4", a2);
        var monster = world.Make(level, new[] { new BaseSkill?[][] { new BaseSkill?[] { a }, new BaseSkill?[] { a2 }, System.Array.Empty<BaseSkill?>(), new BaseSkill?[] { a4 } } });
        monster.CurrentMana = 1000;

        Assert.Equal(expected, NameOf(monster.SkillManager!.GetHighestUsableSkill(a)));
    }

    [Fact]
    public void AnUpgradeTooDearForThePlannedManaIsPassedOverForACheaperOneInAnotherTree()
    {
        var a = world.Action("A");
        var dear = world.Action("Dear", a);
        dear.Mana = 500;
        var cheap = world.Action("Cheap", a);
        cheap.Mana = 10;
        var monster = world.Make(10, new[]
        {
            new BaseSkill?[][] { new BaseSkill?[] { a }, new BaseSkill?[] { dear } },
            new BaseSkill?[][] { System.Array.Empty<BaseSkill?>(), new BaseSkill?[] { cheap } },
        });
        // 50 rules out Dear at 500 but covers Cheap at 10, so the search has to go on in the
        // second tree instead of falling back to A.
        monster.CurrentMana = 50;

        Assert.Same(cheap, monster.SkillManager!.GetHighestUsableSkill(a));
    }

    private static string NameOf(BaseAction action) => action.GameObject.Name;
}
