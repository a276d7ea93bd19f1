using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Monsters;

public partial class Monster
{
    /// <summary>Writes the monster into its save record; the equipment manager writes the six slots.</summary>
    public void SaveGame(MonsterSaveGameData saveGameData)
    {
        saveGameData.Name = Name;
        saveGameData.CustomName = CustomName;
        saveGameData.ID = ID;
        saveGameData.Level = Level;
        saveGameData.CurrentExp = CurrentExp;
        saveGameData.TempExp = TempExp;
        saveGameData.RecentMeals.AddRange(RecentMeals);
        saveGameData.Shift = (int)Shift;
        saveGameData.MonsterTeamId = MonsterTeamId;
        saveGameData.SpecialEvolutionId = SpecialEvolutionId;
        saveGameData.OriginalLevel = OriginalLevel;
        Equipment?.SaveGame(saveGameData);
        SkillManager?.SaveGame(saveGameData);
    }

    /// <summary>Restores the monster made from its species template; a level above the cap is cut to it.</summary>
    public void LoadGame(MonsterSaveGameData saveGameData)
    {
        Name = saveGameData.Name ?? Name;
        CustomName = saveGameData.CustomName;
        ID = saveGameData.ID;
        Level = Math.Min(saveGameData.Level, GameController.LevelCap);
        CurrentExp = saveGameData.CurrentExp;
        TempExp = saveGameData.TempExp;
        ExpNeeded = CalculateNeededExperience(Level);
        if (saveGameData.RecentMeals != null)
        {
            foreach (var meal in saveGameData.RecentMeals)
                if (meal != null) RecentMeals.Add(meal);
            if (RecentMeals.Count > MaxRecentMeals) RecentMeals.RemoveRange(MaxRecentMeals, RecentMeals.Count - MaxRecentMeals);
        }
        Equipment?.LoadGame(saveGameData);
        SkillManager?.LoadGame(saveGameData);
        SpecialEvolutionId = saveGameData.SpecialEvolutionId;
        SetShift((EShift)saveGameData.Shift);
        Equipment?.ValidateEquipment();
        MonsterTeamId = saveGameData.MonsterTeamId;
        OriginalLevel = saveGameData.OriginalLevel;
    }

    /// <summary>
    /// Whether the monster's level and skills add up: no level above the cap, at most one ultimate, no more skills
    /// than its level pays for, and every learned tree entry above the first tier with its prerequisite.
    /// </summary>
    public bool CheckMonsterValidity()
    {
        if (Level > GameController.LevelCap) return false;
        var skills = SkillManager;
        if (skills == null) return true;
        var ultimates = skills.Actions.Count(a => a is { Ultimate: true });
        if (ultimates >= 2) return false;
        if (skills.GetSupposedSkillCount(Level, skills.UsedSkillPotion) < skills.GetSkillCount() - ultimates) return false;
        foreach (var tree in skills.SkillTrees)
            for (var tier = 1; tier < Skills.SkillTree.TierCount; tier++)
                foreach (var entry in tree.GetSkillsByTier(tier))
                    if (entry.Learned && !tree.HasPrerequisiteSkill(entry.Skill, tier - 1)) return false;
        return true;
    }

    /// <summary>A name equal to the species' localised name stores the species key and is no custom name.</summary>
    public void NameMonster(string name)
    {
        var species = WorldData.Instance?.GetReferenceable(ID) as Monster;
        var speciesName = species?.Name ?? Name;
        if (name != Utils.LocalizeString(speciesName, true))
        {
            CustomName = true;
            Name = name;
        }
        else
        {
            CustomName = false;
            Name = speciesName;
        }
    }

    /// <summary>Whether the monster may be given away; the familiar never may, so it can never be left at the farm.</summary>
    public bool CanDonateMonster(bool isMonsterArmy)
    {
        if (isMonsterArmy && GetComponent<MonsterFamiliar>() != null) return false;
        var collection = PlayerController.Instance?.Monsters;
        if (collection?.Familiar == this) return false;
        if (isMonsterArmy && PlayerController.Instance is { NewGamePlus: true }
                          && ProgressManager.Instance is { } progress && !progress.EncounteredMonsterInNGPlus(this))
            return false;
        var ability = ExploreAction?.Name;
        if (ability == "Minnesang")
            return collection != null && collection.Active.Concat(collection.Inactive).Any(m => m != this && m.ExploreAction?.Name == ability);
        return true;
    }

    /// <summary>Where the monster stands for duel matchmaking: its level plus twice its items' average upgrade level.</summary>
    public int GetLevelRangeValue()
    {
        int n = 0, sum = 0;
        if (Equipment != null)
        {
            foreach (var item in Equipment.Equipment)
            {
                if (item == null) continue;
                n++;
                for (var e = item.UpgradesFrom; e != null && sum < 10000; e = e.UpgradesFrom) sum++;
            }
        }
        var average = n == 0 ? 0f : (float)sum / n;
        return Engine.Numerics.MathRules.RoundToInt(2f * average + Level);
    }
}
