using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Skills.Passives;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's second board: C starts a champion fight, B still the plain sample battle.</summary>
public sealed class ChampionSampleBoardTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Key.C, EEncounterType.Champion, "ChampionSampleBoard")]
    [InlineData(Key.B, EEncounterType.Normal, "BattleSampleBoard")]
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
    }
}
