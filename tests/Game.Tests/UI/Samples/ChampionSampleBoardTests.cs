using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.UI.Battle;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>
/// The developer room's battle boards: C starts a champion fight, B still the plain sample battle, P one whose
/// monsters know their trees' first-tier passives, U one that leads with the Changeling's Mimicry.
/// </summary>
public sealed class ChampionSampleBoardTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Key.C, EEncounterType.Champion, "ChampionSampleBoard")]
    [InlineData(Key.B, EEncounterType.Normal, "BattleSampleBoard")]
    [InlineData(Key.P, EEncounterType.Normal, "PassiveSampleBoard")]
    [InlineData(Key.U, EEncounterType.Normal, "MimicrySampleBoard")]
    public void EachBoardStartsItsOwnKindOfBattle(Key key, EEncounterType type, string board)
    {
        game.Host.Input.Tap(key);
        game.StepUntilState(GameStates.Combat);

        var combat = CombatController.Instance!;
        Assert.Equal(board, combat.CurrentEncounter!.GameObject.Name);
        Assert.Equal(type, combat.CurrentEncounter.EncounterType);
        // Only a champion fight teaches the middle enemy its champion passive.
        var middle = combat.Enemies[1];
        Assert.Equal(type == EEncounterType.Champion, middle.SkillManager!.Passives.OfType<PassiveChampion>().Any());
        // The board brings both sides; its encounter looks for no group of its own.
        game.Host.Step(5);
        Assert.False(game.Logged.ContainsText("has no enemy group"));
    }

    [Theory]
    [InlineData(Key.P, true)]
    [InlineData(Key.B, false)]
    public void OnlyThePassiveBoardsMonstersKnowTheirFirstTierPassives(Key key, bool learned)
    {
        game.Host.Input.Tap(key);
        game.StepUntilState(GameStates.Combat);

        var combat = CombatController.Instance!;
        var party = Assert.IsType<StartCombatMenu>(combat.StartMenu).Party!;
        foreach (var monster in combat.Enemies.Concat(party))
        {
            var skills = monster.SkillManager!;
            var tierOne = skills.SkillTrees.SelectMany(t => t.Tier1Skills).OfType<PassiveSkill>().ToList();
            Assert.NotEmpty(tierOne);
            Assert.Equal(learned, tierOne.All(skills.Passives.Contains));
        }
    }

    [Fact]
    public void TheMimicryBoardsChangelingLeadsWithItsCopyingAction()
    {
        game.Host.Input.Tap(Key.U);
        game.StepUntilState(GameStates.Combat);

        var party = Assert.IsType<StartCombatMenu>(CombatController.Instance!.StartMenu).Party!;
        var first = party[0].SkillManager!.Actions[0]!;
        Assert.Equal("Mimicry", first.Name);
        Assert.NotNull(first.GetComponent<Brightwild.Battle.Actions.ActionCounterfeit>());
    }
}
