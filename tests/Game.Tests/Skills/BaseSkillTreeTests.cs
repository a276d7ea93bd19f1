using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Game.Tests.World;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Skills;

/// <summary>
/// The dodo of the content pack has Fireball among its base skills and on its first tier: a skill it already has
/// stands learned on its tree, and learning or loading it again never gives it a second copy.
/// </summary>
public sealed class BaseSkillTreeTests : IDisposable
{
    private const int DodoId = 169;
    private const int FireballId = 604;

    private readonly EncounterWorld world = new(DodoId);
    private readonly Monster dodo;

    public BaseSkillTreeTests()
    {
        // The area's start gives a party already; the dodo leads it, so it takes the field.
        var monsters = world.Game.Player.Monsters!;
        dodo = monsters.AllMonster.First(m => m.ID == DodoId);
        monsters.Active.Remove(dodo);
        monsters.Inactive.Remove(dodo);
        monsters.Active.Insert(0, dodo);
    }

    public void Dispose() => world.Dispose();

    private Monster Dodo => dodo;

    private SkillTreeEntry FireballEntry() =>
        Dodo.SkillManager!.SkillTrees.SelectMany(t => t.Entries()).Select(e => e.Entry).First(e => e.Skill?.ID == FireballId);

    private int Fireballs() => Dodo.SkillManager!.Actions.Count(a => a?.ID == FireballId);

    [Fact]
    public void AJoiningDodoHasFireballLearnedOnItsTreeAndLearningItAgainListsItOnceInBattle()
    {
        var skills = Dodo.SkillManager!;
        Assert.True(FireballEntry().Learned);
        var points = skills.SkillPoints;
        skills.LearnSkill(FireballEntry());
        Assert.Equal(1, Fireballs());
        Assert.Equal(points, skills.SkillPoints);

        // Into the wandering group and on to the dodo's turn: its menu offers Fireball once.
        var first = world.Group[0];
        world.Game.Position = new Vector3(first.Transform.Position.X - 40f, world.Game.Position.Y, world.Game.Position.Z);
        world.Game.Walk(1);
        world.Game.StepUntilState(GameStates.Combat, 240);
        world.Game.Walk(0);
        world.Game.ChooseFighters(world.Combat);
        Assert.Contains(Dodo, world.Combat.PlayerMonsters);
        var menu = UIController.Instance!.CombatUI!.Menu!;
        menu.ShowActions(Dodo);
        world.Game.Host.Step(2);
        var offered = menu.MenuList!.Lists.SelectMany(l => l).Select(i => i.Displayable).OfType<BaseAction>().Count(a => a.ID == FireballId);
        Assert.Equal(1, offered);
    }

    [Fact]
    public void ASaveHoldingFireballTwiceLoadsItOnceAndGivesThePointOfTheCopyBack()
    {
        var skills = Dodo.SkillManager!;
        var budget = skills.GetSupposedSkillCount(Dodo.Level, false);
        skills.LoadSkillData(new List<int> { FireballId, FireballId }, new List<int>(), new List<PassiveSkillEntry>());
        Assert.Equal(1, Fireballs());
        Assert.Equal(budget - 1, skills.SkillPoints);
        Assert.True(FireballEntry().Learned);
    }
}
