using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;
using static Brightwild.Monsters.EquipmentManager;

namespace Brightwild.Items;

/// <summary>One member of a team preset: the monster's team id, its equipment and its learned skills.</summary>
public class MonsterTeamData
{
    public int MonsterTeamId;
    public List<Equipment> Equipment = new();
    public List<int> Actions = new();
    public List<int> ParentActions = new();
    public List<PassiveSkillEntry> PassivesEntries = new();

    /// <summary>The live monster, found by team id while the preset is loaded.</summary>
    public Monster? Monster { get; set; }

    public bool MarkedForUpdate { get; set; }

    /// <summary>
    /// A member of its own with copied lists (a list an older file lacked stays missing), for a save record. The
    /// live monster is not written: it is found again by team id when the preset loads.
    /// </summary>
    public MonsterTeamData Copy() => new()
    {
        MonsterTeamId = MonsterTeamId,
        Equipment = Equipment?.ToList()!,
        Actions = Actions?.ToList()!,
        ParentActions = ParentActions?.ToList()!,
        PassivesEntries = PassivesEntries?.ToList()!,
        Monster = null,
        MarkedForUpdate = MarkedForUpdate,
    };

    /// <summary>Fills the member from a monster, giving the monster its team id the first time.</summary>
    public void StoreData(Monster monster, MonsterTeamManager teams)
    {
        if (monster.MonsterTeamId <= 0) monster.MonsterTeamId = ++teams.MonsterTeamCounter;
        MonsterTeamId = monster.MonsterTeamId;
        Equipment = new List<Equipment>();
        Actions ??= new List<int>();
        ParentActions ??= new List<int>();
        PassivesEntries ??= new List<PassiveSkillEntry>();
        if (monster.Equipment != null)
            foreach (var item in monster.Equipment.Equipment)
                if (item != null) Equipment.Add(item);
        monster.SkillManager?.StoreSkillData(Actions, ParentActions, PassivesEntries);
    }

    /// <summary>
    /// Finds the member's monster, gives it back the stored skills and items it lacks, and moves it to the end
    /// of the party. A member whose monster is gone, or already restored by an earlier member, is skipped.
    /// </summary>
    public void SetupMonster(MonsterTeamManager teams, MonsterManager monsters, InventoryManager? inventory)
    {
        Monster = teams.GetMonsterByTeamId(MonsterTeamId);
        if (Monster == null || monsters.Active.Contains(Monster))
        {
            Monster = null;
            return;
        }
        if (Monster.SkillManager is { } skills && !skills.HasAllSkills(Actions, PassivesEntries))
        {
            skills.ResetSkills();
            skills.LoadSkillData(Actions, ParentActions, PassivesEntries);
            skills.UpdateShiftPassive();
        }
        if (Monster.Equipment is { } slots)
        {
            var cursor = 0;
            foreach (var item in Equipment)
            {
                if (!NextSlot(item, ref cursor)) break;
                if (slots.Equipment[cursor] != item && teams.GetEquipment(item) is { } copy) Wear(slots, cursor, copy, inventory);
                cursor++;
            }
        }
        monsters.Remove(Monster, false);
        monsters.Active.Add(Monster);
    }

    /// <summary>Swaps each stored item for the best version the player owns, or a lower one when it is gone.</summary>
    public void OptimizeEquipment(MonsterTeamManager teams, InventoryManager? inventory)
    {
        if (Monster?.Equipment is not { } slots) return;
        var cursor = 0;
        foreach (var item in Equipment)
        {
            var candidate = GetBestEquipment(item, teams);
            if (!NextSlot(item, ref cursor))
            {
                // Slots ran out; whatever was taken for this item goes back where the player can find it.
                if (candidate != null) inventory?.AddItem(candidate, 1, 0);
                break;
            }
            if (slots.Equipment[cursor] != item && candidate == null) candidate = GetWorseEquipment(item, teams);
            if (candidate != null) Wear(slots, cursor, candidate, inventory);
            cursor++;
        }
        slots.ValidateEquipment();
    }

    /// <summary>One copy of the highest version above the item on its chain that the player owns, or none.</summary>
    public Equipment? GetBestEquipment(Equipment item, MonsterTeamManager teams)
    {
        var above = new List<Equipment>();
        for (var e = item.UpgradesTo; e != null && e != item && !above.Contains(e); e = e.UpgradesTo) above.Add(e);
        for (var i = above.Count - 1; i >= 0; i--)
            if (teams.GetEquipment(above[i]) is { } copy) return copy;
        return null;
    }

    /// <summary>One copy of the nearest version below the item on its chain that the player owns, or none.</summary>
    public Equipment? GetWorseEquipment(Equipment item, MonsterTeamManager teams)
    {
        var seen = new HashSet<Equipment> { item };
        for (var e = item.UpgradesFrom; e != null && seen.Add(e); e = e.UpgradesFrom)
            if (teams.GetEquipment(e) is { } copy) return copy;
        return null;
    }

    // Accessories start at the first accessory slot; false when the item has no slot left to go to.
    private static bool NextSlot(Equipment item, ref int cursor)
    {
        if (item.Type != Items.Equipment.EquipmentType.Weapon && cursor < (int)EquipmentSlot.Accessorie1)
            cursor = (int)EquipmentSlot.Accessorie1;
        return cursor < MaxEquipmentCount;
    }

    private static void Wear(EquipmentManager slots, int slot, Equipment item, InventoryManager? inventory)
    {
        var previous = slots.Equip(item, (EquipmentSlot)slot, false);
        if (previous != null) inventory?.AddItem(previous, 1, 0);
    }
}
