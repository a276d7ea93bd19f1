using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Skills;

namespace Brightwild.Battle.Flow;

/// <summary>
/// Whether a duel opponent's team, set up exactly as sent, is one a real save could hold: known species, levels
/// within the cap, skills its trees (or ultimates) offer, at most one ultimate, gear the monster may wear and no
/// two items of one upgrade chain. Anything else means the two games no longer agree.
/// </summary>
public static class OnlineRosterCheck
{
    /// <summary>True when every entry passes; otherwise <paramref name="problem"/> says which entry failed and why.</summary>
    public static bool IsValid(IReadOnlyList<NPCKeeperMonster> roster, out string problem)
    {
        for (var i = 0; i < roster.Count; i++)
        {
            var entry = roster[i];
            if (entry == null || entry.MarkedForDestruction) continue;
            var reason = Check(entry);
            if (reason == null) continue;
            problem = $"monster {i}: {reason}";
            return false;
        }
        problem = "";
        return true;
    }

    private static string? Check(NPCKeeperMonster entry)
    {
        var species = entry.MonsterPrefab?.GetComponent<Monster>();
        var skills = entry.MonsterPrefab?.GetComponent<SkillManager>();
        if (species == null || skills == null) return "the species does not resolve";
        if (entry.Level < 1 || entry.Level > GameController.LevelCap) return $"level {entry.Level} is outside 1 to {GameController.LevelCap}";

        var ultimates = 0;
        foreach (var skill in entry.Skills)
        {
            if (skill == null) return "a skill does not resolve";
            if (skills.Ultimates.Contains(skill))
            {
                if (entry.Level < SkillManager.UltimateLevel) return $"ultimate '{skill.Name}' below level {SkillManager.UltimateLevel}";
                if (++ultimates > 1) return "more than one ultimate";
            }
            else if (!InOpenTier(entry.MonsterPrefab!, skill, entry.Level)) return $"skill '{skill.Name}' is not on its trees at level {entry.Level}";
        }

        var worn = new List<Equipment>();
        var weapons = 0;
        foreach (var item in entry.Equipment)
        {
            if (item == null) return "an item does not resolve";
            // Two weapon slots and four accessory slots at the most.
            if (item.Type == Equipment.EquipmentType.Weapon ? ++weapons > 2 : worn.Count - weapons + 1 > 4) return $"no slot is left for '{item.Name}'";
            if (!item.CanEquip(species) || (item.OnlyUnshifted && entry.Shift != EShift.Normal)) return $"'{item.Name}' cannot be worn";
            if (worn.Exists(other => other.IsSameEquipmentType(item))) return $"'{item.Name}' shares an upgrade chain with another item";
            worn.Add(item);
        }
        return null;
    }

    /// <summary>The species' trees hold the skill in a tier that the level opens.</summary>
    private static bool InOpenTier(Engine.Core.GameObject species, BaseSkill skill, int level)
    {
        foreach (var tree in species.GetComponents<SkillTree>())
            for (var t = 0; t < SkillTree.TierCount; t++)
                if (SkillTree.IsTierOpen(t, level) && tree.GetSkillGOsByTier(t).Contains(skill)) return true;
        return false;
    }
}
