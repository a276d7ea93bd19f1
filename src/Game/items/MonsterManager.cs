/*
 * Creates, places, moves, counts, saves and restores the player's monsters. Hatching, evolving and
 * loading go through the longer AddMonsterByPrefab, which makes the object under MonsterRoot,
 * picks a list and leaves the monster switched off. List order carries meaning: positions become
 * saved indices, GetNextMonster steps through them, and the bench refills the party from its
 * front. LoadGame reads party, bench, farm and permadead records in that order through Read, then
 * resolves the saved indices with DecodeSaved. The lists are public and the team presets edit them
 * directly, so their size and order depend on those callers too.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Items;

/// <summary>
/// The player's monsters: the party of at most six, the bench behind it, the farm and, in permadeath mode, the
/// monsters lost for good. The familiar and the follower are saved as a monster index: party position, bench
/// position + 6, or permadead position + 10000.
/// </summary>
public class MonsterManager : Component
{
    public const int MaxActive = 6;
    /// <summary>
    /// Equals MaxActive, so bench numbers start right after the last party position.
    /// GetMonsterIndex writes both offsets into saves; changing them would make existing saves name
    /// other monsters.
    /// </summary>
    public const int BenchOffset = 6;
    public const int PermadeadOffset = 10000;

    /// <summary>The weapon every newly hatched monster receives.</summary>
    public GameObject? DefaultWeapon;

    public List<Monster> Active = new();
    public List<Monster> Inactive = new();
    public List<Monster> FarmMonsters = new();
    public List<Monster> Permadead = new();
    /// <summary>
    /// Set when a monster is added outside loading while the party is empty, or decoded from the
    /// save by LoadGame; Clear resets it.
    /// </summary>
    public Monster? Familiar;

    /// <summary>The familiar's kind marker, or none when the player has no familiar.</summary>
    public MonsterFamiliar? FamiliarType => Familiar?.GetComponent<MonsterFamiliar>();
    public Monster? RecentlyAddedMonster;
    /// <summary>
    /// Overwritten by each AddMonsterByPrefab, loading included, so after a load it holds the last
    /// record read. SaveGame takes the selected monster from the player's Follower, not from here.
    /// </summary>
    public Monster? FollowerMonster;
    public List<int> LevelRangeValues = new();

    /// <summary>
    /// Backs AllMonster. Adding to or removing from it changes none of the real lists.
    /// </summary>
    private readonly List<Monster> allMonsterList = new();
    private GameObject? monsterRoot;

    /// <summary>
    /// Without a game mode manager this counts as off, and indices from 10000 up are then treated
    /// as bench positions.
    /// </summary>
    private static bool PermadeathMode => GameModeManager.Instance?.PermadeathMode == true;

    /// <summary>The "PlayerMonsters" object the monsters live under; it goes with the player across scenes.</summary>
    public GameObject MonsterRoot
    {
        get
        {
            // Made on first use, and made again if the old object has been destroyed.
            if (monsterRoot != null && !monsterRoot.IsDestroyed) return monsterRoot;
            monsterRoot = new GameObject("PlayerMonsters");
            monsterRoot.Transform.SetParent(Transform, false);
            return monsterRoot;
        }
    }

    /// <summary>The party's standing for duel matchmaking: the sum of its three largest level-range values.</summary>
    public int GetPVPLevelRange()
    {
        LevelRangeValues.Clear();
        foreach (var monster in Active)
            if (monster != null) LevelRangeValues.Add(monster.GetLevelRangeValue());
        var sum = 0;
        // Takes the largest remaining value up to three times, removing it each time: 3, 9, 5, 7
        // gives 9 + 7 + 5 = 21. A party of fewer than three sums what it has, and an empty one
        // gives 0.
        for (var i = 0; i < 3 && LevelRangeValues.Count > 0; i++)
        {
            var largest = 0;
            for (var j = 1; j < LevelRangeValues.Count; j++)
                if (LevelRangeValues[j] > LevelRangeValues[largest]) largest = j;
            sum += LevelRangeValues[largest];
            LevelRangeValues.RemoveAt(largest);
        }
        return sum;
    }

    public int TotalCount => Active.Count + Inactive.Count;

    /// <summary>
    /// Counts the fallen along with the living party: four alive and two permadead give 6.
    /// </summary>
    public int TrueActiveCount => Active.Count + Permadead.Count;

    /// <summary>Party, bench and farm in one reused list; the next call overwrites it.</summary>
    public List<Monster> AllMonster
    {
        get
        {
            allMonsterList.Clear();
            allMonsterList.AddRange(Active);
            allMonsterList.AddRange(Inactive);
            allMonsterList.AddRange(FarmMonsters);
            return allMonsterList;
        }
    }

    /// <summary>A monster of the template at a given level, placed like a hatched one (the developer start uses it).</summary>
    public virtual Monster? AddMonsterByPrefab(Monster monsterPrefab, int level)
    {
        var monster = AddMonsterByPrefab(monsterPrefab, EShift.Normal, false, null, false, false);
        // The call above has already set the hatch level; the level and the experience it needs
        // are replaced together so that they agree.
        monster.Level = level;
        monster.ExpNeeded = Monster.CalculateNeededExperience(level);
        return monster;
    }

    /// <summary>
    /// Shared path for hatching, evolving and loading. With evolveFromMonster set, PlaceEvolution
    /// chooses the position and the farm and permadead flags are not looked at; otherwise the flags
    /// come first, then free space in the party, then the bench.
    /// </summary>
    public virtual Monster AddMonsterByPrefab(Monster monsterPrefab, EShift shift, bool loadingSaveGame, Monster? evolveFromMonster,
        bool isFarm, bool isPermadead)
    {
        var monster = GameObject.Instantiate(monsterPrefab, MonsterRoot.Transform);
        monster.BelongsToPlayer = true;
        monster.IsKeeperMonster = true;
        FollowerMonster = monster;
        // Must run before placement, because the new monster itself would make the party
        // non-empty.
        if (!loadingSaveGame && Active.Count == 0) Familiar = monster;

        if (evolveFromMonster != null) PlaceEvolution(monster, evolveFromMonster);
        else
        {
            // Worked out before the monster joins a list, so its own level does not count.
            var level = GetHighestHatchableLevel();
            monster.Level = level;
            monster.ExpNeeded = Monster.CalculateNeededExperience(level);
            if (DefaultWeapon?.GetComponent<Equipment>() is { } weapon)
                monster.Equipment?.Equip(weapon, EquipmentManager.EquipmentSlot.Weapon, false);
            // In story mode the second and third monsters go ahead of the first: A, then B gives
            // B, A, and then C gives B, C, A. Loading turns this off so that records keep their
            // saved order.
            var story = GameController.Instance?.IsStoryMode == true && !loadingSaveGame;
            if (isFarm) FarmMonsters.Add(monster);
            else if (isPermadead) Permadead.Add(monster);
            else if (Active.Count == 1 && story) Active.Insert(0, monster);
            else if (Active.Count == 2 && story) Active.Insert(1, monster);
            else if (Active.Count < MaxActive) Active.Add(monster);
            else Inactive.Add(monster);
        }
        // A new monster's base skills stand learned on its trees; a saved one gets its entries back from the save.
        monster.SkillManager?.InitSkills(!loadingSaveGame);
        monster.SetShift(shift);
        // Owned monsters wait switched off until a battle or a menu shows them.
        monster.GameObject.SetActive(false);
        RecentlyAddedMonster = monster;
        // Reached by hatched, evolved and loaded monsters alike.
        ProgressManager.Instance?.HatchMonster(monster);
        return monster;
    }

    // An evolution takes the old monster's place and keeps its level, experience and name.
    private void PlaceEvolution(Monster monster, Monster old)
    {
        // Only party and bench are searched. The old monster drops out of its list here, but its
        // object is not destroyed.
        var i = Active.IndexOf(old);
        if (i >= 0) Active[i] = monster;
        else if ((i = Inactive.IndexOf(old)) >= 0) Inactive[i] = monster;
        // Checks the name of the species template, since the old monster's own name may be one the
        // player gave it.
        if (WorldData.Instance?.GetReferenceable(old.ID) is Monster { Name: "Dizez" })
            ProgressManager.Instance?.SetBool("EvolvedDizezNanka", true);
        monster.Level = old.Level;
        monster.ExpNeeded = Monster.CalculateNeededExperience(old.Level);
        monster.CurrentExp = old.CurrentExp;
        if (old.CustomName)
        {
            monster.CustomName = true;
            monster.Name = old.Name;
        }
        if (old.Equipment != null && monster.Equipment != null)
            for (var slot = 0; slot < EquipmentManager.MaxEquipmentCount; slot++)
                if (old.Equipment.Equipment[slot] is { } item) monster.Equipment.Equip(item, (EquipmentManager.EquipmentSlot)slot, false);
        // Walking backwards and inserting at the front keeps the order: old meals a, b before a
        // new x end up as a, b, x.
        for (var m = old.RecentMeals.Count - 1; m >= 0; m--) monster.RecentMeals.Insert(0, old.RecentMeals[m]);
        if (monster.SpecialEvolutionId != 0) monster.SpecialEvolutionId = old.ID;
        monster.SetShift(old.Shift);
    }

    /// <summary>
    /// Works within one list or across party and bench: with A in the party and C on the bench, the
    /// first pass writes C over A and the second A over C. Both monsters must be in these two
    /// lists, or one would end up listed twice and the other not at all.
    /// </summary>
    public void SwitchMonsters(Monster monster1, Monster monster2)
    {
        Swap(Active, monster1, monster2);
        Swap(Inactive, monster1, monster2);
    }

    private static void Swap(List<Monster> list, Monster a, Monster b)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // The else keeps a slot that has just been changed from being changed back in the same
            // step.
            if (list[i] == a) list[i] = b;
            else if (list[i] == b) list[i] = a;
        }
    }

    /// <summary>
    /// Takes the monster out of the first list that holds it: party, bench, then farm. A party gap
    /// is closed by the first bench monster, which joins at the end rather than in the freed
    /// position. The object is not destroyed.
    /// </summary>
    public void Remove(Monster monster, bool changeFollower)
    {
        if (Active.Remove(monster))
        {
            if (Inactive.Count > 0)
            {
                Active.Add(Inactive[0]);
                Inactive.RemoveAt(0);
            }
        }
        else if (!Inactive.Remove(monster)) FarmMonsters.Remove(monster);
        var follower = PlayerController.Instance?.Follower;
        // The follower changes only if it was showing the removed monster; an empty party passes
        // null.
        if (changeFollower && follower != null && follower.Monster == monster)
            follower.SetVisuals(Active.Count > 0 ? Active[0] : null);
    }

    public virtual void Clear()
    {
        // Objects are destroyed while the lists still name them; clearing first would lose the
        // references.
        foreach (var m in Active.Concat(Inactive).Concat(FarmMonsters).Concat(Permadead))
            if (m != null) GameObject.Destroy(m.GameObject);
        Active.Clear();
        Inactive.Clear();
        FarmMonsters.Clear();
        Permadead.Clear();
        Familiar = null;
    }

    /// <summary>
    /// Expects a party member, as only the party is searched. The slots are emptied before the
    /// move, and the gap stays open until FillUpPermadeadMonsters closes it.
    /// </summary>
    public void MonsterPermanentlyDies(Monster monster)
    {
        if (monster.Equipment != null)
            for (var slot = 0; slot < EquipmentManager.MaxEquipmentCount; slot++)
                monster.Equipment.Unequip((EquipmentManager.EquipmentSlot)slot);
        Active.Remove(monster);
        Permadead.Add(monster);
    }

    /// <summary>
    /// Moves bench monsters up in bench order until the party has six or the bench is empty.
    /// </summary>
    public void FillUpPermadeadMonsters()
    {
        while (Active.Count < MaxActive && Inactive.Count > 0)
        {
            Active.Add(Inactive[0]);
            Inactive.RemoveAt(0);
        }
    }

    public void EndPermadeathMode()
    {
        foreach (var m in Permadead)
        {
            // Same limit as MaxActive: with four in the party and three fallen, two return to the
            // party and the third goes to the bench.
            if (Active.Count <= 5) Active.Add(m);
            else Inactive.Add(m);
        }
        Permadead.Clear();
    }

    /// <summary>
    /// Gives null for a position out of range, where GetMonsterByIndex falls back to the first
    /// party member.
    /// </summary>
    public Monster? GetActiveMonster(int index) => index >= 0 && index < Active.Count ? Active[index] : null;

    /// <summary>
    /// Steps in a ring, through the party alone or through party then bench. With a party of three
    /// and a bench of two, +1 from the third member gives the first bench monster, and +1 from the
    /// second bench monster gives the first member.
    /// </summary>
    public Monster? GetNextMonster(Monster current, int dir, bool activeOnly)
    {
        if (Active.Count == 0) return current;
        var a = Active.IndexOf(current);
        if (activeOnly)
        {
            var i = a + dir;
            return i < 0 ? Active[^1] : i >= Active.Count ? Active[0] : Active[i];
        }
        if (a >= 0)
        {
            var i = a + dir;
            if (i < 0) return Inactive.Count > 0 ? Inactive[^1] : Active[^1];
            if (i >= Active.Count) return Inactive.Count > 0 ? Inactive[0] : Active[0];
            return Active[i];
        }
        // A monster in neither list has position -1 here, so +1 leads to the front of the bench
        // and -1 to the last party member.
        var b = Inactive.IndexOf(current) + dir;
        if (b < 0) return Active[^1];
        if (b >= Inactive.Count) return Active[0];
        return Inactive[b];
    }

    /// <summary>
    /// Needs a non-empty party and an index of 0 or more. Positions past the end of party or bench
    /// give the first member, but a permadead position must exist.
    /// </summary>
    public Monster GetMonsterByIndex(int index)
    {
        if (index >= PermadeadOffset && PermadeathMode) return Permadead[index - PermadeadOffset];
        if (index < BenchOffset) return index < Active.Count ? Active[index] : Active[0];
        var bench = index - BenchOffset;
        return bench < Inactive.Count ? Inactive[bench] : Active[0];
    }

    public int GetMonsterIndex(Monster? monster)
    {
        var i = monster == null ? -1 : Active.IndexOf(monster);
        if (i >= 0) return i;
        i = monster == null ? -1 : Inactive.IndexOf(monster);
        if (i >= 0) return i + BenchOffset;
        // In permadeath mode a monster found nowhere gives 9999, just below the permadead range;
        // GetMonsterByIndex reads that as bench position 9993 and, on any shorter bench, returns
        // the first party member.
        if (PermadeathMode) return (monster == null ? -1 : Permadead.IndexOf(monster)) + PermadeadOffset;
        return 5;
    }

    /// <summary>
    /// The ID belongs to the species, so with several of a kind the first is returned, party before
    /// bench.
    /// </summary>
    public Monster? GetMonsterById(int id) => Active.Find(m => m.ID == id) ?? Inactive.Find(m => m.ID == id);

    public int GetHighestLevel()
    {
        // Starting at 1 gives an empty collection a usable level. Farm and permadead monsters do
        // not count.
        var highest = 1;
        foreach (var m in Active.Concat(Inactive)) highest = Math.Max(highest, m.Level);
        return highest;
    }

    public int GetHighestHatchableLevel()
    {
        // The result never drops as the highest level rises: 3 and 4 give 3, 11 and 12 give 10, 32
        // and 33 give 30.
        var h = GetHighestLevel();
        if (h > 32) return h - 3;
        if (h >= 12) return h - 2;
        if (h >= 4) return h - 1;
        return h;
    }

    public bool HasHatchedMonster(Monster monster)
    {
        var db = ProgressManager.Instance?.MonsterDatabase;
        if (db == null) return false;
        // The first entry for the species decides.
        foreach (var e in db)
            if (e.MonsterId == monster.ID) return e.Hatched;
        return false;
    }

    public int CountHatchedMonsterTypes() => ProgressManager.Instance?.MonsterDatabase.Count(e => e.Hatched) ?? 0;

    public bool HasHatchedAllMonsters() =>
        GameController.Instance is { } game && CountHatchedMonsterTypes() >= game.MonsterJournalList.Count;

    public void CheckMonsterTamerCostume()
    {
        var inventory = PlayerController.Instance?.Inventory;
        // The ownership check makes repeated calls harmless: the costume is added once.
        if (inventory != null && HasHatchedAllMonsters() && !inventory.HasCostume(ECostume.MonsterTamer))
            inventory.AddCostume(ECostume.MonsterTamer);
    }

    public bool HasHatchedAnyMonsters()
    {
        var db = ProgressManager.Instance?.MonsterDatabase;
        if (db == null) return false;
        // The first four entries are passed over, so the result depends on the order of the
        // database.
        for (var i = 4; i < db.Count; i++)
            if (db[i].Hatched) return true;
        return false;
    }

    public bool HasAnyShiftedMonsters() => Active.Concat(Inactive).Any(m => m.Shift != EShift.Normal);

    public bool HasAnyEvolvedMonsters() => Active.Concat(Inactive).Any(m => m.IsEvolved);

    /// <summary>
    /// Records are appended in list order, which is what lets the two indices find their monsters
    /// again. The record lists should therefore start empty.
    /// </summary>
    public void SaveGame(SaveGameData saveGameData)
    {
        Write(Active, saveGameData.ActiveMonster);
        Write(Inactive, saveGameData.InactiveMonster);
        Write(FarmMonsters, saveGameData.FarmMonsters);
        Write(Permadead, saveGameData.PermadeadMonsters);
        saveGameData.FamiliarIndex = GetMonsterIndex(Familiar);
        saveGameData.SelectedIndex = GetMonsterIndex(PlayerController.Instance?.Follower?.Monster);
    }

    private static void Write(List<Monster> monsters, List<MonsterSaveGameData> records)
    {
        foreach (var m in monsters)
        {
            var record = new MonsterSaveGameData();
            m.SaveGame(record);
            records.Add(record);
        }
    }

    /// <summary>
    /// Rebuilds the collection from the records. A record whose species no longer exists is skipped with an
    /// error; the saved familiar and follower indices are decoded against the records as saved, so they keep
    /// naming the same monsters when an earlier one was skipped.
    /// </summary>
    public void LoadGame(SaveGameData saveGameData, bool newGamePlusSetup)
    {
        // Only the lists are emptied here; destroying the monsters' objects is done by Clear.
        Active.Clear();
        Inactive.Clear();
        FarmMonsters.Clear();
        Permadead.Clear();
        // The party must be read before the bench, because placement goes by free space: after a
        // party of five, the first bench record becomes the sixth member. The returned lists keep
        // the saved positions despite such moves.
        var savedActive = Read(saveGameData.ActiveMonster, false, false);
        var savedInactive = Read(saveGameData.InactiveMonster, false, false);
        if (saveGameData.FarmMonsters != null) Read(saveGameData.FarmMonsters, true, false);
        var savedPermadead = saveGameData.PermadeadMonsters != null ? Read(saveGameData.PermadeadMonsters, false, true) : new List<Monster?>();
        if (newGamePlusSetup)
        {
            // Brings the fallen back and stops before the familiar and follower are decoded.
            EndPermadeathMode();
            return;
        }
        // DecodeSaved falls back to the first party member, so it needs one.
        if (Active.Count == 0) return;
        Familiar = DecodeSaved(saveGameData.FamiliarIndex, savedActive, savedInactive, savedPermadead);
        // A negative selection means none was stored, and the familiar follows instead.
        var selected = saveGameData.SelectedIndex < 0 ? saveGameData.FamiliarIndex : saveGameData.SelectedIndex;
        PlayerController.Instance?.Follower?.SetVisuals(DecodeSaved(selected, savedActive, savedInactive, savedPermadead));
    }

    private List<Monster?> Read(List<MonsterSaveGameData>? records, bool isFarm, bool isPermadead)
    {
        var loaded = new List<Monster?>();
        if (records == null) return loaded;
        foreach (var record in records)
        {
            var template = record == null ? null : WorldData.Instance?.GetReferenceable<Monster>(record.ID);
            if (template == null)
            {
                Log.Error($"MonsterManager: a saved monster names the species {record?.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}, which does not exist; it is skipped.");
                // The null holds the skipped record's place, so later positions still match the
                // saved indices.
                loaded.Add(null);
                continue;
            }
            var monster = AddMonsterByPrefab(template, EShift.Normal, true, null, isFarm, isPermadead);
            monster.LoadGame(record!);
            loaded.Add(monster);
        }
        return loaded;
    }

    // The index rules of GetMonsterByIndex, applied to the lists as they were saved.
    private Monster DecodeSaved(int index, List<Monster?> active, List<Monster?> inactive, List<Monster?> permadead)
    {
        Monster? found;
        // In permadeath mode 10002 is the third fallen monster; 7 is the second on the bench in
        // either mode.
        if (index >= PermadeadOffset && PermadeathMode)
            found = index - PermadeadOffset < permadead.Count ? permadead[index - PermadeadOffset] : null;
        else if (index < BenchOffset) found = index >= 0 && index < active.Count ? active[index] : null;
        else found = index - BenchOffset < inactive.Count ? inactive[index - BenchOffset] : null;
        // Covers both an index out of range and a record that was skipped.
        return found ?? Active[0];
    }
}
