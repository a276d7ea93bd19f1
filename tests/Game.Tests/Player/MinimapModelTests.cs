/*
 * Checks how the minimap turns the player's position into a map cell, records explored cells in
 * the map's entry and derives spawn levels and experience from a map's encounters. The constructor
 * builds one PlayerLevel whose player carries a MinimapManager and starts capturing the log;
 * Dispose undoes both. Tests build a MapData with Map, make its entry current through Enter, then
 * move the player and update the minimap by hand or by a step. The encounter tests skip Enter and
 * call CreateMinimapEntry, reading the results from the entry and from the player's spawn
 * counters.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Game.Tests.Player;

/// <summary>The minimap model: the player's cell, the explored notice, used-up interactables and encounter levels.</summary>
public sealed class MinimapModelTests : IDisposable
{
    /// <summary>
    /// The callback adds the manager to the player, which is what lets the Minimap property below
    /// assume it exists.
    /// </summary>
    private readonly PlayerLevel level = new(setUpPlayer: p => p.AddComponent<MinimapManager>());
    private readonly CaptureSink logged = new();

    public MinimapModelTests()
    {
        level.AddFloor();
        Log.AddSink(logged);
    }

    private MinimapManager Minimap => level.Player.Minimap!;

    public void Dispose()
    {
        // The sink is registered with the static Log, so left in place it would go on receiving
        // lines from later tests.
        Log.RemoveSink(logged);
        level.Dispose();
    }

    /// <summary>
    /// Loading a map does not by itself make it the current one here, so the entry is set by hand;
    /// position updates then mark their cells in it.
    /// </summary>
    private MinimapEntry Enter(MapData map)
    {
        var entry = Minimap.LoadMapData(map);
        Minimap.CurrentEntry = entry;
        return entry;
    }

    private static MapData Map(float width, float height, string scene = "Test_Map") =>
        new() { SceneName = scene, Size = new Vector2(width, height) };

    /// <summary>
    /// Columns are 480 wide: 500 / 480 truncates to 1 and 1000 / 480 to 2, while 5000 / 480 gives
    /// 10 and is clamped to 2, the last of three columns.
    /// </summary>
    [Theory]
    [InlineData(-700f, 100f, 0f, 0f)] // left of the map
    [InlineData(-300f, 100f, 0f, 0f)] // truncation toward zero keeps -480 .. 480 in column 0
    [InlineData(500f, -50f, 1f, 0f)]
    [InlineData(1000f, 330f, 2f, 1f)]
    [InlineData(5000f, 9000f, 2f, 1f)] // beyond the right and top edges
    public void ThePlayersCellIsClampedIntoTheMap(float x, float y, float cx, float cy)
    {
        var entry = Enter(Map(3f, 2f));
        level.Physics.SetPlayerPosition(new Vector3(x, y, 0f));
        Minimap.UpdatePlayerPosition();
        Assert.Equal(new Vector2(cx, cy), Minimap.PlayerPosition);
        // The clamped cell is the one marked, so a player outside the map's bounds still explores
        // the nearest edge cell.
        Assert.True(entry.IsExplored(cx, cy));
    }

    [Theory]
    [InlineData(2f, 0f, 2f, 0f)]
    [InlineData(-1f, -1f, 1f, 0f)] // no fixed cell
    [InlineData(2f, -1f, 1f, 0f)] // a negative component also means none
    public void AFixedPlayerPositionReplacesTheComputedCell(float fx, float fy, float cx, float cy)
    {
        var map = Map(3f, 1f);
        map.FixedPlayerPosition = new Vector2(fx, fy);
        Enter(map);
        // X 600 falls in column 1, so a result of 2 can come only from the fixed position and a 1
        // shows that the computed cell was used.
        level.Physics.SetPlayerPosition(new Vector3(600f, 100f, 0f));
        Minimap.UpdatePlayerPosition();
        Assert.Equal(new Vector2(cx, cy), Minimap.PlayerPosition);
    }

    [Fact]
    public void WalkingWhileExploringMarksTheCellsWithoutAnyoneAskingForIt()
    {
        var entry = Enter(Map(2f, 1f));
        level.PlaceFeet(100f, 0f);
        // UpdatePlayerPosition is not called in this test; the step itself has to bring the
        // minimap up to date.
        level.Step();
        Assert.Equal(new[] { true, false }, entry.Explored);
        level.PlaceFeet(700f, 0f);
        level.Step();
        Assert.Equal(new[] { true, true }, entry.Explored);
        Assert.Equal(new Vector2(1f, 0f), Minimap.PlayerPosition);
    }

    [Theory]
    [InlineData("Test_Map", 1)]
    [InlineData("MountainPath_OldBuranHouse", 0)] // uncharted: marked, but no notice
    public void AFullyExploredChartedMapNotifiesOnce(string scene, int notices)
    {
        // The counting manager is not handed to anyone, so creating it is what puts it in place.
        // The static state is cleared before that, and again in the finally block, so that neither
        // an earlier manager nor this one leaks into another test.
        AchievementsManager.Reset();
        var achievements = new CountingAchievements();
        try
        {
            var entry = Enter(Map(2f, 1f, scene));
            // The first two positions explore both cells and complete the map; the other three
            // revisit explored cells and must not notify again.
            foreach (var x in new[] { 100f, 700f, 700f, 100f, 700f })
            {
                level.Physics.SetPlayerPosition(new Vector3(x, 100f, 0f));
                Minimap.UpdatePlayerPosition();
            }
            Assert.True(entry.IsFullyExplored());
            Assert.Equal(notices, achievements.Notices);
        }
        finally
        {
            AchievementsManager.Reset();
        }
    }

    [Fact]
    public void AMapOfNoCellsCountsAsFullyExplored() => Assert.True(Enter(Map(0.5f, 3f)).IsFullyExplored());

    [Fact]
    public void ASecondActivationOfOneIdKeepsOneCopyAndIsReported()
    {
        var entry = Enter(Map(1f, 1f));
        entry.ActivateInteractable(7);
        entry.ActivateInteractable(12);
        entry.ActivateInteractable(7);
        // The repeated 7 changes neither the list nor its order; it only produces the warning
        // checked next.
        Assert.Equal(new[] { 7, 12 }, entry.InteractableActivated);
        Assert.Single(logged.Lines, l => l is { Level: LogLevel.Warning, Text: "Tried to activate Interactable of ID that was already activated! 7" });
    }

    [Fact]
    public void AnUnvisitedSceneHasNoEntryUntilItIsLoaded()
    {
        // Set before loading, because a new entry takes its encounter level from the player's
        // current spawn level.
        level.Player.CurrentSpawnLevel = 9;
        var map = Map(1f, 1f, "Test_Unvisited");
        Assert.Null(Minimap.GetMapEntry("Test_Unvisited"));
        var entry = Minimap.LoadMapData(map);
        Assert.Same(entry, Minimap.GetMapEntry("Test_Unvisited"));
        // Loading the scene again returns the existing entry, so what was recorded for the map
        // survives a second visit.
        Assert.Same(entry, Minimap.LoadMapData(map));
        Assert.Equal(9, entry.EncounterLevel);
    }

    // Rewards at level 8: difficulty rating 1 gives 15, rating 0 gives 13.
    [Theory]
    [InlineData(EEncounterType.Normal, false, 1, 16)] // 15 x 1.1 = 16.5, half to even
    [InlineData(EEncounterType.Normal, false, 0, 14)] // 13 x 1.1 = 14.3
    [InlineData(EEncounterType.Champion, true, 1, 82)] // 15 x 5.5 = 82.5, half to even
    [InlineData(EEncounterType.Champion, false, 1, 16)] // a champion without its passive counts as any monster
    [InlineData(EEncounterType.Normal, true, 1, 16)]
    public void VariableLevelEncountersFeedTheSpawnExperience(EEncounterType type, bool championPassive, int rating, int exp)
    {
        // Starting from zero experience makes the final count equal the encounter's reward. None
        // of the rewards, not even 82, is enough to leave level 8.
        level.Player.CurrentSpawnLevel = 8;
        level.Player.CurrentSpawnExp = 0;
        var map = Map(1f, 1f);
        map.Encounters.Add(new EncounterEntry { IsVariableLevel = true, EncounterType = (int)type, Monsters = { Species(rating, championPassive) } });
        // A fixed-level encounter adds nothing.
        map.Encounters.Add(new EncounterEntry { IsVariableLevel = false, Monsters = { Species(5, false) } });
        var entry = Minimap.CreateMinimapEntry(map);
        Assert.Equal(8, entry.EncounterLevel);
        // The 5.5 factor needs both the champion encounter type and the champion passive; with
        // either one missing the factor is 1.1.
        Assert.Equal((8, exp), (level.Player.CurrentSpawnLevel, level.Player.CurrentSpawnExp));
        // A fresh entry starts at level 0, hence the 0 on the left of the logged change.
        Assert.True(logged.Contains("SETUP ENCOUNTER LEVEL: Test_Map Level 0 -> 8"));
    }

    [Fact]
    public void TwoEncountersOfOneMapShareTheLevelBeforeTheirExperience()
    {
        level.Player.CurrentSpawnLevel = 8;
        var map = Map(1f, 1f);
        map.Encounters.Add(new EncounterEntry { IsVariableLevel = true, Monsters = { Species(1, false) } });
        map.Encounters.Add(new EncounterEntry { IsVariableLevel = true, Monsters = { Species(0, false) } });
        var entry = Minimap.CreateMinimapEntry(map);
        Assert.Equal(8, entry.EncounterLevel);
        // Each reward is rounded by itself before adding: 16.5 becomes 16 and 14.3 becomes 14,
        // giving 30, where rounding the sum 30.8 would give 31. Both are computed at level 8.
        Assert.Equal(16 + 14, level.Player.CurrentSpawnExp);
    }

    /// <summary>
    /// Level 1 needs 37 and level 2 needs 46, so 100 from zero passes both and leaves 100 - 37 - 46
    /// = 17 at level 3. At the cap of 42 the experience stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 20, 1, 20)]
    [InlineData(1, 20, 17, 2, 0)] // exactly what the level needs: the next level, nothing left
    [InlineData(1, 0, 100, 3, 17)] // 37 and 46 // several levels at once
    [InlineData(41, 0, 10000000, 42, 0)] // the rest past the cap is dropped
    [InlineData(42, 0, 500, 42, 0)]
    public void SpawnExperienceRaisesTheSpawnLevelLikeAMonstersLevel(int startLevel, int startExp, int add, int endLevel, int endExp)
    {
        level.Player.CurrentSpawnLevel = startLevel;
        level.Player.CurrentSpawnExp = startExp;
        level.Player.AddSpawnExp(add);
        Assert.Equal((endLevel, endExp), (level.Player.CurrentSpawnLevel, level.Player.CurrentSpawnExp));
    }

    /// <summary>
    /// Builds the least a reward needs: a difficulty rating, and a skill manager whose champion
    /// skills hold the passive when asked for. The manager is linked to the monster by hand.
    /// </summary>
    private static Monster Species(int difficultyRating, bool championPassive)
    {
        var obj = GameObject.CreateTemplate("Species");
        var skills = obj.AddComponent<SkillManager>();
        var monster = obj.AddComponent<Monster>();
        monster.DifficultyRating = difficultyRating;
        monster.SkillManager = skills;
        if (championPassive) skills.ChampionSkills.Add(BattleWorld.Passive<PassiveChampion>());
        return monster;
    }

    private sealed class CountingAchievements : AchievementsManager
    {
        public int Notices;

        /// <summary>
        /// Does not call the base method, so a notice is counted and nothing else happens.
        /// </summary>
        public override void OnMapAreaFullyExplored() => Notices++;
    }
}
