/*
 * Holds everything one save slot stores as public fields, with no behaviour beyond their starting
 * values. The constructor and the field initialisers give a new record empty strings and
 * collections, so it can be filled without null tests. A record read from a file can hold null in
 * the same fields; SaveGameCheck decides which of those gaps are faults, and SaveGameManager then
 * passes the record to the managers that read it.
 */
using System.Numerics;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>
/// The root of a save slot. The members, their types and their order are the file format; each owner writes
/// and reads its own members. A record read from an older file did not run this constructor, so members the
/// older writer lacked are null or zero and their readers test for that.
/// </summary>
public class SaveGameData
{
    public string GameVersion;
    public string uniqueId = "";
    public int GameVersionMajor;
    public int GameVersionMinor;
    public int GameVersionPatch;
    public int GameVersionBuild;
    /// <summary>
    /// The starting value is not valid for loading: SaveGameCheck refuses an empty area name, so it
    /// must be set before the record is used.
    /// </summary>
    public string CurrentSceneName = "";
    public Vector3 Position;
    /// <summary>
    /// SaveGameCheck accepts -1, 0 and 1 only.
    /// </summary>
    public int Direction;
    public bool IsInWater;
    public int Gold;
    public string PlayerName = "";
    public Vector2 Velocity;
    public Vector2 StreamVelocity;
    public CollisionInfo CollisionInfo;
    public int CurrentSpawnLevel;
    public int CurrentSpawnExp;
    public int CharacterVisuals;
    public int CharacterVariation;
    public bool UsedDoubleJump;
    public bool UsedFlyingAction;
    public bool BlobForm;
    public int PlayerRespawnerId;
    /// <summary>
    /// The int value of an EDifficulty, checked against the range Easy to Master.
    /// </summary>
    public int Difficulty;
    public bool NewGamePlus;
    public int ExtendedPVPSearchSetting;
    public bool TimerAvailable;
    public bool TimerEnabled;
    public float Timer;
    public bool BraveryMode;
    public bool RandomizerMode;
    public bool PermadeathMode;
    public bool RelicMode;
    public int Seed;
    /// <summary>
    /// Null is a fault only while BraveryMode is on; the same holds for BraveryMonstersEndOfTime
    /// and BraveryMonsterArmy.
    /// </summary>
    public List<int> BraveryMonsters;
    public int BraveryFamiliarIndex;
    public int BraveryMonsterZad;
    public int BraveryMonsterSwimming;
    public int BraveryMonsterCryomancer;
    public int BraveryMonsterRequiredCryomancer;
    public List<int> BraveryMonstersEndOfTime;
    public List<int> BraveryMonsterArmy;
    /// <summary>
    /// Must be present only while RandomizerMode is on.
    /// </summary>
    public List<int> RandomizerMonsterMapping;
    public int BraveryShiftOffset;
    public List<int> RelicEquipments;
    public List<KeyValuePair<string, int>> RelicAreaChests;
    public List<InventoryItem> Inventory;
    public Dictionary<InventoryMenu.ECategory, List<InventoryManager.AdditionID>> RecordInventoryAddition;
    /// <summary>
    /// At most MonsterManager.BenchOffset entries, none of them null.
    /// </summary>
    public List<MonsterSaveGameData> ActiveMonster;
    public List<MonsterSaveGameData> InactiveMonster;
    /// <summary>
    /// Null passes the check here and for PermadeadMonsters and MonsterTeams, so code that reads
    /// them has to allow for it.
    /// </summary>
    public List<MonsterSaveGameData> FarmMonsters;
    public List<MonsterSaveGameData> PermadeadMonsters;
    public int FamiliarIndex;
    public int SelectedIndex;
    public int MonsterTeamCounter;
    public List<MonsterTeam> MonsterTeams;
    public List<MinimapEntry> MinimapEntries;
    public List<string> ProgressionBools;
    public Dictionary<string, int> ProgressionInts;
    public List<EncounterData> RecentEncounters;
    public List<EncounterShiftData> EncountersShiftData;
    public int ChampionsKilled;
    public List<ChampionScore> ChampionScores;
    public List<ChampionScore> ChampionScoresEasy;
    public List<ChampionScore> ChampionScoresMaster;
    public List<ChampionScore> OldChampionScores;
    public List<ChampionScore> OldChampionScoresEasy;
    public List<ChampionScore> OldChampionScoresMaster;
    public List<MonsterData> MonsterDatabase;
    public List<MonsterArmyEntry> MonsterArmy;
    public int MonsterArmyRewardsClaimed;
    public int DisplayedMonsterArmyStrength;

    /// <summary>
    /// After this, the lists that SaveGameCheck requires are present but empty. A new collection
    /// field should be created here too, or new records would carry null where the others have an
    /// empty list.
    /// </summary>
    public SaveGameData()
    {
        GameVersion = "";
        // A new record starts at -1, which is no list position, while a record whose file lacked
        // the member has 0. SaveGameCheck accepts both.
        SelectedIndex = -1;
        BraveryMonsters = new();
        BraveryMonstersEndOfTime = new();
        BraveryMonsterArmy = new();
        RandomizerMonsterMapping = new();
        RelicEquipments = new();
        RelicAreaChests = new();
        Inventory = new();
        RecordInventoryAddition = new();
        ActiveMonster = new();
        InactiveMonster = new();
        FarmMonsters = new();
        PermadeadMonsters = new();
        MonsterTeams = new();
        MinimapEntries = new();
        ProgressionBools = new();
        ProgressionInts = new();
        RecentEncounters = new();
        EncountersShiftData = new();
        ChampionScores = new();
        ChampionScoresEasy = new();
        ChampionScoresMaster = new();
        OldChampionScores = new();
        OldChampionScoresEasy = new();
        OldChampionScoresMaster = new();
        MonsterDatabase = new();
        MonsterArmy = new();
    }
}
