/*
 * Supplies the achievement table and the lookups by id, platform name, progress flag and item. A
 * member that needs the table reads Definitions, which runs Build if there is none yet. Build
 * first counts champions, maps and journal entries from GameController, copies those counts into
 * the rows, then fills the flag and item maps. The result stays cached, so content loaded after
 * the first use has no effect until Reset runs. The id lists are cached separately, and
 * InternalIDs needs only the enum, not the table.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Core.Maps;

namespace Brightwild.Core;

/// <summary>
/// The fixed table of achievements, and the progress flags and items that unlock them. Built once, from the loaded
/// journal and world maps, when the game controller creates the tracker.
/// </summary>
public static class AchievementsData
{
    /// <summary>One achievement: its names, the count at which it unlocks (0: at once) and whether progress is reported.</summary>
    public readonly struct AchievementDefinition
    {
        public readonly string m_name;
        /// <summary>
        /// The tracker unlocks once the count is at or above this number. It rejects a count
        /// reported against 0 with an error, so achievements with 0 must be unlocked directly.
        /// </summary>
        public readonly int NumberRequired;
        /// <summary>
        /// When false, a partial count is neither stored nor sent. Deal10000DamageInOneHit works
        /// this way: hits of 6000 and 4000 leave no trace, one of 10000 unlocks it.
        /// </summary>
        public readonly bool IsTrackedExternally;
        public readonly AchievementID InternalID;
        public readonly string ExternalID;

        public AchievementDefinition(AchievementID internalID, string externalID, string name, int numberRequired, bool isTrackedExternally)
        {
            InternalID = internalID;
            ExternalID = externalID;
            m_name = name;
            NumberRequired = numberRequired;
            IsTrackedExternally = isTrackedExternally;
        }

        /// <summary>
        /// Falls back to the text of the id when the row has no name, so display code should read
        /// this and not the field.
        /// </summary>
        public string Name => string.IsNullOrEmpty(m_name) ? InternalID.ToString() : m_name;

        /// <summary>
        /// Tests only that there is some platform name, so rows such as "notused1" pass as well.
        /// </summary>
        public bool IsUnlockable => !string.IsNullOrEmpty(ExternalID);
    }

    private static AchievementDefinition[]? s_achievementDefinitions;
    /// <summary>
    /// Searched from the front, so the first pair of a repeated flag would win. Several flags may
    /// lead to the same achievement.
    /// </summary>
    private static List<KeyValuePair<string, AchievementID>>? s_flagAchievementMap;
    private static Dictionary<string, AchievementID>? s_itemReceivedAchievementMap;
    private static AchievementID[]? s_internalIDs;
    private static string?[]? s_externalIDs;
    /// <summary>
    /// This count and the two below are written only by Build and Reset. Read them through the
    /// properties, which make sure that Build has run.
    /// </summary>
    private static int totalChampions;
    private static int mapCount;
    private static int journalSize;

    /// <summary>
    /// Build stores the array in the field itself, so later reads return the same one. The flag and
    /// item maps have no check of their own and rely on this property having been read first.
    /// </summary>
    private static AchievementDefinition[] Definitions => s_achievementDefinitions ?? Build();

    /// <summary>
    /// Sorted by number, unlike the table, and it contains Undefined. The tracker sizes its
    /// progress array by this length.
    /// </summary>
    public static AchievementID[] InternalIDs => s_internalIDs ??= Enum.GetValues<AchievementID>().OrderBy(id => (int)id).ToArray();

    /// <summary>
    /// Runs parallel to InternalIDs: the same index means the same achievement. The entry is null
    /// for Undefined and for an id without a row, so callers must expect nulls.
    /// </summary>
    public static string?[] ExternalIDs => s_externalIDs ??= InternalIDs.Select(id => id == AchievementID.Undefined ? null : GetExternalID(id)).ToArray();

    /// <summary>Forgets the table, so the next use builds it from the content loaded then.</summary>
    public static void Reset()
    {
        // Clearing this field is what makes Build run again; that run then replaces the maps and
        // the counts too.
        s_achievementDefinitions = null;
        s_flagAchievementMap = null;
        s_itemReceivedAchievementMap = null;
        s_internalIDs = null;
        s_externalIDs = null;
        totalChampions = mapCount = journalSize = 0;
    }

    /// <summary>Champions of the journal, counted when the table was built.</summary>
    public static int TotalChampions => Definitions.Length > 0 ? totalChampions : 0;

    /// <summary>Charted maps of the world, counted when the table was built.</summary>
    public static int MapCount => Definitions.Length > 0 ? mapCount : 0;

    /// <summary>
    /// Comparing the length is what triggers Build: the left side runs before the count is read, so
    /// a first call does not return the initial 0. The two properties above work the same way.
    /// </summary>
    public static int JournalSize => Definitions.Length > 0 ? journalSize : 0;

    /// <summary>
    /// Scans the rows in stored order. On a miss the definition is the default value, with a null
    /// platform name, so test the result before using it.
    /// </summary>
    public static bool GetDefinition(AchievementID achievementID, out AchievementDefinition definition)
    {
        foreach (var d in Definitions)
        {
            if (d.InternalID != achievementID) continue;
            definition = d;
            return true;
        }
        definition = default;
        return false;
    }

    public static string? GetName(AchievementID id) => GetDefinition(id, out var d) ? d.Name : null;

    /// <summary>
    /// Null when the id has no row.
    /// </summary>
    public static string? GetExternalID(AchievementID id) => GetDefinition(id, out var d) ? d.ExternalID : null;

    /// <summary>
    /// The comparison is exact and case-sensitive. Null and unknown names both give Undefined, so
    /// entries of ExternalIDs can be passed in unchecked.
    /// </summary>
    public static AchievementID GetInternalID(string? externalID)
    {
        if (externalID == null) return AchievementID.Undefined;
        foreach (var d in Definitions)
            if (d.ExternalID == externalID) return d.InternalID;
        return AchievementID.Undefined;
    }

    public static bool IsUnlockable(AchievementID id) => GetDefinition(id, out var d) && d.IsUnlockable;

    public static bool IsTrackedExternally(AchievementID id) => GetDefinition(id, out var d) && d.IsTrackedExternally;

    /// <summary>
    /// An id without a row gives -1, which keeps it apart from 0, the value of a row that unlocks
    /// at once.
    /// </summary>
    public static int GetNumberRequiredForUnlock(AchievementID id) => GetDefinition(id, out var d) ? d.NumberRequired : -1;

    /// <summary>
    /// Counts rows, not ids. Undefined has no row, so this number must not size an array indexed by
    /// id.
    /// </summary>
    public static int Count() => Definitions.Length;

    /// <summary>
    /// The match is case-sensitive; "OldManRing", for example, gives CompleteSideQuest. A flag that
    /// unlocks nothing gives Undefined.
    /// </summary>
    public static AchievementID GetAchievementForFlag(string flag)
    {
        // Read only to make Build run; without it the map would still be null on a first call.
        _ = Definitions;
        foreach (var (name, id) in s_flagAchievementMap!)
            if (name == flag) return id;
        return AchievementID.Undefined;
    }

    /// <summary>
    /// The tracker passes the item's BaseName, compared by exact characters. The argument must not
    /// be null, because the dictionary throws on a null key.
    /// </summary>
    public static AchievementID GetAchievementForAcquiredItem(string itemID)
    {
        _ = Definitions;
        return s_itemReceivedAchievementMap!.GetValueOrDefault(itemID, AchievementID.Undefined);
    }

    /// <summary>
    /// Gives a fresh array in search order, so a caller may change it without touching the map.
    /// </summary>
    public static string[] CopyFlagsWithAchievement()
    {
        _ = Definitions;
        return s_flagAchievementMap!.Select(p => p.Key).ToArray();
    }

    /// <summary>
    /// The counts must be taken before the table is made, because each row copies its number and
    /// does not follow the fields afterwards.
    /// </summary>
    private static AchievementDefinition[] Build()
    {
        var game = GameController.Instance;
        // Without a game controller or journal the counts become 0 and stay so until Reset. Rows
        // that need such a count then require 0, which the tracker refuses as a target.
        var journal = game?.MonsterJournalList ?? new List<Monsters.Monster>();
        // A champion is a journal monster with a champion passive, no MonsterFamiliar component
        // and a name other than the one excluded here. With 30 such passives, 2 of them on
        // familiars and 1 on the excluded name, the count is 27.
        totalChampions = journal.Count(m => m != null && m.SkillManager?.GetChampionPassive(false, -1) != null
                                            && m.GetComponent<MonsterFamiliar>() == null && m.Name != "Vuzozuvad");
        // Maps whose scene is listed as uncharted are left out, so they do not raise the number
        // that UncoverEntireMap requires.
        mapCount = (game?.WorldData?.Maps ?? new List<MapData>()).Count(m => m != null && !MapData.unchartedScenes.Contains(m.SceneName));
        Log.Info("AchievementsManager.MapCount(): " + mapCount);
        // Takes the plain list length, so an empty entry counts here although the champion count
        // skips it.
        journalSize = journal.Count;
        Log.Info("AchievementsManager.EggCount(): eggCount = " + journalSize);

        // Stored order, which the external names follow; it is not the order of the ids.
        s_achievementDefinitions = new[]
        {
            new AchievementDefinition(AchievementID.CompleteMountainPath, "ach01", "The Keepers' Trail", 0, false),
            new AchievementDefinition(AchievementID.CompleteBlueCaves, "ach02", "Ariadne's Thread", 0, false),
            new AchievementDefinition(AchievementID.CompleteStrongholdDungeon, "ach03", "Dungeon Master", 0, false),
            new AchievementDefinition(AchievementID.CompleteAncientWoods, "ach04", "Become as Gobs", 0, false),
            new AchievementDefinition(AchievementID.CompleteSnowyPeaks, "ach05", "Cassandra's Wisdom", 0, false),
            new AchievementDefinition(AchievementID.CompleteSunPalace, "ach06", "Icarus' Folly", 0, false),
            new AchievementDefinition(AchievementID.CompleteHorizonBeach, "ach07", "Captain of the Horizon", 0, false),
            new AchievementDefinition(AchievementID.CompleteMagmaChamber, "ach08", "Vulcan's Forge", 0, false),
            new AchievementDefinition(AchievementID.CompleteForgottenWorkshop, "notused1", "Constructs of the Past", 0, false),
            new AchievementDefinition(AchievementID.CompleteUnderworld, "notused2", "Persephone's Journey", 0, false),
            new AchievementDefinition(AchievementID.CompleteLandOfBlobs, "notused3", "Why Would You Ever Leave?", 0, false),
            new AchievementDefinition(AchievementID.CompleteAbandonedTower, "notused4", "Tower of Secrets", 0, false),
            new AchievementDefinition(AchievementID.FiveStarChampionChallenge, "ach13", "Practice Makes Perfect!", 0, false),
            new AchievementDefinition(AchievementID.FiveStarAllChampions, "notused5", "Champion of Champions", totalChampions, true),
            new AchievementDefinition(AchievementID.DiscoverHiddenEntrance, "ach15", "Off The Beaten Path", 0, false),
            new AchievementDefinition(AchievementID.CompleteSideQuest, "ach16", "Friendly Neighbourhood", 0, false),
            new AchievementDefinition(AchievementID.UncoverEntireMap, "notused6", "Wanderlust", mapCount, true),
            new AchievementDefinition(AchievementID.HatchMonster, "ach18", "New Best Friend", 0, false),
            new AchievementDefinition(AchievementID.EvolveMonster, "ach19", "Metamorphosis", 0, false),
            new AchievementDefinition(AchievementID.ReceiveTanukiEgg, "ach20", "Illusionist", 0, false),
            new AchievementDefinition(AchievementID.ObtainShiftedMonster, "ach21", "Beautiful Plumage", 0, false),
            new AchievementDefinition(AchievementID.HundredStrongMonsterArmy, "ach22", "Centurion", 100, true),
            new AchievementDefinition(AchievementID.HatchAllMonsters, "notused7", "A Nest for Every Egg", journalSize, true),
            new AchievementDefinition(AchievementID.ReceiveMonsterArmyReward, "ach24", "Spoils of War", 0, false),
            new AchievementDefinition(AchievementID.FiveStarBattle, "ach25", "Strategist", 0, false),
            new AchievementDefinition(AchievementID.DefeatAllEnemiesInOneTurn, "ach26", "You'll Never See It Coming", 0, false),
            new AchievementDefinition(AchievementID.Deal10000DamageInOneHit, "ach27", "Incoming!", 10000, false),
            new AchievementDefinition(AchievementID.Win200WildEncounters, "ach28", "Monster Tamer", 200, true),
            new AchievementDefinition(AchievementID.Complete25RoundsOfInfinityArenaOrPvP, "ach29", "Path to Infinity", 25, true),
            new AchievementDefinition(AchievementID.Reach25Combo, "ach30", "Teamwork!", 25, false),
            new AchievementDefinition(AchievementID.Rank_KeeperLancer, "ach31", "Champion Hunter", 4, true),
            new AchievementDefinition(AchievementID.Rank_KeeperMaster, "notused8", "Legend of the Velmara", totalChampions, true),
            new AchievementDefinition(AchievementID.BeatTrainerZavodidaChallenges, "notused9", "Nothing Left to Teach", 7, true),
            new AchievementDefinition(AchievementID.UpgradeFiftyPiecesOfGear, "ach34", "Keep It Fresh", 50, true),
            new AchievementDefinition(AchievementID.EnterForgottenWorld, "ach35", "Journey to the Forgotten World", 0, false),
            new AchievementDefinition(AchievementID.FreeWanderer, "ach36", "Frozen in Time", 0, false),
            new AchievementDefinition(AchievementID.CompleteForgottenWorld, "ach37", "But that's a tale for another time…", 0, false),
            new AchievementDefinition(AchievementID.FullyEquipBard, "ach38", "Bardic Inspiration", 0, false),
            new AchievementDefinition(AchievementID.ReachMaxLevel, "ach39", "Final Form", 0, false),
            new AchievementDefinition(AchievementID.CollectAllCostumes, "ach40", "Fashionista", 9, true),
            new AchievementDefinition(AchievementID.DefeatAllLegendaryKeepers, "ach41", "Mythical Keeper", 25, true),
        };

        // One flag for each completed area comes first; the side quests and the forgotten world
        // are appended below.
        s_flagAchievementMap = new List<KeyValuePair<string, AchievementID>>
        {
            new("VisitedOldBuran", AchievementID.CompleteMountainPath),
            new("MinitaurChampionDefeated", AchievementID.CompleteBlueCaves),
            new("AlchemistDungeonEvent", AchievementID.CompleteStrongholdDungeon),
            new("GoblinKingDefeated", AchievementID.CompleteAncientWoods),
            new("AkhlutDefeated", AchievementID.CompleteSnowyPeaks),
            new("VelmaraShifted", AchievementID.CompleteSunPalace),
            new("HorizonBeachComplete", AchievementID.CompleteHorizonBeach),
            new("MagmaVelmaraToken", AchievementID.CompleteMagmaChamber),
            new("ForgottenWorkshopComplete", AchievementID.CompleteForgottenWorkshop),
            new("KeyOfPowerGained", AchievementID.CompleteUnderworld),
            new("EnteredBlobBurg", AchievementID.CompleteLandOfBlobs),
            new("DefeatedRiridoFinal", AchievementID.CompleteAbandonedTower),
        };
        // All nine flags lead to one achievement. The first to be set unlocks it, and the tracker
        // ignores the others because it is already unlocked.
        foreach (var flag in SideQuestFlags) s_flagAchievementMap.Add(new(flag, AchievementID.CompleteSideQuest));
        s_flagAchievementMap.Add(new("EnteredForgottenWorld", AchievementID.EnterForgottenWorld));
        s_flagAchievementMap.Add(new("ForgottenWorldWandererFreed", AchievementID.FreeWanderer));
        s_flagAchievementMap.Add(new("ForgottenWorldFinished", AchievementID.CompleteForgottenWorld));

        s_itemReceivedAchievementMap = new Dictionary<string, AchievementID>(StringComparer.Ordinal) { ["TanukiEgg"] = AchievementID.ReceiveTanukiEgg };
        return s_achievementDefinitions;
    }

    /// <summary>The flags of the side quests, any of which completes one.</summary>
    public static readonly IReadOnlyList<string> SideQuestFlags = new[]
    {
        "OldManRing", "FishermanQuestDone", "EvolutionQuestDone", "ClothesMakerQuest", "NPCZadShiftStone",
        "TrevisanQuestVertraag", "BlobBurgSidequestCompleted", "MonkChampionDefeated", "CryomancerEggQuestDone",
    };
}
