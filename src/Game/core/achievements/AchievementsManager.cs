/*
 * Turns gameplay events into achievement unlocks and progress reports. Each hook takes a condition
 * or a count from the battle, the player or ProgressManager and passes it to UnlockAchievement or
 * SetAchievementProgress. Both stop unless the platform supports achievements and CanBeUnlocked
 * agrees, and both update the local array before calling the platform, so a repeated event sends
 * nothing twice. Targets and platform names come from AchievementsData, whose counts are fixed on
 * first use, so journal and maps must be loaded before the hooks run. The first tracker registers
 * itself as Instance, and Reset must run before another can take its place.
 */
using Brightwild.Battle.Flow;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Core;

/// <summary>
/// The achievement tracker: a progress entry per achievement (-1 once unlocked) and the hooks gameplay calls when
/// something countable happens. It reports to the platform's achievement service; without one it does nothing but
/// keep the explored-maps integer. Nothing of it is saved.
/// </summary>
public class AchievementsManager
{
    /// <summary>The progress integer that counts fully explored maps.</summary>
    public const string kMapExplorationTrackingKey = "MapRegionsFullyExplored";

    /// <summary>
    /// The progress integer that OnVariableChanged reacts to and reads back.
    /// </summary>
    public const string LegendaryKeepersVariable = "LegendaryKeepersDefeated";
    public const string BardSpecies = "Bard";
    public const int BardInstrumentsNeeded = 4;
    /// <summary>
    /// An exclusive bound: level 41 does nothing, level 42 is the first that unlocks ReachMaxLevel.
    /// </summary>
    public const int MaxLevelAbove = 41;

    public static AchievementsManager? Instance { get; private set; }

    /// <summary>Per achievement id: -1 unlocked, else the progress. None on a second tracker, which then does nothing.</summary>
    private readonly int[]? m_trackedAchievementProgress;

    public AchievementsManager()
    {
        if (Instance != null)
        {
            // Returning here leaves the progress array null. CanBeUnlocked is then false for every
            // id, which silences this object's hooks while Instance stays the first tracker.
            Log.Error("Singleton instance already exists.");
            return;
        }
        Instance = this;
        // Indexed by the number of the id, so the enum must run from 0 without gaps. Reading
        // InternalIDs does not build the achievement table yet.
        m_trackedAchievementProgress = new int[AchievementsData.InternalIDs.Length];
    }

    /// <summary>Forgets the tracker.</summary>
    public static void Reset() => Instance = null;

    /// <summary>
    /// Looked up anew on each use. A missing platform and one without achievements both give null,
    /// so callers need a single test.
    /// </summary>
    private static IPlatformAchievements? Platform =>
        AbstractPlatform.Instance is { } platform && platform.SupportsAchievements() ? platform.Achievements : null;

    // Progress and unlocks.

    public bool CanBeUnlocked(AchievementID id) => m_trackedAchievementProgress != null && !IsUnlocked(id) && AchievementsData.IsUnlockable(id);

    /// <summary>
    /// Overwrites whatever was stored: false sets the progress back to 0 and does not keep the
    /// earlier count.
    /// </summary>
    public void SetUnlocked(AchievementID id, bool bGranted)
    {
        if (m_trackedAchievementProgress != null) m_trackedAchievementProgress[(int)id] = bGranted ? -1 : 0;
    }

    /// <summary>
    /// Without an array the comparison is null with -1, so the answer is false.
    /// </summary>
    public bool IsUnlocked(AchievementID id) => m_trackedAchievementProgress?[(int)id] == -1;

    /// <summary>
    /// Gives -1 for an unlocked achievement, so a hook that adds 1 would pass 0;
    /// SetAchievementProgress stops on the unlocked state before using it.
    /// </summary>
    public int GetProgress(AchievementID id) => m_trackedAchievementProgress?[(int)id] ?? 0;

    /// <summary>
    /// Refuses negative values, so the -1 that marks an unlock can only be written by SetUnlocked,
    /// and an unlocked entry cannot fall back to a count.
    /// </summary>
    public void SetProgress(AchievementID id, int value)
    {
        if (m_trackedAchievementProgress == null || value < 0 || IsUnlocked(id)) return;
        m_trackedAchievementProgress[(int)id] = value;
    }

    public void UnlockAchievement(AchievementID achievementID)
    {
        if (Platform is not { } platform || !CanBeUnlocked(achievementID)) return;
        Log.Info("[AchievementsManager::UnlockAchievement] " + achievementID);
        // Marked before the platform is called, so a further call for the same achievement already
        // stops at CanBeUnlocked.
        SetUnlocked(achievementID, true);
        platform.UnlockAchievement(AchievementsData.GetExternalID(achievementID)!);
    }

    /// <summary>
    /// Expects the new total, not an increase. With a target of 100 and 40 stored, 40 is ignored,
    /// 41 is stored and sent, and 100 unlocks. A total below the stored one is recorded too.
    /// </summary>
    public void SetAchievementProgress(AchievementID achievementID, int numCurrent)
    {
        if (Platform is not { } platform || !CanBeUnlocked(achievementID)) return;
        var required = AchievementsData.GetNumberRequiredForUnlock(achievementID);
        if (numCurrent < 0)
        {
            Log.Error($"{achievementID}: current value cannot be less than zero. numCurrent:{numCurrent}, numRequiredForUnlock:{required}");
            return;
        }
        // Achievements with a target of 0 belong to UnlockAchievement. Without this test any count
        // would reach such a target.
        if (required <= 0)
        {
            Log.Error($"{achievementID}: target value cannot be less than or equal to zero. numCurrent:{numCurrent}, numRequiredForUnlock:{required}");
            return;
        }
        // An unchanged total ends here, so hooks may report often without repeated calls to the
        // platform.
        if (IsUnlocked(achievementID) || numCurrent == GetProgress(achievementID)) return;
        if (numCurrent >= required)
        {
            UnlockAchievement(achievementID);
            return;
        }
        // An untracked achievement records nothing, so only one report at the full count unlocks it.
        if (!AchievementsData.IsTrackedExternally(achievementID)) return;
        Log.Info($"[AchievementsManager::SetAchievementProgress] {achievementID} - {numCurrent}/{required}");
        SetProgress(achievementID, numCurrent);
        platform.SetAchievementProgress(AchievementsData.GetExternalID(achievementID)!, numCurrent, required);
    }

    /// <summary>Takes over what the platform already holds; the game flow never calls it.</summary>
    public void CachePlatformProgress()
    {
        if (Platform is not { } platform) return;
        foreach (var external in AchievementsData.ExternalIDs)
        {
            // A null platform name becomes Undefined and is skipped by the next test, which is why
            // the name can be used as non-null further down.
            var id = AchievementsData.GetInternalID(external);
            if (id == AchievementID.Undefined || !AchievementsData.IsUnlockable(id)) continue;
            var known = platform.GetAchievement(external!, out var unlocked);
            // For a known but locked achievement this sets the progress to 0, so it must come
            // before the platform's count is stored below.
            if (known) SetUnlocked(id, unlocked);
            // Progress is fetched only for tracked achievements that are still locked. One the
            // platform does not know is still asked for its progress.
            if ((known && unlocked) || !AchievementsData.IsTrackedExternally(id)) continue;
            if (platform.GetAchievementProgress(external!, out var progress)) SetProgress(id, progress);
            else Log.Warning($"Missing platform data for achievement '{AchievementsData.GetName(id)}' ('{external}').");
        }
    }

    public int GetTotalChampions() => AchievementsData.TotalChampions;

    public int MapCount()
    {
        var count = AchievementsData.MapCount;
        Log.Info("AchievementsManager.MapCount(): " + count);
        return count;
    }

    /// <summary>
    /// The number of journal entries, not of monsters the player owns.
    /// </summary>
    public int MonsterCount()
    {
        var count = AchievementsData.JournalSize;
        Log.Info("AchievementsManager.EggCount(): eggCount = " + count);
        return count;
    }

    // The hooks.

    public virtual void OnDamageDealt(int damageDealt) => SetAchievementProgress(AchievementID.Deal10000DamageInOneHit, damageDealt);

    public virtual void OnComboIncreased(int counter) => SetAchievementProgress(AchievementID.Reach25Combo, counter);

    public virtual void OnEnteredHiddenTransition() => UnlockAchievement(AchievementID.DiscoverHiddenEntrance);

    /// <summary>
    /// May be called for any flag; those without an achievement end here without effect.
    /// </summary>
    public virtual void OnFlagSet(string? flag)
    {
        if (string.IsNullOrEmpty(flag)) return;
        var id = AchievementsData.GetAchievementForFlag(flag);
        if (id != AchievementID.Undefined) UnlockAchievement(id);
    }

    /// <summary>
    /// The count lives only in this tracker, so it starts at 0 with a new one. With 49 stored, the
    /// next upgrade passes 50 and unlocks. Without a platform the count stands still.
    /// </summary>
    public virtual void OnEquipmentUpgraded() =>
        SetAchievementProgress(AchievementID.UpgradeFiftyPiecesOfGear, GetProgress(AchievementID.UpgradeFiftyPiecesOfGear) + 1);

    /// <summary>A Bard playing more than three instruments at once.</summary>
    public virtual void OnEquipMonster(Monster monster)
    {
        if (monster.OriginalMonsterName != BardSpecies || monster.Equipment is not { } equipment) return;
        var instruments = 0;
        foreach (var item in equipment.Equipment)
            if (item is { IsInstrument: true }) instruments++;
        if (instruments >= BardInstrumentsNeeded) UnlockAchievement(AchievementID.FullyEquipBard);
    }

    public virtual void OnLevelUp(Monster monster)
    {
        if (monster.Level > MaxLevelAbove) UnlockAchievement(AchievementID.ReachMaxLevel);
    }

    /// <summary>Keeps the explored-maps integer at its highest, also without a platform, while the map achievement is open.</summary>
    public virtual void OnMapAreaFullyExplored()
    {
        // CanBeUnlocked does not look at the platform, so the integer is kept up to date without
        // one.
        if (!CanBeUnlocked(AchievementID.UncoverEntireMap) || ProgressManager.Instance is not { } progress) return;
        var explored = PlayerController.Instance?.Minimap?.CountAllExploredMaps() ?? 0;
        // The integer must not fall: with 12 stored and 10 counted it stays 12. A missing player
        // or minimap counts as 0 and so changes nothing either.
        progress.SetInt(kMapExplorationTrackingKey, Math.Max(progress.GetInt(kMapExplorationTrackingKey), explored));
        CheckExploredMapsForAchievement();
    }

    /// <summary>
    /// Works from the stored integer and not from the minimap, so it can be called on its own.
    /// </summary>
    public virtual void CheckExploredMapsForAchievement()
    {
        if (!CanBeUnlocked(AchievementID.UncoverEntireMap)) return;
        SetAchievementProgress(AchievementID.UncoverEntireMap, ProgressManager.Instance?.GetInt(kMapExplorationTrackingKey) ?? 0);
    }

    public virtual void OnMonsterHatched() => UnlockAchievement(AchievementID.HatchMonster);

    public virtual void OnMonsterEvolved() => UnlockAchievement(AchievementID.EvolveMonster);

    public virtual void OnMonsterShifted() => UnlockAchievement(AchievementID.ObtainShiftedMonster);

    /// <summary>
    /// Handles two cases in turn: a single item that unlocks something by its BaseName, then the
    /// costume collection. An item without a name ends the method before both.
    /// </summary>
    public virtual void OnItemAcquired(InventoryItem inventoryItem)
    {
        var name = inventoryItem.Item?.BaseName;
        if (string.IsNullOrEmpty(name)) return;
        var id = AchievementsData.GetAchievementForAcquiredItem(name);
        if (id != AchievementID.Undefined) UnlockAchievement(id);
        if (inventoryItem.Item is not UniqueItem { ItemID: EUniqueItemId.Costume } || PlayerController.Instance?.Inventory is not { } inventory) return;
        // Counts what the inventory holds now and does not add the new item itself, so the costume
        // must already be in the inventory when this hook runs.
        var costumes = 0;
        foreach (var costume in Enum.GetValues<ECostume>())
            if (inventory.HasCostume(costume)) costumes++;
        SetAchievementProgress(AchievementID.CollectAllCostumes, costumes);
    }

    public virtual void OnVariableChanged(string variable)
    {
        if (variable != LegendaryKeepersVariable) return;
        // Reads the value back from ProgressManager, so the hook must run after the new value is
        // stored. The achievement needs 25.
        SetAchievementProgress(AchievementID.DefeatAllLegendaryKeepers, ProgressManager.Instance?.GetInt(variable) ?? 0);
    }

    /// <summary>A battle ended and its result screen opens, or a champion result was recorded.</summary>
    public virtual void OnCombatEnded()
    {
        var combat = CombatController.Instance;
        var encounter = combat?.CurrentEncounter;
        if (combat == null || encounter == null) return;
        // A round counts before the won test: a lost run still played it.
        if (!combat.ForfeitedBattle && (encounter.IsInfinityArena() || encounter.IsOnlineBattle()))
            SetAchievementProgress(AchievementID.Complete25RoundsOfInfinityArenaOrPvP, GetProgress(AchievementID.Complete25RoundsOfInfinityArenaOrPvP) + 1);
        // Everything below is for victories only.
        if (!combat.WonCombat) return;
        // A turn count of 0 stands for a battle won within the first turn.
        if (combat.TurnCount == 0)
        {
            if (encounter.IsOnlineBattle() && MultiplayerController.Instance?.CancelCombatType == MultiplayerController.ECancelCombatType.Forfeited)
            {
                Log.Info("Achievement Manager: Battle forfeit by opponent. Not unlocking DefeatAllEnemiesInOneTurn");
                // Leaves the whole method, so such a win gives no star achievements either. The
                // round counted above remains.
                return;
            }
            UnlockAchievement(AchievementID.DefeatAllEnemiesInOneTurn);
        }
        // Only results of five stars or more get past this test.
        if (combat.CombatResult.StarsGained > 4)
        {
            if (encounter.IsChampionChallenge()) UnlockAchievement(AchievementID.FiveStarChampionChallenge);
            UnlockAchievement(AchievementID.FiveStarBattle);
            // Must run before the new score is recorded, because the check adds this champion to
            // the stored perfect scores itself.
            if (encounter.IsChampion) CheckPerfectedChampionsForAchievement(combat.GetChampion());
        }
        // Both properties must hold for the win to add 1 to the total of 200.
        if (encounter.IsNormalEncounter && encounter.IsCombatNormalEncounter)
            SetAchievementProgress(AchievementID.Win200WildEncounters, GetProgress(AchievementID.Win200WildEncounters) + 1);
    }

    /// <summary>
    /// Pass the champion just beaten with a perfect result, before its score is stored, or null to
    /// report the stored scores alone.
    /// </summary>
    public virtual void CheckPerfectedChampionsForAchievement(Monster? justDefeatedChampion)
    {
        if (!CanBeUnlocked(AchievementID.FiveStarAllChampions) || ProgressManager.Instance is not { } progress) return;
        // Already counted among the perfect scores.
        if (justDefeatedChampion != null && progress.GetBestChampionScore(justDefeatedChampion) >= 5) return;
        // With 7 perfect scores stored, a champion whose best was 3 makes this report 8; with null
        // it reports 7.
        SetAchievementProgress(AchievementID.FiveStarAllChampions, progress.CountPerfectChampionScores() + (justDefeatedChampion != null ? 1 : 0));
    }

    public virtual void OnKeeperRankChanged()
    {
        if (PlayerController.Instance?.Rank is not { } rank) return;
        // Ranks count from 0 and the target is 4, so the rank with the number 3 unlocks the
        // achievement.
        SetAchievementProgress(AchievementID.Rank_KeeperLancer, (int)rank.GetKeeperRank() + 1);
    }

    /// <summary>
    /// Each recorded champion score counts, whatever its stars. The target is the number of
    /// champions found when the table was built.
    /// </summary>
    public virtual void CheckChampionAchievement() =>
        SetAchievementProgress(AchievementID.Rank_KeeperMaster, ProgressManager.Instance?.ChampionScores.Count ?? 0);

    public virtual void OnMonsterArmyGrown() =>
        SetAchievementProgress(AchievementID.HundredStrongMonsterArmy, ProgressManager.Instance?.MonsterArmy.Count ?? 0);

    public virtual void OnMonsterArmyRewardClaimed() => UnlockAchievement(AchievementID.ReceiveMonsterArmyReward);

    /// <summary>
    /// Call it before the hatched monster enters the collection: a type already there ends the
    /// check, a new one is added to the count here. Null reports the collection as it stands.
    /// </summary>
    public virtual void CheckHatchedMonsterTypesForAchievement(Monster? hatchingMonster)
    {
        if (!CanBeUnlocked(AchievementID.HatchAllMonsters) || PlayerController.Instance?.Monsters is not { } collection) return;
        if (hatchingMonster != null && collection.HasHatchedMonster(hatchingMonster)) return;
        SetAchievementProgress(AchievementID.HatchAllMonsters, collection.CountHatchedMonsterTypes() + (hatchingMonster != null ? 1 : 0));
    }
}
