using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.World;
using Brightwild.Frontend;

namespace Brightwild.Battle.Flow;

/// <summary>
/// One monster of a keeper's team, authored on the keeper's encounter object (or built from a duel opponent's
/// message): its species, level, gear, skills, meals and shift. When the battle starts it turns a fresh monster
/// of the species into the keeper's monster, adjusted to the player's difficulty unless it is a duel's.
/// </summary>
public class NPCKeeperMonster : Component
{
    public const int DefaultLevel = 10;

    /// <summary>The species template.</summary>
    public GameObject? MonsterPrefab;

    public int Level = DefaultLevel;
    public List<Equipment?> Equipment = new();

    /// <summary>Skills to learn, in order.</summary>
    public List<BaseSkill?> Skills = new();

    /// <summary>Further skills on the Master difficulty.</summary>
    public List<BaseSkill?> MasterSkills = new();

    public List<Food?> Foods = new();
    public EShift Shift;

    /// <summary>Given to the monster together with the shift.</summary>
    public int SpecialEvolutionId;

    /// <summary>The shift applies even before the world has shifted.</summary>
    public bool ForceShifted;

    /// <summary>The entry is about to be replaced and is left out.</summary>
    public bool MarkedForDestruction { get; set; }

    /// <summary>
    /// Makes <paramref name="monster"/> the keeper's monster from this entry's data. <paramref name="originalMonster"/>
    /// is the encounter's own entry: this one unless a game mode put this one in its place.
    /// </summary>
    public void SetupMonster(Monster monster, MonsterEncounter encounter, NPCKeeperMonster originalMonster)
    {
        var online = encounter.IsOnlineBattle();
        monster.IsKeeperMonster = true;
        monster.Level = TeamLevel(encounter, originalMonster);

        var skills = monster.SkillManager;
        if (skills != null)
        {
            // Only the actions go: base passives stay with the species.
            skills.Actions.Clear();
            skills.ClearSkillTreeEntriesLearned();
        }

        EquipAll(monster, encounter, originalMonster);
        if (skills != null) LearnSkills(monster, skills, online);

        foreach (var food in Foods)
            if (food != null) monster.RecentMeals.Add(food);

        if (online || originalMonster.ForceShifted || ProgressManager.Instance?.GetBool(CombatController.WorldShiftedFlag) == true)
        {
            monster.SpecialEvolutionId = SpecialEvolutionId;
            monster.SetShift(Shift);
        }
        monster.CalculateCurrentStats();
    }

    /// <summary>The map cell's encounter level for a variable-level team, else the roster's; kept within 1 and the level cap.</summary>
    private static int TeamLevel(MonsterEncounter encounter, NPCKeeperMonster originalMonster)
    {
        var level = originalMonster.Level;
        if (encounter.VariableLevel && PlayerController.Instance?.Minimap?.CurrentEntry is { EncounterLevel: > 0 } cell) level = cell.EncounterLevel;
        if (level >= 1 && level <= GameController.LevelCap) return level;
        var kept = Math.Clamp(level, 1, GameController.LevelCap);
        Log.Error($"Keeper encounter '{encounter.GameObject.Name}': level {level} is out of range; the monster comes at level {kept}.");
        return kept;
    }

    /// <summary>Weapons fill the weapon slots and everything else the accessory slots, each in list order.</summary>
    private void EquipAll(Monster monster, MonsterEncounter encounter, NPCKeeperMonster originalMonster)
    {
        var manager = monster.Equipment;
        if (manager == null) return;
        var weapons = 0;
        var others = 0;
        for (var i = 0; i < Equipment.Count; i++)
        {
            var item = Equipment[i];
            if (item == null) continue;
            var original = !ReferenceEquals(originalMonster, this) && i < originalMonster.Equipment.Count ? originalMonster.Equipment[i] : null;
            var weapon = item.Type == Items.Equipment.EquipmentType.Weapon;
            var slot = weapon ? weapons++ : 2 + others++;
            if (weapon ? slot > (int)EquipmentManager.EquipmentSlot.Weapon2 : slot >= EquipmentManager.MaxEquipmentCount)
            {
                Log.Error($"Keeper encounter '{encounter.GameObject.Name}': no free slot for '{item.Name}'; it is left off.");
                continue;
            }
            manager.Equip(GetEquipment(item, encounter, original), (EquipmentManager.EquipmentSlot)slot, false);
        }
    }

    /// <summary>
    /// The listed skills up to Level + 1 learned (a duel's team learns them all), then on Master the master
    /// skills, and the rest from the trees' own order until Level + 1 and one per master skill are reached.
    /// </summary>
    private void LearnSkills(Monster monster, SkillManager skills, bool online)
    {
        var learned = 0;
        foreach (var skill in Skills)
        {
            if (skill == null || !skills.NPCKeeperMonsterTryLearnSkill(skill)) continue;
            learned++;
            if (!online && learned > monster.Level) break;
        }
        if (online) return;

        var missing = 0;
        if (PlayerController.Instance?.Difficulty == EDifficulty.Master)
            foreach (var skill in MasterSkills)
                if (skill == null || !skills.NPCKeeperMonsterTryLearnSkill(skill)) missing++;
        var more = missing + monster.Level - learned;
        if (more < 0) return;
        for (var i = 0; i <= more; i++) skills.LearnNextAvailableSkill();
    }

    /// <summary>
    /// The item actually worn for one list entry: at the replaced entry's upgrade level when it stands in for
    /// another entry, then two levels lower on Easy (one where the chain is shorter), one higher on Master.
    /// </summary>
    public Equipment GetEquipment(Equipment equipGO, MonsterEncounter encounter, Equipment? originalEquipment)
    {
        var e = equipGO;
        // A replacement's chain may be shorter than the one it stands in for: the level stops at its end.
        if (originalEquipment != null) e = e.GetByUpgradeLevel(originalEquipment.GetUpgradeLevel());
        if (encounter.IsOnlineBattle()) return e;
        var difficulty = PlayerController.Instance?.Difficulty ?? EDifficulty.Normal;
        if (difficulty == EDifficulty.Easy && e.UpgradesFrom != null) return e.UpgradesFrom.UpgradesFrom ?? e.UpgradesFrom;
        if (difficulty == EDifficulty.Master && e.UpgradesTo != null) return e.UpgradesTo;
        return e;
    }
}
