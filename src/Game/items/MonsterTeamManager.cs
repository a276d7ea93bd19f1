using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;

namespace Brightwild.Items;

/// <summary>
/// The player's saved team presets: the party stored under a name with each member's items and skills, and
/// restored later with the items gathered from the inventory and the bench and farm monsters.
/// </summary>
public class MonsterTeamManager : Component
{
    public static MonsterTeamManager? Instance => PlayerController.Instance?.MonsterTeams;

    /// <summary>The last team id issued; 0 when none was.</summary>
    public int MonsterTeamCounter { get; set; }

    /// <summary>The presets; a preset's position is its slot.</summary>
    public List<MonsterTeam> MonsterTeams { get; set; } = new();

    private PlayerController? Player => GetComponent<PlayerController>() ?? PlayerController.Instance;

    public void Clear()
    {
        MonsterTeams.Clear();
        MonsterTeamCounter = 0;
    }

    /// <summary>Stores the party as a preset: a slot of 0 or more replaces that preset, a negative one appends.</summary>
    public void SaveTeam(int slot, string name)
    {
        var team = new MonsterTeam { Name = name ?? "" };
        if (Player?.Monsters is { } monsters)
        {
            // A party short of six is stored as it is.
            for (var i = 0; i < monsters.Active.Count && i < MonsterManager.MaxActive; i++)
            {
                var member = new MonsterTeamData();
                member.StoreData(monsters.Active[i], this);
                team.Monsters.Add(member);
            }
        }
        if (slot < 0) MonsterTeams.Add(team);
        else if (slot < MonsterTeams.Count) MonsterTeams[slot] = team;
        else
        {
            Log.Warning($"MonsterTeamManager: there is no preset in slot {Text(slot)}; the team is added as a new one.");
            MonsterTeams.Add(team);
        }
    }

    /// <summary>
    /// Brings a preset back: the party goes to the front of the bench, the members return with their skills
    /// and items, the items are upgraded, the bench fills what is left of the party, and the preset is stored
    /// again as the party now stands.
    /// </summary>
    public void LoadTeam(int slot)
    {
        if (!HasSlot(slot, "load")) return;
        if (Player?.Monsters is not { } monsters) return;
        var inventory = Player.Inventory;
        var team = MonsterTeams[slot];
        monsters.Inactive.InsertRange(0, monsters.Active);
        monsters.Active.Clear();
        foreach (var member in team.Monsters) member.SetupMonster(this, monsters, inventory);
        foreach (var member in team.Monsters) member.OptimizeEquipment(this, inventory);
        // An empty bench ends the refill: the party stays short rather than waiting for monsters that do not come.
        while (monsters.Active.Count < MonsterManager.MaxActive && monsters.Inactive.Count > 0)
        {
            monsters.Active.Add(monsters.Inactive[0]);
            monsters.Inactive.RemoveAt(0);
        }
        SaveTeam(slot, team.Name);
    }

    public void DeleteTeam(int slot)
    {
        if (HasSlot(slot, "delete")) MonsterTeams.RemoveAt(slot);
    }

    /// <summary>The first monster of the party, then the bench, then the farm with this team id; none for id 0.</summary>
    public Monster? GetMonsterByTeamId(int id)
    {
        if (id <= 0 || Player?.Monsters is not { } monsters) return null;
        return monsters.Active.Find(m => m.MonsterTeamId == id)
               ?? monsters.Inactive.Find(m => m.MonsterTeamId == id)
               ?? monsters.FarmMonsters.Find(m => m.MonsterTeamId == id);
    }

    /// <summary>
    /// Takes one copy of an item for a preset: from the inventory's weapons, its accessories, then off a bench
    /// monster, then off a farm monster (straight across, not through the inventory). The party keeps its items.
    /// </summary>
    public Equipment? GetEquipment(Equipment? template)
    {
        if (template == null || Player is not { } player) return null;
        if (player.Inventory is { } inventory)
        {
            foreach (var list in new[] { inventory.Weapons, inventory.Accessories })
            {
                var entry = list.Find(e => e.Item == template);
                if (entry == null) continue;
                inventory.RemoveItem(template, 1, entry.Variation);
                return template;
            }
        }
        if (player.Monsters is { } monsters && (TakeOff(monsters.Inactive, template) || TakeOff(monsters.FarmMonsters, template)))
            return template;
        return null;
    }

    private static bool TakeOff(List<Monster> monsters, Equipment template)
    {
        foreach (var monster in monsters)
        {
            if (monster.Equipment is not { } slots) continue;
            for (var slot = 0; slot < EquipmentManager.MaxEquipmentCount; slot++)
            {
                if (slots.Equipment[slot] != template) continue;
                slots.Equip(null, (EquipmentManager.EquipmentSlot)slot, false);
                return true;
            }
        }
        return false;
    }

    /// <summary>Before a monster learns a skill: marks the members that still hold exactly its present skills.</summary>
    public void OnMonsterLearnedSkill(Monster monster)
    {
        if (monster.MonsterTeamId <= 0 || monster.SkillManager is not { } skills) return;
        foreach (var member in Members(monster.MonsterTeamId))
            if (skills.HasAllSkills(member.Actions, member.PassivesEntries)) member.MarkedForUpdate = true;
    }

    /// <summary>After a monster learned a skill: the marked members take its new skills.</summary>
    public void StoreSkillsForMarkedTeams(Monster monster)
    {
        if (monster.MonsterTeamId <= 0 || monster.SkillManager is not { } skills) return;
        foreach (var member in Members(monster.MonsterTeamId))
        {
            if (!member.MarkedForUpdate) continue;
            skills.StoreSkillData(member.Actions, member.ParentActions, member.PassivesEntries);
            member.MarkedForUpdate = false;
        }
    }

    private IEnumerable<MonsterTeamData> Members(int teamId)
    {
        foreach (var team in MonsterTeams)
            foreach (var member in team.Monsters)
                if (member.MonsterTeamId == teamId) yield return member;
    }

    public void SaveGame(SaveGameData saveGameData)
    {
        saveGameData.MonsterTeamCounter = MonsterTeamCounter;
        foreach (var team in MonsterTeams) saveGameData.MonsterTeams.Add(team.Copy());
    }

    /// <summary>
    /// Takes the saved presets (an older record has none) and the counter. Items and skills the game no longer
    /// has are dropped with a note.
    /// </summary>
    public void LoadGame(SaveGameData saveGameData)
    {
        MonsterTeams.Clear();
        if (saveGameData.MonsterTeams != null)
            foreach (var team in saveGameData.MonsterTeams)
                if (team != null) MonsterTeams.Add(Repaired(team));
        MonsterTeamCounter = saveGameData.MonsterTeamCounter;
    }

    private static MonsterTeam Repaired(MonsterTeam team)
    {
        team.Name ??= "";
        team.Monsters = team.Monsters?.Where(m => m != null).ToList() ?? new List<MonsterTeamData>();
        foreach (var member in team.Monsters)
        {
            // A monster written into the record would come back as a species template, never the player's own.
            member.Monster = null;
            var where = $"preset \"{team.Name}\", team id {Text(member.MonsterTeamId)}";
            var equipment = member.Equipment ?? new List<Equipment>();
            member.Equipment = equipment.Where(e => e != null).ToList();
            if (member.Equipment.Count < equipment.Count)
                Log.Warning($"MonsterTeamManager: {where}: an item the game no longer has is left out.");
            member.Actions = Resolved<BaseAction>(member.Actions, where, "action");
            member.ParentActions = Resolved<BaseAction>(member.ParentActions, where, "action");
            member.PassivesEntries = member.PassivesEntries?.Where(p => Known<PassiveSkill>(p.SkillId, where, "passive")).ToList()
                                     ?? new List<PassiveSkillEntry>();
        }
        return team;
    }

    private static List<int> Resolved<T>(List<int>? ids, string where, string kind) where T : Referenceable =>
        ids?.Where(id => Known<T>(id, where, kind)).ToList() ?? new List<int>();

    private static bool Known<T>(int id, string where, string kind) where T : Referenceable
    {
        // Without world data there is nothing to check against; the skill loader refunds what it cannot find.
        if (WorldData.Instance is not { } world || world.GetReferenceable(id) is T) return true;
        Log.Warning($"MonsterTeamManager: {where}: the {kind} {Text(id)} does not exist; it is left out.");
        return false;
    }

    private bool HasSlot(int slot, string verb)
    {
        if (slot >= 0 && slot < MonsterTeams.Count) return true;
        Log.Error($"MonsterTeamManager: cannot {verb} preset slot {Text(slot)}; there are {Text(MonsterTeams.Count)} presets.");
        return false;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
