using System.Reflection;
using System.Runtime.CompilerServices;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;

namespace Brightwild.Frontend;

/// <summary>
/// Gets the save code compiled before the first save of a process needs it, on a worker at boot and without any
/// game state: it compiles the methods that build a record, and makes a throwaway record the way the owners fill
/// theirs (one entry of every kind a save holds, plain objects only) for the writer to encode and decode. It
/// never reaches a file.
/// </summary>
public static class SaveRehearsal
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The owners' methods the arrival frame runs to build its record; compiling is all that happens to them.
    private static readonly (Type Owner, string Method)[] BuildMethods =
    {
        (typeof(SaveGameManager), nameof(SaveGameManager.BuildRecord)),
        (typeof(SaveGameManager), nameof(SaveGameManager.GetPathId)),
        (typeof(SaveGameManager), nameof(SaveGameManager.GetUniqueID)),
        (typeof(PlayerController), nameof(PlayerController.SaveGame)),
        (typeof(PlayerController), nameof(PlayerController.SavePosition)),
        (typeof(PlayerPhysics), nameof(PlayerPhysics.SaveGame)),
        (typeof(ProgressManager), nameof(ProgressManager.SaveGame)),
        (typeof(GameModeManager), nameof(GameModeManager.SaveGame)),
        (typeof(InventoryManager), nameof(InventoryManager.SaveGame)),
        (typeof(MonsterManager), nameof(MonsterManager.SaveGame)),
        (typeof(MonsterManager), nameof(MonsterManager.GetMonsterIndex)),
        (typeof(Monster), nameof(Monster.SaveGame)),
        (typeof(EquipmentManager), nameof(EquipmentManager.SaveGame)),
        (typeof(SkillManager), nameof(SkillManager.SaveGame)),
        (typeof(SkillManager), nameof(SkillManager.StoreSkillData)),
        (typeof(MonsterTeamManager), nameof(MonsterTeamManager.SaveGame)),
        (typeof(MinimapManager), nameof(MinimapManager.SaveGame)),
        (typeof(InventoryItem), nameof(InventoryItem.Copy)),
        (typeof(MonsterTeam), nameof(MonsterTeam.Copy)),
        (typeof(MonsterTeamData), nameof(MonsterTeamData.Copy)),
        (typeof(MinimapEntry), nameof(MinimapEntry.Copy)),
    };

    /// <summary>Compiles the methods that build a record; a method that cannot be compiled ahead compiles when it runs.</summary>
    public static void CompileBuild()
    {
        foreach (var (owner, name) in BuildMethods)
        foreach (var method in owner.GetMethods(Declared))
        {
            if (method.Name != name || method.IsAbstract || method.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception ex) when (ex is ArgumentException or TypeLoadException or InvalidOperationException or NotSupportedException)
            {
                // Only a head start.
            }
        }
    }

    /// <summary>A throwaway record filled as the owners fill theirs: copied lists, copied entries, copied dictionaries.</summary>
    public static SaveGameData Record()
    {
        var record = new SaveGameData { PlayerName = "Rehearsal" };
        record.BraveryMonsters.Add(1);
        record.RelicAreaChests.AddRange(new List<KeyValuePair<string, int>> { new("Area", 1) });
        foreach (var entry in new List<InventoryItem> { new() { Quantity = 2 } }) record.Inventory.Add(entry.Copy());
        foreach (var (key, markers) in new Dictionary<InventoryMenu.ECategory, List<InventoryManager.AdditionID>> { [default] = new() { default } })
            record.RecordInventoryAddition[key] = new List<InventoryManager.AdditionID>(markers);
        var monster = new MonsterSaveGameData { Name = "Rehearsal" };
        monster.Actions.Add(1);
        monster.PassivesEntries.Add(default(PassiveSkillEntry));
        record.ActiveMonster.Add(monster);
        record.MonsterTeams.Add(new MonsterTeam { Name = "Rehearsal", Monsters = { new MonsterTeamData { Actions = { 1 } } } }.Copy());
        record.MinimapEntries.Add(new MinimapEntry { Explored = new bool[4], MinimapCustomIcons = new int[4], MinimapCustomStrings = new string?[4] }.Copy());
        record.ProgressionBools.AddRange(new List<string> { "Rehearsal" });
        foreach (var (key, value) in new Dictionary<string, int>(StringComparer.Ordinal) { ["Rehearsal"] = 1 }) record.ProgressionInts[key] = value;
        record.RecentEncounters.AddRange(new List<EncounterData> { new("Area", 1) });
        record.EncountersShiftData.AddRange(new List<EncounterShiftData> { new("Area", 1, 0, 0, 0) });
        record.ChampionScores.AddRange(new List<ChampionScore> { new(1, 1, 1) });
        var seen = new MonsterData { MonsterId = 1, ReceivedItems = new List<BaseItem>() };
        seen.ReceivedItems = new List<BaseItem>(seen.ReceivedItems);
        record.MonsterDatabase.Add(seen);
        record.MonsterArmy.AddRange(new List<MonsterArmyEntry> { new() { MonsterId = 1 } });
        return record;
    }
}
