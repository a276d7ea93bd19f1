/*
 * Keeps progress as plain lists that callers read and change through small look-up methods, mostly
 * matched by monster ID or by map name and encounter ID. A battle result enters through
 * ChampionKilled, which writes to one of three parallel lists chosen by difficulty, while
 * meetings, items and hatchings go through GetMonsterDataIndex, which creates the entry when it is
 * missing. Entries are read, changed and written back by index. SaveGame and LoadGame both append,
 * so a save record should start empty and Clear should run before a load. ClearForNGPlus instead
 * carries the champion bests and the monster database over into the next run.
 */
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>
/// The story progress of the current game: named flags and integers, solved and recent map encounters,
/// champion results per difficulty (and the best of earlier runs), the monster database and the army.
/// Lives in memory and reaches disk only through the next save.
/// </summary>
public class ProgressManager : Component
{
    /// <summary>
    /// Applied when an encounter is inserted, by dropping the last entry, which is the oldest
    /// because new ones go to the front.
    /// </summary>
    public const int MaxSolvedEncounter = 3;
    public const int MaxRecentEncounters = 25;

    /// <summary>
    /// Null while there is no game controller, so callers need a null check.
    /// </summary>
    public static ProgressManager? Instance => Core.GameController.Instance?.ProgressManager;

    // The list keeps the order flags were set in (the save's order); the set answers the many look-ups.
    private readonly List<string> bools = new();
    /// <summary>
    /// Must change together with the list: a name only in the set would never be saved, and one
    /// only in the list would read as unset.
    /// </summary>
    private readonly HashSet<string> boolSet = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view without a way to add, so outside changes go through SetBool and keep the list
    /// and the set in step.
    /// </summary>
    public IReadOnlyList<string> Bools => bools;
    /// <summary>
    /// A missing name reads as 0 through GetInt, so a stored 0 and an absent entry look the same
    /// there.
    /// </summary>
    public Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    /// <summary>
    /// Newest first. Written to the save record's RecentEncounters, not to a list of its own name.
    /// </summary>
    public List<EncounterData> SolvedEncounters = new();
    /// <summary>
    /// Newest first, with three shift values per encounter. Written to the save record's
    /// EncountersShiftData.
    /// </summary>
    public List<EncounterShiftData> RecentEncounters = new();
    /// <summary>
    /// This list serves every difficulty other than 0 (Easy) and 2 (Master). A champion's first
    /// defeat adds a row to all three lists at once, so the same index means the same champion in
    /// each; CountPerfectChampionScores depends on that.
    /// </summary>
    public List<ChampionScore> ChampionScores = new();
    public List<ChampionScore> ChampionScoresEasy = new();
    public List<ChampionScore> ChampionScoresMaster = new();
    /// <summary>
    /// The best results of finished runs, merged in by ClearForNGPlus and emptied only by Clear.
    /// </summary>
    public List<ChampionScore> OldChampionScores = new();
    public List<ChampionScore> OldChampionScoresEasy = new();
    public List<ChampionScore> OldChampionScoresMaster = new();
    /// <summary>
    /// Add entries through GetMonsterDataIndex, which keeps one per monster ID.
    /// </summary>
    public List<MonsterData> MonsterDatabase = new();
    public List<MonsterArmyEntry> MonsterArmy = new();
    public int MonsterArmyRewardsClaimed;
    public int DisplayedMonsterArmyStrength;

    // Flags and integers.

    public bool GetBool(string name) => boolSet.Contains(name);

    /// <summary>A set flag is in the list once; clearing removes it.</summary>
    public void SetBool(string name, bool value, bool updateAchievement = true)
    {
        // A null or empty name is ignored, so it never reaches the save.
        if (string.IsNullOrEmpty(name)) return;
        if (!value)
        {
            // The set reports whether the flag was there, so the linear search through the list
            // runs only for a flag that was set.
            if (boolSet.Remove(name)) bools.Remove(name);
            return;
        }
        // Runs before the flag is stored, and also when it was already set. Code called from here
        // that asks GetBool for a new flag still gets false.
        if (updateAchievement) Core.AchievementsManager.Instance?.OnFlagSet(name);
        if (boolSet.Add(name)) bools.Add(name);
    }

    public int GetInt(string name) => Ints.GetValueOrDefault(name);

    public void SetInt(string name, int value) => Ints[name] = value;

    // Encounters.

    public void AddSolvedEncounter(string mapName, int encounterId)
    {
        // Solving moves the encounter out of the recent list, so GetRecentEncounter no longer
        // returns the removed record.
        var i = RecentEncounters.FindIndex(e => e.MapName == mapName && e.EncounterId == encounterId);
        if (i >= 0) RecentEncounters.RemoveAt(i);
        // Room is made before the insert. With A, B, C held, newest first, solving D drops C and
        // leaves D, A, B.
        if (SolvedEncounters.Count >= MaxSolvedEncounter) SolvedEncounters.RemoveAt(SolvedEncounters.Count - 1);
        SolvedEncounters.Insert(0, new EncounterData(mapName, encounterId));
    }

    public bool ContainsSolvedEncounter(string mapName, int encounterId) =>
        SolvedEncounters.Exists(e => e.MapName == mapName && e.EncounterId == encounterId);

    public void ResetRecentlySolvedEncounters() => SolvedEncounters.Clear();

    public void AddRecentEncounter(string mapName, int encounterId, int shift1, int shift2, int shift3)
    {
        // Repeats of the same encounter are not merged; the newer record lies further forward and
        // is the one GetRecentEncounter finds.
        if (RecentEncounters.Count >= MaxRecentEncounters) RecentEncounters.RemoveAt(RecentEncounters.Count - 1);
        RecentEncounters.Insert(0, new EncounterShiftData(mapName, encounterId, shift1, shift2, shift3));
    }

    public bool GetRecentEncounter(string mapName, int encounterId, out EncounterShiftData record)
    {
        foreach (var e in RecentEncounters)
        {
            if (e.MapName != mapName || e.EncounterId != encounterId) continue;
            record = e;
            return true;
        }
        // On false the record is only a default value, so check the result before using it.
        record = default;
        return false;
    }

    // Champions.

    public List<ChampionScore> GetChampionScores(int difficulty, bool oldScores) => difficulty switch
    {
        0 => oldScores ? OldChampionScoresEasy : ChampionScoresEasy,
        2 => oldScores ? OldChampionScoresMaster : ChampionScoresMaster,
        _ => oldScores ? OldChampionScores : ChampionScores,
    };

    public void ChampionKilled(Monster champion, int score, int points, int difficulty) =>
        ChampionKilled(champion.ID, score, points, difficulty);

    /// <summary>
    /// RecordChampion succeeds if the champion already has a row. On a first defeat, zero rows go
    /// into all three lists and the result is recorded again. For example, champion 7 first beaten
    /// on difficulty 2 with score 4 gets zero rows in Easy and normal and score 4 in Master. The
    /// champion achievement is checked only on this first-defeat path.
    /// </summary>
    public void ChampionKilled(int championId, int score, int points, int difficulty)
    {
        if (RecordChampion(championId, score, points, difficulty)) return;
        ChampionScores.Add(new ChampionScore(championId, 0, 0));
        ChampionScoresEasy.Add(new ChampionScore(championId, 0, 0));
        ChampionScoresMaster.Add(new ChampionScore(championId, 0, 0));
        RecordChampion(championId, score, points, difficulty);
        Core.AchievementsManager.Instance?.CheckChampionAchievement();
    }

    private bool RecordChampion(int championId, int score, int points, int difficulty)
    {
        var list = GetChampionScores(difficulty, false);
        var i = list.FindIndex(c => c.ChampionId == championId);
        if (i < 0) return false;
        var entry = list[i];
        // Score and points are raised separately, so the row may combine two fights: 4 and 900
        // followed by 3 and 1200 gives 4 and 1200.
        entry.Score = Math.Max(entry.Score, score);
        entry.Points = Math.Max(entry.Points, points);
        list[i] = entry;
        // Reached only once a row was found, so the failed first attempt for a new champion does
        // not notify twice.
        Core.AchievementsManager.Instance?.OnCombatEnded();
        return true;
    }

    public bool WasChampionKilled(Monster champion)
    {
        // If the game mode replaces this champion, the replacement's ID is looked up, otherwise
        // its own. The normal list is enough, because a first defeat on any difficulty adds a row
        // there.
        var id = GameModeManager.Instance?.GetReplacementMonster(champion)?.ID ?? champion.ID;
        return ChampionScores.Exists(c => c.ChampionId == id);
    }

    public int GetChampionScore(Monster champion, int difficulty, bool oldScore)
    {
        var list = GetChampionScores(difficulty, oldScore);
        var i = list.FindIndex(c => c.ChampionId == champion.ID);
        // 1 stands for a champion with no row in the chosen list; a zero row returns its 0.
        return i < 0 ? 1 : list[i].Score;
    }

    public int GetChampionPoints(Monster champion, int difficulty, bool oldScore)
    {
        var list = GetChampionScores(difficulty, oldScore);
        var i = list.FindIndex(c => c.ChampionId == champion.ID);
        return i < 0 ? 0 : list[i].Points;
    }

    public int GetBestChampionScore(Monster champion)
    {
        // Starting at 1 means zero rows cannot lower the result. Results of earlier runs are not
        // considered.
        var best = 1;
        foreach (var list in new[] { ChampionScoresEasy, ChampionScores, ChampionScoresMaster })
            foreach (var c in list)
                if (c.ChampionId == champion.ID) best = Math.Max(best, c.Score);
        return best;
    }

    /// <summary>Champions beaten on any difficulty: one entry each.</summary>
    public int GetChampionCount() => ChampionScores.Count;

    public int CountPerfectChampionScores()
    {
        var count = 0;
        for (var i = 0; i < ChampionScores.Count; i++)
        {
            // One score of 5 or more on any difficulty counts the champion once: 3, 5 and 0 at the
            // same index add one. The index checks guard against Easy or Master lists shorter than
            // the normal one.
            if (ChampionScores[i].Score >= 5 || (i < ChampionScoresEasy.Count && ChampionScoresEasy[i].Score >= 5)
                || (i < ChampionScoresMaster.Count && ChampionScoresMaster[i].Score >= 5))
                count++;
        }
        return count;
    }

    // Monster database and army.

    public int GetMonsterDataIndex(Monster monster)
    {
        // Finds or adds: asking for an unknown monster creates its entry with an empty item list.
        // Use HasMonterEntry to test without adding.
        var i = MonsterDatabase.FindIndex(m => m.MonsterId == monster.ID);
        if (i >= 0) return i;
        MonsterDatabase.Add(new MonsterData { MonsterId = monster.ID, ReceivedItems = new List<BaseItem>() });
        return MonsterDatabase.Count - 1;
    }

    public bool HasMonterEntry(int id) => MonsterDatabase.Exists(m => m.MonsterId == id);

    public MonsterData GetMonsterData(int id)
    {
        var i = MonsterDatabase.FindIndex(m => m.MonsterId == id);
        // An unknown ID gives the first entry, or a default value when the database is empty, so
        // call HasMonterEntry first where the difference matters.
        return i >= 0 ? MonsterDatabase[i] : MonsterDatabase.Count > 0 ? MonsterDatabase[0] : default;
    }

    public void EncounteredMonster(Monster monster)
    {
        var i = GetMonsterDataIndex(monster);
        // The entry exists by now in any run; only the New Game+ mark is skipped, also when there
        // is no player controller.
        if (PlayerController.Instance is not { NewGamePlus: true }) return;
        var entry = MonsterDatabase[i];
        entry.EncounteredInNGPlus = true;
        MonsterDatabase[i] = entry;
    }

    /// <summary>In New Game+, an exploration ability is usable once a species with it was met again.</summary>
    public bool NGPlusCanUseMonsterAbility(Monster monster)
    {
        var ability = monster.ExploreAction?.Name;
        // With this flag set, swimming needs no species met again.
        if (ability == "Swimming" && GetBool("VelmaraShifted")) return true;
        foreach (var entry in MonsterDatabase)
        {
            if (!entry.EncounteredInNGPlus) continue;
            // Abilities are compared by name, so any species sharing it will do. IDs that do not
            // resolve to a monster are passed over.
            if (Core.WorldData.Instance?.GetReferenceable(entry.MonsterId) is Monster species && species.ExploreAction?.Name == ability)
                return true;
        }
        return false;
    }

    public bool EncounteredMonsterInNGPlus(Monster monster)
    {
        var original = monster.OriginalMonsterName;
        foreach (var entry in MonsterDatabase)
        {
            if (entry.EncounteredInNGPlus && entry.MonsterId == monster.ID) return true;
            // A monster whose original name is "Dizez" also counts as met when the marked entry is
            // "Dizez Nanka", although the IDs differ.
            if (entry.EncounteredInNGPlus && original == "Dizez"
                && Core.WorldData.Instance?.GetReferenceable(entry.MonsterId) is Monster { Name: "Dizez Nanka" })
                return true;
            if (original == "Davidaduduv" && GetBool("CryomancerEggQuest")) return true;
        }
        return false;
    }

    public void ReceiveItemFromMonster(Monster monster, BaseItem item)
    {
        var i = GetMonsterDataIndex(monster);
        var entry = MonsterDatabase[i];
        entry.ReceivedItems ??= new List<BaseItem>();
        // An item is listed once however often it is received.
        if (!entry.ReceivedItems.Contains(item)) entry.ReceivedItems.Add(item);
        MonsterDatabase[i] = entry;
    }

    public bool HasReceivedItemFromMonster(Monster monster, BaseItem item)
    {
        // Searches directly instead of through GetMonsterDataIndex, so a mere question adds no
        // entry.
        var i = MonsterDatabase.FindIndex(m => m.MonsterId == monster.ID);
        return i >= 0 && MonsterDatabase[i].ReceivedItems?.Contains(item) == true;
    }

    public void HatchMonster(Monster monster)
    {
        var i = GetMonsterDataIndex(monster);
        var entry = MonsterDatabase[i];
        entry.Hatched = true;
        MonsterDatabase[i] = entry;
        // Runs after the entry is written back, so the database already shows the monster as
        // hatched.
        PlayerController.Instance?.Monsters?.CheckMonsterTamerCostume();
    }

    public void AddExpMonsterArmy(int experience)
    {
        var cap = Core.GameController.LevelCap;
        for (var i = 0; i < MonsterArmy.Count; i++)
        {
            var entry = MonsterArmy[i];
            // Members at the level cap gain nothing and keep their experience.
            if (entry.Level >= cap) continue;
            var needed = Monster.CalculateNeededExperience(entry.Level);
            var sum = entry.Experience + experience;
            // The sum must exceed the need, and one call gives at most one level. With 100 needed
            // and 80 held, gaining 50 raises the level and leaves 30, while gaining 20 stays at
            // the level with 100.
            if (sum > needed)
            {
                entry.Level++;
                entry.Experience = sum - needed;
            }
            else entry.Experience = sum;
            MonsterArmy[i] = entry;
        }
    }

    /// <summary>
    /// Merges by champion ID and keeps the higher score and points separately: old 3 and 500 with
    /// current 5 and 200 becomes 5 and 500. The current list is left as it is.
    /// </summary>
    public static void PopulateOldChampionScores(List<ChampionScore> current, List<ChampionScore> old)
    {
        foreach (var c in current)
        {
            var i = old.FindIndex(o => o.ChampionId == c.ChampionId);
            if (i < 0)
            {
                old.Add(c);
                continue;
            }
            var o = old[i];
            o.Score = Math.Max(o.Score, c.Score);
            o.Points = Math.Max(o.Points, c.Points);
            old[i] = o;
        }
    }

    public static void FillChampionScores(List<ChampionScore> original, List<ChampionScore> fill)
    {
        // Zero rows follow the order of the original, so an empty list filled here lines up with
        // it index by index.
        foreach (var c in original) fill.Add(new ChampionScore(c.ChampionId, 0, 0));
    }

    // Whole state.

    public void Clear(bool addDefaultValues)
    {
        bools.Clear();
        boolSet.Clear();
        Ints.Clear();
        SolvedEncounters.Clear();
        RecentEncounters.Clear();
        ChampionScores.Clear();
        ChampionScoresEasy.Clear();
        ChampionScoresMaster.Clear();
        OldChampionScores.Clear();
        OldChampionScoresEasy.Clear();
        OldChampionScoresMaster.Clear();
        MonsterDatabase.Clear();
        MonsterArmy.Clear();
        MonsterArmyRewardsClaimed = 0;
        DisplayedMonsterArmyStrength = 0;
        // Must follow the clearing of Ints, which would otherwise remove the defaults again.
        if (addDefaultValues) AddDefaultInts();
    }

    public void ClearForNGPlus()
    {
        bools.Clear();
        boolSet.Clear();
        Ints.Clear();
        SolvedEncounters.Clear();
        RecentEncounters.Clear();
        // The merges must come before the current lists are cleared, or this run's results would
        // be lost.
        PopulateOldChampionScores(ChampionScores, OldChampionScores);
        PopulateOldChampionScores(ChampionScoresEasy, OldChampionScoresEasy);
        PopulateOldChampionScores(ChampionScoresMaster, OldChampionScoresMaster);
        ChampionScores.Clear();
        ChampionScoresEasy.Clear();
        ChampionScoresMaster.Clear();
        // Entries stay, with their received items and hatched marks; only the New Game+ meeting
        // mark is reset, so species have to be met again.
        for (var i = 0; i < MonsterDatabase.Count; i++)
        {
            var entry = MonsterDatabase[i];
            entry.EncounteredInNGPlus = false;
            MonsterDatabase[i] = entry;
        }
        MonsterArmy.Clear();
        MonsterArmyRewardsClaimed = 0;
        DisplayedMonsterArmyStrength = 0;
        AddDefaultInts();
    }

    private void AddDefaultInts()
    {
        // Without these entries GetInt would give 0 for the platforms, so they are set again after
        // Ints is emptied.
        SetInt("BlueCavePlatform1", 3);
        SetInt("BlueCavePlatform2", 2);
        SetInt("BlueCavePlatform3", 1);
    }

    /// <summary>Copies the state into a new record; the record's encounter names are swapped as the format has them.</summary>
    public void SaveGame(SaveGameData saveGameData)
    {
        saveGameData.ProgressionBools.AddRange(bools);
        foreach (var (key, value) in Ints) saveGameData.ProgressionInts[key] = value;
        saveGameData.RecentEncounters.AddRange(SolvedEncounters);
        saveGameData.EncountersShiftData.AddRange(RecentEncounters);
        saveGameData.ChampionScores.AddRange(ChampionScores);
        saveGameData.ChampionScoresEasy.AddRange(ChampionScoresEasy);
        saveGameData.ChampionScoresMaster.AddRange(ChampionScoresMaster);
        saveGameData.OldChampionScores.AddRange(OldChampionScores);
        saveGameData.OldChampionScoresEasy.AddRange(OldChampionScoresEasy);
        saveGameData.OldChampionScoresMaster.AddRange(OldChampionScoresMaster);
        foreach (var entry in MonsterDatabase)
        {
            var copy = entry;
            // The item list is copied, so items received later do not change a record already
            // made.
            copy.ReceivedItems = new List<BaseItem>(entry.ReceivedItems ?? new List<BaseItem>());
            saveGameData.MonsterDatabase.Add(copy);
        }
        saveGameData.MonsterArmy.AddRange(MonsterArmy);
        saveGameData.MonsterArmyRewardsClaimed = MonsterArmyRewardsClaimed;
        saveGameData.DisplayedMonsterArmyStrength = DisplayedMonsterArmyStrength;
    }

    /// <summary>Appends a record to the cleared state; lists older files lack are skipped or rebuilt.</summary>
    public void LoadGame(SaveGameData saveGameData)
    {
        // Flags go in directly, not through SetBool, so loading triggers no achievement calls.
        // Empty and repeated names are dropped, keeping the first position.
        if (saveGameData.ProgressionBools != null)
            foreach (var name in saveGameData.ProgressionBools)
                if (!string.IsNullOrEmpty(name) && boolSet.Add(name)) bools.Add(name);
        if (saveGameData.ProgressionInts != null)
            foreach (var (key, value) in saveGameData.ProgressionInts) Ints[key] = value;
        if (saveGameData.RecentEncounters != null) SolvedEncounters.AddRange(saveGameData.RecentEncounters);
        if (saveGameData.EncountersShiftData != null) RecentEncounters.AddRange(saveGameData.EncountersShiftData);
        if (saveGameData.ChampionScores != null) ChampionScores.AddRange(saveGameData.ChampionScores);
        // The normal list must be loaded before this point, since zero rows are built from it when
        // the Easy or Master list is missing.
        if (saveGameData.ChampionScoresEasy != null) ChampionScoresEasy.AddRange(saveGameData.ChampionScoresEasy);
        else FillChampionScores(ChampionScores, ChampionScoresEasy);
        if (saveGameData.ChampionScoresMaster != null) ChampionScoresMaster.AddRange(saveGameData.ChampionScoresMaster);
        else FillChampionScores(ChampionScores, ChampionScoresMaster);
        if (saveGameData.OldChampionScores != null) OldChampionScores.AddRange(saveGameData.OldChampionScores);
        if (saveGameData.OldChampionScoresEasy != null) OldChampionScoresEasy.AddRange(saveGameData.OldChampionScoresEasy);
        if (saveGameData.OldChampionScoresMaster != null) OldChampionScoresMaster.AddRange(saveGameData.OldChampionScoresMaster);
        if (saveGameData.MonsterDatabase != null)
        {
            foreach (var entry in saveGameData.MonsterDatabase)
            {
                var copy = entry;
                // Null items are filtered out and a missing list becomes an empty one. The new
                // list also keeps later changes out of the record.
                copy.ReceivedItems = entry.ReceivedItems?.Where(i => i != null).ToList() ?? new List<BaseItem>();
                MonsterDatabase.Add(copy);
            }
        }
        if (saveGameData.MonsterArmy != null) MonsterArmy.AddRange(saveGameData.MonsterArmy);
        MonsterArmyRewardsClaimed = saveGameData.MonsterArmyRewardsClaimed;
        DisplayedMonsterArmyStrength = saveGameData.DisplayedMonsterArmyStrength;
    }
}
