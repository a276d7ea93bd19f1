/*
 * Writes the chosen modes and their generated data into the save record as plain ids, and turns
 * those ids back into monsters, equipment and lookups on load. Nothing in the record says which
 * area or species an id belongs to: position alone links them, so MonsterAreas and the journal
 * order must be the same at saving and at loading. Loading empties the generated data first, then
 * refills it for the modes that are on. A bravery record without a cryomancer request is completed
 * in a second step, when OnPlayerMonstersLoaded runs.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;

namespace Brightwild.Frontend;

/// <summary>The mode data in the save record: ids in area and journal order, rebuilt into the lookups on load.</summary>
public partial class GameModeManager
{
    /// <summary>
    /// Ids are appended to the record's lists without clearing them, so a record passed in with
    /// entries would keep those in front and shift the positions that loading relies on.
    /// </summary>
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
                // FindIndex gives -1 for an area without a monster, and then no id is written for
                // it.
                var i = BraveryMonsters.FindIndex(b => b.Area == area);
                if (i >= 0) saveGameData.BraveryMonsters.Add(BraveryMonsters[i].Monster.ID);
            }
            saveGameData.BraveryFamiliarIndex = FamiliarIndex;
            // An absent monster is stored as 0, which LoadMonster turns back into null.
            saveGameData.BraveryMonsterZad = ZadMonster?.ID ?? 0;
            saveGameData.BraveryMonsterSwimming = SwimmingMonster?.ID ?? 0;
            saveGameData.BraveryMonsterCryomancer = CryomancerMonster?.ID ?? 0;
            // A 0 here does more than mean none: on load it makes the request pending, to be
            // chosen again from the seed.
            saveGameData.BraveryMonsterRequiredCryomancer = CryomancerRequiredMonster?.ID ?? 0;
            foreach (var m in EndOfTimeMonsters) saveGameData.BraveryMonstersEndOfTime.Add(m.ID);
            foreach (var m in MonsterArmyMonsters) saveGameData.BraveryMonsterArmy.Add(m.ID);
        }
        // Only the replacements are stored, so MonsterMapping has to stand in the order of
        // RandomizerEntryOrder, by which loading finds the replaced species again.
        if (RandomizerMode)
            foreach (var (_, replacement) in MonsterMapping) saveGameData.RandomizerMonsterMapping.Add(replacement.ID);
        if (RelicMode)
        {
            foreach (var area in MonsterAreas)
            {
                var i = RelicEquipments.FindIndex(r => r.Area == area);
                if (i >= 0) saveGameData.RelicEquipments.Add(RelicEquipments[i].Equipment.ID);
            }
            // PlaceRelics adds one chest right after each relic, so these pairs follow the same
            // area order as the relic ids above.
            saveGameData.RelicAreaChests.AddRange(RelicAreaChests);
        }
    }

    public void LoadGame(SaveGameData saveGameData)
    {
        Clear();
        // Clear does not touch this flag, so a request left pending by an earlier load is dropped
        // here.
        CryomancerRequestPending = false;
        BraveryMode = saveGameData.BraveryMode;
        RandomizerMode = saveGameData.RandomizerMode;
        PermadeathMode = saveGameData.PermadeathMode;
        RelicMode = saveGameData.RelicMode;
        Seed = saveGameData.Seed;
        BraveryShiftOffset = saveGameData.BraveryShiftOffset;
        if (BraveryMode)
        {
            var ids = saveGameData.BraveryMonsters ?? new List<int>();
            if (ids.Count > MonsterAreas.Count)
                Log.Error($"GameModeManager: the save names {ids.Count} bravery monsters for {MonsterAreas.Count} areas; the extra ones are left out");
            // The index advances even when an id yields no monster, so only that area goes without
            // one. With 12 ids and 10 areas, ids 0 to 9 are paired and the last two ignored.
            for (var i = 0; i < ids.Count && i < MonsterAreas.Count; i++)
                if (LoadMonster(ids[i]) is { } m) BraveryMonsters.Add((MonsterAreas[i], m));
            FamiliarIndex = saveGameData.BraveryFamiliarIndex;
            ZadMonster = LoadMonster(saveGameData.BraveryMonsterZad);
            SwimmingMonster = LoadMonster(saveGameData.BraveryMonsterSwimming);
            CryomancerMonster = LoadMonster(saveGameData.BraveryMonsterCryomancer);
            // A record older than the field holds 0: chosen again from the seed once the player's monsters are back.
            if (saveGameData.BraveryMonsterRequiredCryomancer != 0)
                CryomancerRequiredMonster = LoadMonster(saveGameData.BraveryMonsterRequiredCryomancer);
            else CryomancerRequestPending = true;
            // The stored order matters, as GetSpectralReplacement picks from this list by index 0
            // to 2.
            foreach (var id in saveGameData.BraveryMonstersEndOfTime ?? new List<int>())
                if (LoadMonster(id) is { } m) EndOfTimeMonsters.Add(m);
            foreach (var id in saveGameData.BraveryMonsterArmy ?? new List<int>())
                if (LoadMonster(id) is { } m) MonsterArmyMonsters.Add(m);
            Log.Info("Seed: " + Seed.ToString(CultureInfo.InvariantCulture));
            LogMonstersBravery();
        }
        if (RandomizerMode)
        {
            LoadRandomizerMapping(saveGameData.RandomizerMonsterMapping ?? new List<int>());
            InitRandomizerKeeperMonsters();
            LogMonstersRandomizer();
        }
        if (RelicMode)
        {
            var ids = saveGameData.RelicEquipments ?? new List<int>();
            for (var i = 0; i < ids.Count && i < MonsterAreas.Count; i++)
                if (LoadEquipment(ids[i]) is { } e) RelicEquipments.Add((MonsterAreas[i], e));
            if (saveGameData.RelicAreaChests != null) RelicAreaChests.AddRange(saveGameData.RelicAreaChests);
        }
    }

    /// <summary>Called once the player's monsters are restored: an old bravery save gets its cryomancer request from the seed.</summary>
    public void OnPlayerMonstersLoaded()
    {
        if (!CryomancerRequestPending) return;
        // Cleared before the mode check, so the choice is made at most once per load.
        CryomancerRequestPending = false;
        if (!BraveryMode) return;
        // Restarting from the seed keeps draws made since loading from influencing the choice.
        Rng.Reset(Seed);
        CryomancerRequiredMonster = DetermineCryomancerRequiredMonster();
        Log.Info("Bravery Mode - [Cryomancer Required] Monster: " + NameOf(CryomancerRequiredMonster));
    }

    // The stored ids follow the journal order of the set-up; a list of another length belongs to other content.
    private void LoadRandomizerMapping(List<int> ids)
    {
        var journal = Journal;
        var order = RandomizerEntryOrder(journal.Count);
        // One missing or extra id could pair every later species wrongly, so the whole mapping is
        // refused. MonsterMapping then stays empty and the lookups return each monster itself.
        if (ids.Count != order.Count)
        {
            Log.Error($"GameModeManager: the save's randomizer mapping holds {ids.Count} monsters, the journal needs {order.Count}; no monster is replaced");
            return;
        }
        for (var index = 0; index < order.Count; index++)
        {
            // Two steps lead to a pair: if order[3] is 7 and ids[3] is 42, the species at journal
            // position 7 is replaced by the monster with id 42.
            var replaced = journal[order[index]];
            if (replaced == null) continue;
            if (LoadMonster(ids[index]) is not { } replacement)
            {
                Log.Error($"GameModeManager: the stand-in {ids[index]} of '{replaced.Name}' is no monster; it stays itself");
                continue;
            }
            Map(replaced, replacement);
        }
    }

    /// <summary>The monster template with that id; an id that names no monster is logged and gives null.</summary>
    public Monster? LoadMonster(int id)
    {
        if (id == 0) return null;
        var found = WorldData.Instance?.GetReferenceable(id);
        if (found is Monster monster) return monster;
        // Only an id that names some other kind of object is logged; one that finds nothing gives
        // null silently.
        if (found != null) Log.Error($"GameModeManager: the saved id {id} names '{found.GameObject?.Name}', which is no monster");
        return null;
    }

    /// <summary>The equipment template with that id; an id that names no equipment is logged and gives null.</summary>
    public Equipment? LoadEquipment(int id)
    {
        // Unlike LoadMonster, this has no shortcut for 0, which is looked up like any other id.
        var found = WorldData.Instance?.GetReferenceable(id);
        if (found is Equipment equipment) return equipment;
        if (found != null) Log.Error($"GameModeManager: the saved id {id} names '{found.GameObject?.Name}', which is no equipment");
        return null;
    }
}
