using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Skills;

// The skills of monsters the player fights: enemy and master lists, champion and dark skills, and the keeper
// monsters that learn tree entries without points. Everything is appended, so an enemy may hold an action
// beside its upgrade.
public partial class SkillManager
{
    /// <summary>The enemy list, and from <see cref="AdvancedAILevelReq"/> on the advanced list too.</summary>
    public void LearnAISkills()
    {
        foreach (var skill in AISkills)
            if (skill != null) LearnSkill(skill, -1);
        if (Monster.Level < AdvancedAILevelReq) return;
        foreach (var skill in AdvancedAISkills)
            if (skill != null) LearnSkill(skill, -1);
    }

    /// <summary>Takes away the first learned copy of the template's skill.</summary>
    public void UnlearnAISkill(BaseSkill skillGO)
    {
        if (skillGO is PassiveSkill passive) Passives.Remove(passive);
        else if (skillGO is BaseAction action) Actions.Remove(action);
    }

    /// <summary>
    /// The champion list; its champion passive only where <paramref name="learnChampionPassive"/> says so. In the
    /// randomizer the replacement carries the passive of the monster it stands in for instead, except in the dark
    /// encounter, whose monsters learn their dark skills and take the dark shift.
    /// </summary>
    public void LearnChampionSkills(MonsterEncounter encounter, bool learnChampionPassive)
    {
        var randomizer = GameModeManager.Instance?.RandomizerMode == true;
        foreach (var skill in ChampionSkills)
        {
            if (skill == null) continue;
            if (skill is PassiveChampion && (!learnChampionPassive || (randomizer && !encounter.DarkVuzozuvad))) continue;
            LearnSkill(skill, -1);
        }
        if (encounter.DarkVuzozuvad)
        {
            foreach (var skill in DarkVuzozuvadSkills)
                if (skill != null) LearnSkill(skill, -1);
            Monster.SetShift(EShift.Dark);
        }
        if (learnChampionPassive && randomizer && !encounter.DarkVuzozuvad && GetChampionPassive(false, -1) is { } replaced)
            Passives.Add(replaced);
    }

    /// <summary>
    /// The monster's champion passive. In the randomizer a replacement answers with the passive of the monster it
    /// replaces; during a battle against several monsters only the one at position 1 has one.
    /// </summary>
    public PassiveChampion? GetChampionPassive(bool recursive, int monsterIndex)
    {
        var modes = GameModeManager.Instance;
        var self = GetComponent<Monster>();
        if (!recursive && modes is { RandomizerMode: true } && (self?.Encounter is not { DarkVuzozuvad: true }))
        {
            var index = self?.Index ?? -1;
            var replaced = self == null ? null : modes.GetReverseReplacement(self).GetComponent<SkillManager>();
            return (replaced ?? this).GetChampionPassive(true, index);
        }
        if (GameStateManager.Instance?.IsCombat() == true && CombatController.Instance?.CurrentEncounter?.DeterminedEnemies is { Count: > 1 })
        {
            var position = monsterIndex == -1 ? self?.Index ?? -1 : monsterIndex;
            if (position != 1) return null;
        }
        return GetOriginalChampionPassive();
    }

    /// <summary>The first champion passive of the monster's own champion list, without the randomizer or position rules.</summary>
    public PassiveChampion? GetOriginalChampionPassive()
    {
        foreach (var s in ChampionSkills)
            if (s is PassiveChampion champion) return champion;
        return null;
    }

    /// <summary>
    /// A keeper monster learns the first unlearned tree entry of this skill in a tier its level opens (tier index t
    /// at level 10 t - 10), or an ultimate from level 40. False when neither is there.
    /// </summary>
    public bool NPCKeeperMonsterTryLearnSkill(BaseSkill skill)
    {
        foreach (var entry in OpenKeeperEntries())
        {
            if (entry.Learned || !ReferenceEquals(entry.Skill, skill)) continue;
            entry.Learned = true;
            LearnSkill(skill, -1);
            return true;
        }
        if (Ultimates.Contains(skill) && Monster.Level >= UltimateLevel)
        {
            LearnSkill(skill, -1);
            return true;
        }
        return false;
    }

    /// <summary>Learns the first unlearned skill of the open tiers in tree order; nothing when all are learned.</summary>
    public void LearnNextAvailableSkill()
    {
        foreach (var entry in OpenKeeperEntries())
        {
            if (entry.Learned || entry.Skill == null) continue;
            entry.Learned = true;
            LearnSkill(entry.Skill, -1);
            return;
        }
    }

    /// <summary>Clears every tree entry's marks; the learned lists and the points stay as they are.</summary>
    public void ClearSkillTreeEntriesLearned()
    {
        foreach (var tree in SkillTrees)
        {
            if (tree == null) continue;
            foreach (var (_, entry) in tree.Entries())
            {
                entry.Learned = false;
                entry.LearnedRecently = false;
            }
        }
    }

    /// <summary>The entries that hold a skill in the tiers the monster's level opens, trees in order.</summary>
    private IEnumerable<SkillTreeEntry> OpenKeeperEntries()
    {
        var level = Monster.Level;
        foreach (var tree in SkillTrees)
        {
            if (tree == null) continue;
            for (var t = 0; t < SkillTree.TierCount; t++)
            {
                if (!SkillTree.IsTierOpen(t, level)) continue;
                foreach (var entry in tree.GetSkillsByTier(t))
                    if (entry.Skill != null) yield return entry;
            }
        }
    }
}
