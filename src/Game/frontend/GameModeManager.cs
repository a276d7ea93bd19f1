using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Frontend;

/// <summary>
/// The game modes (bravery, randomizer, relic, permadeath) and the data generated for them. Generation comes
/// with the new-game screen; saving and loading keep the data in the save record's layout.
/// </summary>
public class GameModeManager : Component
{
    public static GameModeManager? Instance => Core.GameController.Instance?.GameModes;

    /// <summary>Eggs are never found; battles pay their price in gold instead.</summary>
    public bool BraveryMode;

    /// <summary>Species are swapped at random; low-level wild monsters are weakened.</summary>
    public bool RandomizerMode;

    /// <summary>Dead monsters stay dead.</summary>
    public bool PermadeathMode;

    /// <summary>Relic equipment is found and kept.</summary>
    public bool RelicMode;

    /// <summary>The species the randomizer puts in place of a template; the template itself while nothing is swapped.</summary>
    public virtual GameObject GetReplacementMonster(GameObject template) => template;

    /// <summary>The roster entry the randomizer puts in place of a keeper's entry; the entry itself while nothing is swapped.</summary>
    public virtual Battle.Flow.NPCKeeperMonster GetReplacementMonster(World.MonsterEncounter encounter, Battle.Flow.NPCKeeperMonster entry) => entry;

    /// <summary>Bravery: index 0 to 3 of the spectral familiar in the journal list.</summary>
    public int FamiliarIndex;

    public int Seed;

    /// <summary>The monster areas in the fixed order of bravery monsters and relics.</summary>
    public List<MapArea> MonsterAreas = new();

    // Generated data; the maps are kept as lists in area or mapping order so nothing rests on dictionary order.
    public List<(MapArea Area, Monster Monster)> BraveryMonsters = new();
    public Monster? SwimmingMonster;
    public Monster? CryomancerRequiredMonster;
    public Monster? CryomancerMonster;
    public Monster? ZadMonster;
    public List<Monster> EndOfTimeMonsters = new();
    public List<Monster> MonsterArmyMonsters = new();
    public int BraveryShiftOffset;

    /// <summary>The shift cycle of bravery eggs, read from the area's place in <see cref="MonsterAreas"/> plus the offset.</summary>
    public List<EShift> BraveryShiftData = new();
    public List<(MapArea Area, Equipment Equipment)> RelicEquipments = new();
    public List<KeyValuePair<string, int>> RelicAreaChests = new();
    public List<(Monster Replaced, Monster Replacement)> MonsterMapping = new();

    /// <summary>Prepares the chosen game modes for a new game.</summary>
    public virtual void SetupGame()
    {
    }

    /// <summary>Empties the generated data; flags, seed and offsets stay.</summary>
    public void Clear()
    {
        SwimmingMonster = CryomancerRequiredMonster = CryomancerMonster = ZadMonster = null;
        BraveryMonsters.Clear();
        EndOfTimeMonsters.Clear();
        MonsterArmyMonsters.Clear();
        BraveryShiftData.Clear();
        RelicEquipments.Clear();
        RelicAreaChests.Clear();
        MonsterMapping.Clear();
    }

    public Monster GetReplacementMonster(Monster monster)
    {
        if (!RandomizerMode) return monster;
        foreach (var (replaced, replacement) in MonsterMapping)
            if (replaced == monster) return replacement;
        return monster;
    }

    public Monster GetReverseReplacement(Monster monster)
    {
        if (!RandomizerMode) return monster;
        foreach (var (replaced, replacement) in MonsterMapping)
            if (replacement.ID == monster.ID) return replaced;
        return monster;
    }

    public Monster? LoadMonster(int id) => WorldData.Instance?.GetReferenceable<Monster>(id);

    public Equipment? LoadEquipment(int id) => WorldData.Instance?.GetReferenceable<Equipment>(id);

    public void SaveGame(SaveGameData saveGameData)
    {
        saveGameData.BraveryMode = BraveryMode;
        saveGameData.RandomizerMode = RandomizerMode;
        saveGameData.PermadeathMode = PermadeathMode;
        saveGameData.RelicMode = RelicMode;
        saveGameData.Seed = Seed;
        saveGameData.BraveryShiftOffset = BraveryShiftOffset;
        if (BraveryMode)
        {
            foreach (var area in MonsterAreas)
            {
                var i = BraveryMonsters.FindIndex(b => b.Area == area);
                if (i >= 0) saveGameData.BraveryMonsters.Add(BraveryMonsters[i].Monster.ID);
            }
            saveGameData.BraveryFamiliarIndex = FamiliarIndex;
            saveGameData.BraveryMonsterZad = ZadMonster?.ID ?? 0;
            saveGameData.BraveryMonsterSwimming = SwimmingMonster?.ID ?? 0;
            saveGameData.BraveryMonsterCryomancer = CryomancerMonster?.ID ?? 0;
            saveGameData.BraveryMonsterRequiredCryomancer = CryomancerRequiredMonster?.ID ?? 0;
            foreach (var m in EndOfTimeMonsters) saveGameData.BraveryMonstersEndOfTime.Add(m.ID);
            foreach (var m in MonsterArmyMonsters) saveGameData.BraveryMonsterArmy.Add(m.ID);
        }
        if (RandomizerMode)
            foreach (var (_, replacement) in MonsterMapping) saveGameData.RandomizerMonsterMapping.Add(replacement.ID);
        if (RelicMode)
        {
            foreach (var area in MonsterAreas)
            {
                var i = RelicEquipments.FindIndex(r => r.Area == area);
                if (i >= 0) saveGameData.RelicEquipments.Add(RelicEquipments[i].Equipment.ID);
            }
            saveGameData.RelicAreaChests.AddRange(RelicAreaChests);
        }
    }

    public void LoadGame(SaveGameData saveGameData)
    {
        Clear();
        BraveryMode = saveGameData.BraveryMode;
        RandomizerMode = saveGameData.RandomizerMode;
        PermadeathMode = saveGameData.PermadeathMode;
        RelicMode = saveGameData.RelicMode;
        Seed = saveGameData.Seed;
        BraveryShiftOffset = saveGameData.BraveryShiftOffset;
        if (BraveryMode)
        {
            var ids = saveGameData.BraveryMonsters ?? new List<int>();
            for (var i = 0; i < ids.Count && i < MonsterAreas.Count; i++)
                if (LoadMonster(ids[i]) is { } m) BraveryMonsters.Add((MonsterAreas[i], m));
            FamiliarIndex = saveGameData.BraveryFamiliarIndex;
            ZadMonster = LoadMonster(saveGameData.BraveryMonsterZad);
            SwimmingMonster = LoadMonster(saveGameData.BraveryMonsterSwimming);
            CryomancerMonster = LoadMonster(saveGameData.BraveryMonsterCryomancer);
            // A record older than the field holds 0; choosing it again comes with the mode generation.
            if (saveGameData.BraveryMonsterRequiredCryomancer != 0)
                CryomancerRequiredMonster = LoadMonster(saveGameData.BraveryMonsterRequiredCryomancer);
            foreach (var id in saveGameData.BraveryMonstersEndOfTime ?? new List<int>())
                if (LoadMonster(id) is { } m) EndOfTimeMonsters.Add(m);
            foreach (var id in saveGameData.BraveryMonsterArmy ?? new List<int>())
                if (LoadMonster(id) is { } m) MonsterArmyMonsters.Add(m);
            Log.Info("Seed: " + Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (RandomizerMode) LoadRandomizerMapping(saveGameData.RandomizerMonsterMapping ?? new List<int>());
        if (RelicMode)
        {
            var ids = saveGameData.RelicEquipments ?? new List<int>();
            for (var i = 0; i < ids.Count && i < MonsterAreas.Count; i++)
                if (LoadEquipment(ids[i]) is { } e) RelicEquipments.Add((MonsterAreas[i], e));
            if (saveGameData.RelicAreaChests != null) RelicAreaChests.AddRange(saveGameData.RelicAreaChests);
        }
    }

    // Journal entry 49 takes index 0, entries 4 to 48 index j - 3, entries 50 to 109 index j - 4.
    private void LoadRandomizerMapping(List<int> ids)
    {
        var journal = Core.GameController.Instance?.MonsterJournalList;
        if (journal == null) return;
        var order = new List<int> { 49 };
        for (var j = 4; j <= 48; j++) order.Add(j);
        for (var j = 50; j <= 109; j++) order.Add(j);
        foreach (var j in order)
        {
            var index = j == 49 ? 0 : j <= 48 ? j - 3 : j - 4;
            if (j >= journal.Count || index >= ids.Count || journal[j] == null) continue;
            if (LoadMonster(ids[index]) is { } replacement) MonsterMapping.Add((journal[j], replacement));
        }
    }
}
