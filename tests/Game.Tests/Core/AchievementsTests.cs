/*
 * Checks the achievement table and the tracker that turns game events into reports to a platform
 * service. Boot builds a game from the journal and map names a test supplies, and attaches the
 * recording service only when asked for a platform. The test then raises events on the tracker,
 * sets progress flags or runs a script, and compares the service's calls, joined into one string,
 * with the exact expected sequence. Because that string holds every report in order, an extra,
 * missing or misplaced one fails the test. A second check reads the captured log.
 */
using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.Skills.Passives;
using Brightwild.World;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Progress;

namespace Brightwild.Game.Tests.Core;

/// <summary>The achievement table and the tracker, with and without a platform that has an achievement service.</summary>
public sealed class AchievementsTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly CaptureSink log = new();
    private readonly RecordingAchievements service = new();
    /// <summary>
    /// Boot copies this list into the controller, so a test must add its species before calling
    /// Boot.
    /// </summary>
    private readonly List<Monster> journal = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the game host already exists when the
    /// sink starts listening.
    /// </summary>
    public AchievementsTests() => Log.AddSink(log);

    public void Dispose()
    {
        // The sink goes first, so messages logged while the game shuts down aren't captured.
        Log.RemoveSink(log);
        game.Dispose();
    }

    private AchievementsManager Tracker => AchievementsManager.Instance!;

    /// <summary>A game controller with a battle controller, progress, a player and the given journal and maps.</summary>
    private GameController Boot(bool platform, params string[] mapScenes)
    {
        var controller = game.CreateBattleController(obj =>
        {
            var c = obj.GetComponent<GameController>()!;
            c.ProgressManager = obj.AddComponent<ProgressManager>();
            c.Prefabs = obj.AddComponent<Prefabs>();
            // Every ECostume value gets its own item template, so a costume added to the enum is
            // covered without a change here.
            foreach (var costume in Enum.GetValues<ECostume>())
            {
                var item = GameObject.CreateTemplate(costume.ToString()).AddComponent<UniqueItem>();
                item.Name = costume.ToString();
                item.ItemID = EUniqueItemId.Costume;
                c.Prefabs.CostumeItems.Add(item.GameObject);
            }
            c.MonsterJournalList.AddRange(journal);
            // Only the scene name is filled in; the map count in the table test relies on nothing
            // more.
            foreach (var scene in mapScenes) obj.GetComponent<WorldData>()!.Maps.Add(new MapData { SceneName = scene });
        });
        var player = new GameObject("Player");
        player.AddComponent<InventoryManager>();
        player.AddComponent<MonsterManager>();
        player.AddComponent<KeeperRank>();
        player.AddComponent<MinimapManager>();
        player.AddComponent<PlayerController>();
        // This object is the only difference between the two modes. Without it the tracker has no
        // service to report to, and the tests expect it to keep no progress either.
        if (platform) new GameObject("Platform").AddComponent<AbstractPlatform>().m_Achievements = service;
        // Gives the objects made above one frame before a test uses them.
        game.Host.Step();
        return controller;
    }

    private Monster Species(string name, bool champion = false, bool familiar = false)
    {
        // A level 5 monster with no passive skills. The two flags add what the content counts look
        // for: a PassiveChampion among the champion skills, and a MonsterFamiliar component.
        var monster = Monsters.TestMonsters.Make(name, false, false, 5, Battle.BattleWorld.AllTens, Array.Empty<Brightwild.Skills.PassiveSkill>());
        if (champion) monster.SkillManager!.ChampionSkills.Add(Battle.BattleWorld.Passive<PassiveChampion>());
        if (familiar) monster.GameObject.AddComponent<MonsterFamiliar>();
        return monster;
    }

    [Fact]
    public void TheTableHoldsFortyOneAchievementsInItsStoredOrderWithCountsFromTheContent()
    {
        // Four of the five carry the champion passive, but the champion achievements below require
        // 2: the familiar and Vuzozuvad are left out, so only A and B count. Hatching counts the
        // whole journal, hence 5.
        journal.AddRange(new[]
        {
            Species("A", champion: true), Species("B", champion: true), Species("Pet", champion: true, familiar: true),
            Species("Vuzozuvad", champion: true), Species("Plain"),
        });
        // Three maps are given and two are counted, since the one named in unchartedScenes is left
        // out.
        Boot(false, "Area1", "Area2", MapData.unchartedScenes[0]);

        Assert.Equal(41, AchievementsData.Count());
        // One more than the count, because entry 0 is a placeholder with no external ID.
        Assert.Equal(42, AchievementsData.InternalIDs.Length);
        Assert.Null(AchievementsData.ExternalIDs[0]);
        Assert.Equal("ach24", AchievementsData.GetExternalID(AchievementID.ReceiveMonsterArmyReward));
        Assert.Equal("ach34", AchievementsData.GetExternalID(AchievementID.UpgradeFiftyPiecesOfGear));
        // Lookups don't throw on bad input: a null or unknown external ID gives Undefined, and
        // Undefined in turn requires -1.
        Assert.Equal(AchievementID.Undefined, AchievementsData.GetInternalID(null));
        Assert.Equal(AchievementID.Undefined, AchievementsData.GetInternalID("ach99"));
        Assert.Equal(AchievementID.FullyEquipBard, AchievementsData.GetInternalID("ach38"));
        Assert.Equal(-1, AchievementsData.GetNumberRequiredForUnlock(AchievementID.Undefined));
        Assert.Equal(2, AchievementsData.GetNumberRequiredForUnlock(AchievementID.FiveStarAllChampions));
        Assert.Equal(2, AchievementsData.GetNumberRequiredForUnlock(AchievementID.Rank_KeeperMaster));
        Assert.Equal(2, AchievementsData.GetNumberRequiredForUnlock(AchievementID.UncoverEntireMap));
        Assert.Equal(5, AchievementsData.GetNumberRequiredForUnlock(AchievementID.HatchAllMonsters));
        Assert.True(log.Contains("AchievementsManager.MapCount(): 2"));
        Assert.True(log.Contains("AchievementsManager.EggCount(): eggCount = 5"));
        Assert.Equal(24, AchievementsData.CopyFlagsWithAchievement().Length);
        Assert.Equal(AchievementID.ReceiveTanukiEgg, AchievementsData.GetAchievementForAcquiredItem("TanukiEgg"));
    }

    [Fact]
    public void WithoutAnAchievementServiceNothingIsRecordedOrLogged()
    {
        var controller = Boot(false);
        // Drops what was logged during Boot, so the empty log asserted below covers only the
        // events raised from here on.
        log.Clear();
        Tracker.OnDamageDealt(10000);
        Tracker.OnComboIncreased(25);
        Tracker.OnFlagSet("VisitedOldBuran");
        controller.Combat!.CurrentEncounter = new GameObject("E").AddComponent<MonsterEncounter>();
        controller.Combat.WonCombat = true;
        controller.Combat.CombatResult.StarsGained = 5;
        // The battle is set up as a win with five stars, which would report to a service if one
        // were attached. Here it leaves neither a log line nor any progress.
        Tracker.OnCombatEnded();
        Assert.Empty(log.Lines);
        Assert.All(AchievementsData.InternalIDs, id => Assert.Equal(0, Tracker.GetProgress(id)));
    }

    [Theory]
    [InlineData(9999, "")]
    [InlineData(10000, "unlock ach27")]
    public void OneHitOfTenThousandUnlocksAndLessRecordsNothing(int damage, string calls)
    {
        Boot(true);
        // The limit is inclusive: 10000 unlocks and 9999 does not. An empty call string also shows
        // that a smaller hit isn't reported as partial progress.
        Tracker.OnDamageDealt(damage);
        Assert.Equal(calls, service.Calls);
        Assert.Equal(damage >= 10000, log.Contains("[AchievementsManager::UnlockAchievement] Deal10000DamageInOneHit"));
    }

    [Fact]
    public void TrackedProgressIsReportedOnceAValueAndUnlocksAtItsCount()
    {
        Boot(true);
        for (var i = 0; i < 3; i++) Tracker.OnEquipmentUpgraded();
        Assert.Equal("progress ach34 1/50,progress ach34 2/50,progress ach34 3/50", service.Calls);
        // The value is already 3, so setting it again sends nothing and the call count stays at
        // three.
        Tracker.SetAchievementProgress(AchievementID.UpgradeFiftyPiecesOfGear, 3);
        Assert.Equal(3, service.CallList.Count);
        // Another 47 upgrades bring the count from 3 to 50. The fiftieth is reported as an unlock
        // in place of "progress 50/50", which makes 49 progress calls and one unlock. The upgrade
        // after that adds no call.
        for (var i = 3; i < 50; i++) Tracker.OnEquipmentUpgraded();
        Assert.Equal("unlock ach34", service.CallList[^1]);
        Assert.True(Tracker.IsUnlocked(AchievementID.UpgradeFiftyPiecesOfGear));
        Tracker.OnEquipmentUpgraded();
        Assert.Equal(50, service.CallList.Count);
    }

    [Theory]
    [InlineData(AchievementID.UpgradeFiftyPiecesOfGear, -1, "UpgradeFiftyPiecesOfGear: current value cannot be less than zero. numCurrent:-1, numRequiredForUnlock:50")]
    [InlineData(AchievementID.HatchMonster, 1, "HatchMonster: target value cannot be less than or equal to zero. numCurrent:1, numRequiredForUnlock:0")]
    public void AnImpossibleCountIsLoggedAndIgnored(AchievementID id, int value, string error)
    {
        Boot(true);
        // Two counts are rejected: a current value below zero, and any value for an achievement
        // whose required count is 0, as with HatchMonster, which has no steps to track. Both are
        // logged as errors and never reach the service.
        Tracker.SetAchievementProgress(id, value);
        Assert.Contains((LogLevel.Error, error), log.Lines);
        Assert.Equal("", service.Calls);
    }

    [Fact]
    public void FlagsUnlockTheirAchievementAndAnySideQuestCompletesTheSideQuestOnce()
    {
        var controller = Boot(true);
        controller.ProgressManager!.SetBool("SomethingElse", true);
        Assert.Equal("", service.Calls);
        // Several flags lead to the same achievement. The first one set unlocks it and the rest
        // add nothing, so a single "unlock ach16" remains.
        foreach (var flag in AchievementsData.SideQuestFlags) controller.ProgressManager.SetBool(flag, true);
        // With updateAchievement false the flag is stored without telling the tracker, so no
        // report appears for it.
        controller.ProgressManager.SetBool("EnteredBlobBurg", true, updateAchievement: false);
        Assert.Equal("unlock ach16", service.Calls);
    }

    [Theory]
    [InlineData(EEncounterType.OnlineBattle, true, 0, true, "")]
    [InlineData(EEncounterType.OnlineBattle, true, 0, false, "progress ach29 1/25,unlock ach26,unlock ach25")]
    [InlineData(EEncounterType.InfinityArena, false, 3, false, "progress ach29 1/25")]
    [InlineData(EEncounterType.Normal, true, 2, false, "unlock ach25,progress ach28 1/200")]
    public void ABattlesEndCountsRoundsBeforeTheWinAndSkipsAForfeitedZeroTurnDuel(EEncounterType type, bool won, int turns, bool opponentForfeited, string calls)
    {
        var controller = Boot(true);
        var online = new GameObject("Online").AddComponent<MultiplayerController>();
        controller.MultiplayerController = online;
        // The controller is present in every case, and only the cancel type marks a duel as
        // forfeited by the opponent.
        if (opponentForfeited) online.CancelCombatType = MultiplayerController.ECancelCombatType.Forfeited;
        var combat = controller.Combat!;
        var encounter = new GameObject("E").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        encounter.IsCombatNormalEncounter = type == EEncounterType.Normal;
        combat.CurrentEncounter = encounter;
        combat.WonCombat = won;
        // A turn count of 0 means that the battle ended in its first turn. Only the won duel with
        // 0 turns unlocks ach26; the normal win with 2 turns doesn't.
        combat.TurnCount = turns;
        combat.CombatResult.StarsGained = 5;
        if (opponentForfeited) Tracker.SetAchievementProgress(AchievementID.Complete25RoundsOfInfinityArenaOrPvP, 0);

        Tracker.OnCombatEnded();
        // The round is reported first, before anything earned by winning. A forfeited duel still
        // counts as a round but gives nothing else, and its expected text is the literal here, not
        // the calls argument. The count of 0 set before the battle produces no report.
        Assert.Equal(opponentForfeited ? "progress ach29 1/25" : calls, service.Calls);
        Assert.Equal(opponentForfeited, log.Contains("Achievement Manager: Battle forfeit by opponent. Not unlocking DefeatAllEnemiesInOneTurn"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void ABardPlayingFourInstrumentsIsFullyEquipped(int instruments, bool unlocked)
    {
        Boot(true);
        var bard = Species("Bard");
        bard.BelongsToPlayer = true;
        for (var i = 0; i < instruments; i++)
        {
            var lute = GameObject.CreateTemplate("Lute" + i).AddComponent<Equipment>();
            lute.IsInstrument = true;
            // Instruments go into consecutive slots starting at 1, so the unlocking case fills
            // slots 1 to 4. The tracker isn't called by hand: equipping on a bard that belongs to
            // the player is what triggers the check.
            bard.Equipment!.Equip(lute, (EquipmentManager.EquipmentSlot)(1 + i), false);
        }
        Assert.Equal(unlocked, Tracker.IsUnlocked(AchievementID.FullyEquipBard));
    }

    [Fact]
    public void RankLevelAndCostumesReportWhatThePlayerHas()
    {
        Boot(true);
        var monster = Species("M");
        monster.Level = 41;
        Tracker.OnLevelUp(monster);
        monster.Level = 42;
        Tracker.OnLevelUp(monster);
        Tracker.OnKeeperRankChanged();
        var inventory = PlayerController.Instance!.Inventory!;
        inventory.AddCostume(ECostume.DragonLord);
        inventory.AddCostume(ECostume.Alchemist);
        // Level 41 leaves no trace and level 42 unlocks ach39. The rank change is reported next,
        // then each costume as it is added, with the running total.
        Assert.Equal("unlock ach39,progress ach31 1/4,progress ach40 1/9,progress ach40 2/9", service.Calls);
    }

    [Fact]
    public void AScriptThatCountsLegendaryKeepersReportsTheirAchievement()
    {
        Boot(true);
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Exploring);
        var trigger = new InteractTrigger();
        var count = new SetVariableAction { VariableName = "LegendaryKeepersDefeated", Action = SetVariableAction.VariableAction.Add, Value = 1 };
        trigger.GetConnections(0).Add(count);
        var obj = new GameObject("Keeper");
        // The object stays inactive until its nodes are in place, so the script owner comes alive
        // with the complete graph.
        obj.SetActive(false);
        var owner = obj.AddComponent<ScriptOwner>();
        owner.nodes.AddRange(new ScriptNode[] { trigger, count });
        obj.SetActive(true);
        game.Host.Step();
        // Each interaction runs the connected action once and adds 1 to the variable. The frame
        // after it gives the script time to run before the next interaction, so the values 1 and 2
        // are reported separately.
        owner.Interact();
        game.Host.Step();
        owner.Interact();
        game.Host.Step();
        Assert.Equal("progress ach41 1/25,progress ach41 2/25", service.Calls);
    }

    [Fact]
    public void CachingThePlatformsProgressTakesItsUnlocksAndValuesAndWarnsOfGaps()
    {
        Boot(true);
        service.Unlocked["ach01"] = true;
        // Present but false means known and still locked, which is different from absent. ach22
        // has no entry at all, so the service reports it as unknown and the tracker warns about
        // it.
        service.Unlocked["ach34"] = false;
        service.Progress["ach34"] = 12;
        Tracker.CachePlatformProgress();
        Assert.True(Tracker.IsUnlocked(AchievementID.CompleteMountainPath));
        Assert.Equal(12, Tracker.GetProgress(AchievementID.UpgradeFiftyPiecesOfGear));
        Assert.True(log.Contains("Missing platform data for achievement 'Centurion' ('ach22')."));
        Assert.False(log.Contains("Missing platform data for achievement 'Final Form'"));
    }

    [Fact]
    public void TheExploredMapsIntegerRisesWithoutAPlatformAndNeverFalls()
    {
        var controller = Boot(false);
        var progress = controller.ProgressManager!;
        progress.SetInt(AchievementsManager.kMapExplorationTrackingKey, 3);
        // No area has been explored in this game, so a fresh count would be below the stored 3.
        // The stored value is kept, and the achievement's own progress stays at 0 without a
        // service.
        Tracker.OnMapAreaFullyExplored();
        Assert.Equal(3, progress.GetInt(AchievementsManager.kMapExplorationTrackingKey));
        Assert.Equal(0, Tracker.GetProgress(AchievementID.UncoverEntireMap));
    }

    [Fact]
    public void ASecondTrackerSaysSoAndDoesNothing()
    {
        Boot(true);
        var second = new AchievementsManager();
        Assert.True(log.Contains("Singleton instance already exists."));
        Assert.NotSame(second, AchievementsManager.Instance);
        // Twice the damage needed, so the first tracker would have unlocked it. The silent service
        // shows that the rejected instance forwards nothing.
        second.OnDamageDealt(20000);
        second.OnEquipmentUpgraded();
        second.CachePlatformProgress();
        Assert.False(second.IsUnlocked(AchievementID.Deal10000DamageInOneHit));
        Assert.Equal("", service.Calls);
    }

    [Fact]
    public void TheComparerOrdersByDisplayName()
    {
        Boot(false);
        var culture = CultureInfo.CurrentCulture;
        // The comparison of names can depend on the current culture, so it is fixed for the sort
        // and restored afterwards even if the assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var ids = new List<AchievementID> { AchievementID.ReachMaxLevel, AchievementID.HatchMonster, AchievementID.Reach25Combo };
            ids.Sort(new AchievementIDComparer());
            // Sorted by their enum names, HatchMonster would come first and ReachMaxLevel last, so
            // this order can only come from the display names.
            Assert.Equal(new[] { AchievementID.ReachMaxLevel, AchievementID.HatchMonster, AchievementID.Reach25Combo }, ids);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>An achievement service that notes each report as "unlock name" or "progress name n/of".</summary>
    internal sealed class RecordingAchievements : IPlatformAchievements
    {
        public List<string> CallList { get; } = new();

        /// <summary>
        /// An empty string means that nothing was reported, which several tests assert directly.
        /// </summary>
        public string Calls => string.Join(",", CallList);

        public Dictionary<string, bool> Unlocked { get; } = new();

        public Dictionary<string, int> Progress { get; } = new();

        public void UnlockAchievement(string platformAchievementID) => CallList.Add("unlock " + platformAchievementID);

        public void SetAchievementProgress(string platformAchievementID, int numCurrent, int numForCompletion) =>
            CallList.Add(FormattableString.Invariant($"progress {platformAchievementID} {numCurrent}/{numForCompletion}"));

        /// <summary>
        /// The return value tells whether the platform knows the achievement and the out parameter
        /// whether it is unlocked; an absent key gives false for both.
        /// </summary>
        public bool GetAchievement(string platformAchievementID, out bool bIsUnlocked) => Unlocked.TryGetValue(platformAchievementID, out bIsUnlocked);

        public bool GetAchievementProgress(string platformAchievementID, out int progress) => Progress.TryGetValue(platformAchievementID, out progress);
    }
}
