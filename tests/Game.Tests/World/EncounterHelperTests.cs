/*
 * Checks two helpers around the intro's wandering group: the reassignment that remembers a level,
 * and the pipe that starts a battle when struck. Both work on the encounter that EncounterWorld
 * has already set up with a party, and read the result from the minimap entry, the progress values
 * or the game state.
 */
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

public sealed class EncounterHelperTests : IDisposable
{
    private readonly EncounterWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheMapsEncounterLevelFreezesAtTheSpawnLevelOfTheFirstSetUp()
    {
        var player = world.Game.Player;
        var entry = player.Minimap!.CurrentEntry ??= new MinimapEntry();
        world.Encounter.VariableLevel = true;
        var reassign = world.Encounter.GameObject.AddComponent<ReassignEncounter>();
        reassign.ReassignLevelBool = "NorthReassigned";
        reassign.ReassignLevelVariable = "NorthLevel";

        player.CurrentSpawnLevel = 7;
        world.Encounter.SpawnEnemies();
        player.CurrentSpawnLevel = 20;
        // Clearing the map's level leaves NorthLevel as the only memory of the first set-up. The
        // second spawn must bring back 7 from it and not take the new spawn level of 20.
        entry.EncounterLevel = 0;
        world.Encounter.SpawnEnemies();

        Assert.Equal(7, entry.EncounterLevel);
        Assert.Equal(7, ProgressManager.Instance!.GetInt("NorthLevel"));
        Assert.All(world.Group, m => Assert.Equal(7, m.Level));
    }

    [Fact]
    public void AStruckPipeIgnoresFurtherStrikesAndStartsItsChampionsBattleAfterTheSequence()
    {
        var pipe = new GameObject("Pipe").AddComponent<OrnatePipe>();
        pipe.Encounter = world.Encounter;
        pipe.TriggeredByAttack(null);
        Assert.Equal(GameStates.Cinematic, world.Game.State);

        // The second strike lands 3 s into the sequence. Combat must still be reached 6.05 s after
        // the first strike, so the second one may not start the sequence over.
        world.Game.Host.StepSeconds(3f);
        pipe.TriggeredByAttack(null);
        world.Game.Host.StepSeconds(3.05f);

        Assert.Equal(GameStates.Combat, world.Game.State);
        Assert.False(world.Encounter.IsCombatNormalEncounter);
        Assert.False(pipe.isActivated);
    }
}
