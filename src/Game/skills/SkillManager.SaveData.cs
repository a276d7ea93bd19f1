using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills;

// Skills in saved data: identifiers of the actions, of the replaced parents and the learned tree passives'
// places. Loading recomputes the points from the level and refunds whatever cannot be put back.
public partial class SkillManager
{
    public void SaveGame(MonsterSaveGameData saveGameData)
    {
        saveGameData.SkillPoints = SkillPoints;
        saveGameData.UsedSkillPotion = UsedSkillPotion;
        saveGameData.Passives.Clear();
        StoreSkillData(saveGameData.Actions, saveGameData.ParentActions, saveGameData.PassivesEntries);
    }

    public void LoadGame(MonsterSaveGameData saveGameData)
    {
        SkillPoints = saveGameData.SkillPoints;
        UsedSkillPotion = saveGameData.UsedSkillPotion;
        LoadSkillData(saveGameData.Actions, saveGameData.ParentActions, saveGameData.PassivesEntries);
    }

    public void StoreSkillData(List<int> actions, List<int> parentActions, List<PassiveSkillEntry> passives)
    {
        actions.Clear();
        parentActions.Clear();
        passives.Clear();
        foreach (var a in Actions)
            if (a != null) actions.Add(a.ID);
        foreach (var a in ParentActions)
            if (a != null) parentActions.Add(a.ID);
        for (var i = 0; i < SkillTrees.Length; i++)
        {
            passiveOccurances.Clear();
            foreach (var (_, entry) in SkillTrees[i].Entries())
            {
                if (entry.Skill is not PassiveSkill p) continue;
                var n = passiveOccurances.GetValueOrDefault(p.ID);
                if (entry.Learned) passives.Add(new PassiveSkillEntry(p.ID, -1, i, n));
                passiveOccurances[p.ID] = n + 1;
            }
        }
    }

    /// <summary>
    /// Rebuilds the learned lists on fresh (or just reset) trees. A saved set larger than the budget restores
    /// nothing and gives every point back; otherwise each skill that cannot be found refunds its point.
    /// </summary>
    public void LoadSkillData(List<int> actions, List<int> parentActions, List<PassiveSkillEntry> passives)
    {
        Actions.Clear();
        ParentActions.Clear();
        Passives.Clear();
        var budget = GetSupposedSkillCount(Monster.Level, UsedSkillPotion);
        foreach (var s in BaseSkills)
            if (s is PassiveSkill p) Passives.Add(p);
        var saved = passives.Count + actions.Count + parentActions.Count;
        foreach (var id in actions)
            if (ResolveAction(id) is { Ultimate: true }) saved--;
        if (saved > budget) SkillPoints = budget;
        else
        {
            SkillPoints = budget - saved;
            foreach (var p in passives) LearnPassiveFromSavegame(p);
            foreach (var id in actions) LearnActiveFromSavegame(Actions, ResolveAction(id));
            foreach (var id in parentActions) LearnActiveFromSavegame(ParentActions, ResolveAction(id));
        }
        ValidateSkillTree();
    }

    private static BaseAction? ResolveAction(int id) => WorldData.Instance?.GetReferenceable(id) as BaseAction;

    /// <summary>Marks the named tree entry learned and adds its passive, or refunds the point when it is not there.</summary>
    public void LearnPassiveFromSavegame(PassiveSkillEntry passive)
    {
        var entry = passive.OccurenceNr >= 0 ? FindOlderFormEntry(passive) : FindEntry(passive);
        if (entry?.Skill is not PassiveSkill skill)
        {
            SkillPoints++;
            return;
        }
        entry.Learned = true;
        Passives.Add(skill);
    }

    // The older form counts occurrences over the first three tiers of all trees together, with no level condition.
    private SkillTreeEntry? FindOlderFormEntry(PassiveSkillEntry passive)
    {
        var count = 0;
        foreach (var tree in SkillTrees)
        {
            foreach (var (tier, entry) in tree.Entries())
            {
                if (tier > 2 || entry.Skill is not PassiveSkill p || p.ID != passive.SkillId) continue;
                if (count == passive.OccurenceNr) return entry;
                count++;
            }
        }
        return null;
    }

    private SkillTreeEntry? FindEntry(PassiveSkillEntry passive)
    {
        if (passive.SkillTreeNr < 0 || passive.SkillTreeNr >= SkillTrees.Length) return null;
        var count = 0;
        foreach (var (tier, entry) in SkillTrees[passive.SkillTreeNr].Entries())
        {
            if (entry.Skill is not PassiveSkill p || p.ID != passive.SkillId || !SkillTree.IsTierOpen(tier, Monster.Level)) continue;
            if (count == passive.SkillTreeOccurence) return entry;
            count++;
        }
        return null;
    }

    /// <summary>Puts a saved action back on its first open tree entry; an ultimate needs none; anything else missing refunds.</summary>
    public void LearnActiveFromSavegame(List<BaseAction?> list, BaseAction? action)
    {
        if (action == null)
        {
            SkillPoints++;
            return;
        }
        // A second copy of an action (older saves could hold one twice) is dropped; it gives back the point it cost.
        if (list.Contains(action))
        {
            if (!action.Ultimate && !Ultimates.Contains(action)) SkillPoints++;
            return;
        }
        if (Ultimates.Contains(action))
        {
            list.Add(action);
            return;
        }
        foreach (var tree in SkillTrees)
        {
            foreach (var (tier, entry) in tree.Entries())
            {
                if (!ReferenceEquals(entry.Skill, action) || !SkillTree.IsTierOpen(tier, Monster.Level)) continue;
                entry.Learned = true;
                list.Add(action);
                return;
            }
        }
        if (!action.Ultimate) SkillPoints++;
    }

    /// <summary>Unlearns entries without their prerequisite, returns orphaned parents to the actions and drops foreign ultimates.</summary>
    public void ValidateSkillTree()
    {
        foreach (var tree in SkillTrees)
            for (var t = 1; t < SkillTree.TierCount; t++)
                foreach (var entry in tree.GetSkillsByTier(t))
                    if (entry.Learned && !tree.HasPrerequisiteSkill(entry.Skill, t - 1)) UnlearnSkill(entry, false);
        for (var i = ParentActions.Count - 1; i >= 0; i--)
        {
            var parent = ParentActions[i];
            if (parent == null || NamesAsParent(Actions, parent) || NamesAsParent(ParentActions, parent)) continue;
            ParentActions.RemoveAt(i);
            Actions.Add(parent);
        }
        for (var i = Actions.Count - 1; i >= 0; i--)
            if (Actions[i] is { Ultimate: true } a && !Ultimates.Contains(a)) Actions.RemoveAt(i);
    }

    private static bool NamesAsParent(List<BaseAction?> list, BaseAction parent)
    {
        foreach (var a in list)
            if (a != null && ReferenceEquals(a.ParentAction, parent)) return true;
        return false;
    }

    /// <summary>Whether a stored set is exactly the monster's present skills.</summary>
    public bool HasAllSkills(List<int> actions, List<PassiveSkillEntry> passivesEntries)
    {
        foreach (var id in actions)
        {
            var a = ResolveAction(id);
            if (a == null || !(Actions.Contains(a) || ParentActions.Contains(a))) return false;
        }
        foreach (var p in passivesEntries)
            if (!HasPassiveSkillEntry(p)) return false;
        for (var i = 0; i < SkillTrees.Length; i++)
        {
            passiveOccurances.Clear();
            foreach (var (_, entry) in SkillTrees[i].Entries())
            {
                if (entry.Skill is not PassiveSkill p) continue;
                var n = passiveOccurances.GetValueOrDefault(p.ID);
                passiveOccurances[p.ID] = n + 1;
                if (entry.Learned && !passivesEntries.Exists(e => e.SkillId == p.ID && e.SkillTreeOccurence == n)) return false;
            }
        }
        foreach (var a in Actions)
            if (a != null && !actions.Contains(a.ID)) return false;
        return true;
    }

    /// <summary>Whether the tree entry that a stored element names is learned.</summary>
    public bool HasPassiveSkillEntry(PassiveSkillEntry passive)
    {
        if (passive.SkillTreeNr < 0 || passive.SkillTreeNr >= SkillTrees.Length) return false;
        var count = 0;
        foreach (var (_, entry) in SkillTrees[passive.SkillTreeNr].Entries())
        {
            if (entry.Skill == null || entry.Skill.ID != passive.SkillId) continue;
            if (count == passive.SkillTreeOccurence) return entry.Learned;
            count++;
        }
        return false;
    }
}
