using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>Relic mode: one distinct relic per monster area, hidden in one of the area's chests.</summary>
public partial class GameModeManager
{
    private void SetupRelics()
    {
        var relics = WorldData.Instance?.Relics ?? new List<Referenceable>();
        if (relics.Count < MonsterAreas.Count)
            Log.Error("Relic Mode - There exist too many Areas to assign a Relic to each area! Areas: " + MonsterAreas.Count + "; Relics: " + relics.Count + ".");
        var missing = "";
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            if (PlaceRelics(relics, ref missing)) return;
            // Content without the relic or chest can never succeed; stop at once rather than drawing again.
            if (missing.StartsWith("a chest", StringComparison.Ordinal) || relics.Count < MonsterAreas.Count) break;
        }
        Log.Error("Relic Mode turned off: the relics could not be placed; missing: " + missing);
        RelicMode = false;
        RelicEquipments.Clear();
        RelicAreaChests.Clear();
    }

    private bool PlaceRelics(List<Referenceable> relics, ref string missing)
    {
        RelicEquipments.Clear();
        RelicAreaChests.Clear();
        foreach (var area in MonsterAreas)
        {
            if (area == null) continue;
            var relic = GetRandomRelic(relics, area);
            if (relic == null) return Fail(ref missing, $"a free relic that fits {NameOf(area)}");
            RelicEquipments.Add((area, relic));
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Relic Mode - Area: {0} Relic: {1}", NameOf(area), relic.Name));
            if (GetRandomChestInArea(area) is not { } chest) return Fail(ref missing, $"a chest in a map of {NameOf(area)}");
            RelicAreaChests.Add(chest);
        }
        return true;
    }

    /// <summary>A relic not yet placed that fits the bravery party's types; null when none can, so the draw ends.</summary>
    public Equipment? GetRandomRelic(List<Referenceable> relics, MapArea area)
    {
        var types = BraveryMode ? PartyTypes(area) : null;
        bool Fits(Equipment? r) => r != null && !RelicEquipments.Exists(p => p.Equipment == r) &&
                                   (types == null || r.MonsterTypeRestriction == EMonsterType.None || types.Contains(r.MonsterTypeRestriction));
        if (!relics.Exists(r => Fits(r as Equipment ?? r?.GetComponent<Equipment>()))) return null;
        while (true)
        {
            var entry = relics[Rng.Game.Range(0, relics.Count)];
            var relic = entry as Equipment ?? entry?.GetComponent<Equipment>();
            if (Fits(relic)) return relic;
        }
    }

    // The types of the area's bravery monster and of every monster the player owns.
    private HashSet<EMonsterType> PartyTypes(MapArea area)
    {
        var types = new HashSet<EMonsterType>();
        if (BraveryMonsterOf(area) is { } monster) types.UnionWith(monster.MonsterTypes);
        if (PlayerController.Instance?.Monsters is { } collection)
            foreach (var m in collection.Active.Concat(collection.Inactive).Concat(collection.FarmMonsters))
                types.UnionWith(m.MonsterTypes);
        return types;
    }

    /// <summary>A chest of one of the area's maps, as (scene name, chest id); null when the area has none.</summary>
    public KeyValuePair<string, int>? GetRandomChestInArea(MapArea area)
    {
        var maps = (WorldData.Instance?.Maps ?? new List<MapData>()).FindAll(m => m != null && m.Area == area && m.Chests.Count > 0);
        if (maps.Count == 0)
        {
            Log.Error($"Relic Mode - no map of {NameOf(area)} has a chest for its relic");
            return null;
        }
        var map = maps[Rng.Game.Range(0, maps.Count)];
        var chest = map.Chests[Rng.Game.Range(0, map.Chests.Count)];
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Relic Mode - Chest chosen for Relic in Area {0}: Chest ID {1}; Scene {2}.", NameOf(area), chest.ID, map.SceneName));
        return new KeyValuePair<string, int>(map.SceneName, chest.ID);
    }
}
