/*
 * Covers the rules by which a monster encounter picks its group and level, stays beaten, and
 * reports its end. EncounterWorld supplies the intro's group with a party, and the tests change
 * that encounter's settings before calling it directly, so no battle is actually fought. Beaten
 * encounters are remembered in ProgressManager, which the repeat test fills by hand to push a
 * record out.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class EncounterRulesTests : IDisposable
{
    private readonly EncounterWorld world = new();

    public void Dispose() => world.Dispose();

    private MonsterEncounter Encounter => world.Encounter;

    /// <summary>
    /// The weights 1 and 3 make a range of 0 to 4. Draws below 1 fall on the first group and draws
    /// from 1 up to 4 on the second, so 1 itself already belongs to the second. A draw of exactly 4
    /// lies in neither share and falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(3.99f, 1)]
    [InlineData(4f, 0)]
    public void AWeightedDrawFallsOnTheGroupWhoseShareItLandsInAndTheTopOfTheRangeOnTheFirst(float r, int expected)
    {
        var define = new GameObject("Groups").AddComponent<MonsterEncounterDefine>();
        define.EncounterDefinitions.Add(new EncounterConfig { weight = 1f });
        define.EncounterDefinitions.Add(new EncounterConfig { weight = 3f });
        Assert.Same(define.EncounterDefinitions[expected], define.GetConfig(r));
    }

    [Fact]
    public void ARandomGroupFightsAtTheEncountersOwnLevel()
    {
        var define = new GameObject("Groups").AddComponent<MonsterEncounterDefine>();
        // The group's own level of 40 is there to be ignored: the monsters must come out at 7, the
        // level of the encounter's predefined group.
        define.EncounterDefinitions.Add(new EncounterConfig { level = 40, Monster = new[] { EncounterWorld.Species(EncounterWorld.BlobId).GameObject } });
        Encounter.RandomMonsters = define.GameObject;
        Encounter.VariableLevel = false;
        Encounter.PredefinedMonsters!.level = 7;
        Encounter.SpawnEnemies();
        Assert.All(world.Group, m => Assert.Equal(7, m.Level));
    }

    /// <summary>
    /// Configured 5 is the floor. With no map level (0) the spawn level 9 applies; a map level of 3
    /// is below the floor and leaves 5; a map level of 8 raises it to 8 and hides the spawn level.
    /// Without VariableLevel, or in the infinity arena, the configured 5 stands.
    /// </summary>
    [Theory]
    // configured, map level, spawn level, variable, type, expected
    [InlineData(5, 0, 9, true, EEncounterType.Normal, 9)]
    [InlineData(5, 3, 9, true, EEncounterType.Normal, 5)]
    [InlineData(5, 8, 9, true, EEncounterType.Champion, 8)]
    [InlineData(5, 8, 9, false, EEncounterType.Normal, 5)]
    [InlineData(5, 8, 9, true, EEncounterType.InfinityArena, 5)]
    public void TheLevelRisesToTheMapsEncounterLevelOrElseTheSpawnLevel(int configured, int mapLevel, int spawnLevel, bool variable, EEncounterType type, int expected)
    {
        var player = world.Game.Player;
        player.CurrentSpawnLevel = spawnLevel;
        (player.Minimap!.CurrentEntry ??= new Brightwild.Player.MinimapEntry()).EncounterLevel = mapLevel;
        Encounter.PredefinedMonsters!.level = configured;
        Encounter.VariableLevel = variable;
        Encounter.EncounterType = type;
        Assert.Equal(expected, Encounter.Level);
    }

    [Fact]
    public void ABeatenGroupStaysAwayWhileItIsAmongTheLastThreeSolvedEncounters()
    {
        var progress = ProgressManager.Instance!;
        var scene = GameController.Instance!.CurrentSceneName;
        Encounter.SetCompleted();
        Assert.True(Encounter.IsCompleted);
        Assert.Null(Encounter.DeterminedEnemies);

        Assert.True(StartsAgain() == false);
        // Three other solved encounters push this one out of the last three, so the same group may
        // come back.
        for (var i = 0; i < 3; i++) progress.AddSolvedEncounter("Elsewhere", i);
        Assert.True(StartsAgain());
        return;

        bool StartsAgain()
        {
            // A fresh component with the same ID stands for the group on a later visit. The step
            // lets it start, which is when it decides whether to set up enemies.
            var again = new GameObject("Again").AddComponent<MonsterEncounter>();
            again.ID = Encounter.ID;
            again.PredefinedMonsters = Encounter.PredefinedMonsters;
            world.Game.Host.Step();
            Assert.Equal(scene, GameController.Instance!.CurrentSceneName);
            return again.DeterminedEnemies is { Count: > 0 } && !again.IsCompleted;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALostBattleKeepsAnAutoStartGroupButNotAScriptStartedOne(bool autoStart, bool kept)
    {
        Encounter.AutoStart = autoStart;
        // Only the plain setting: the intro's group also starts itself once the intro has played.
        Encounter.AutoStartOnBool = "";
        // An auto-start group keeps its enemies after a defeat, while a script-started one drops
        // them. Neither counts as completed, so a loss does not record the group as beaten.
        Encounter.FailedCombat();
        Assert.Equal(kept, Encounter.DeterminedEnemies != null);
        Assert.False(Encounter.IsCompleted);
    }

    [Fact]
    public void TheEncounterTellsItsListenersTheResult()
    {
        var heard = new List<bool>();
        Encounter.OnEncounterCompleted += heard.Add;
        // The second listener negates the result, so a win must give true then false. That shows
        // that both were called, in the order they subscribed.
        Encounter.OnEncounterCompleted += won => heard.Add(!won);
        Encounter.TriggerEndCombatScript(true);
        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void AnEncounterNeverTakesTheInteractPress() => Assert.False(Encounter.CanInteract());
}
