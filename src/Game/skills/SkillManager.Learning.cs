using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills;

// Skill points, learning and unlearning on the trees, the reset, the ultimate and the shift passives.
public partial class SkillManager
{
    /// <summary>Level - 1, one more after the skill potion, plus the base skills that are actions (they cost nothing).</summary>
    public int GetSupposedSkillCount(int level, bool skillPotion)
    {
        var n = level - 1 + (skillPotion ? 1 : 0);
        foreach (var s in BaseSkills)
            if (s is BaseAction) n++;
        return n;
    }

    /// <summary>Passives learned beyond the base and shift passives, plus actions in use and replaced parents.</summary>
    public int GetSkillCount()
    {
        var n = Actions.Count + ParentActions.Count;
        foreach (var p in Passives)
        {
            if (p == null || BaseSkills.Contains(p)) continue;
            if (LightSkill != null && ReferenceEquals(p, GetLightPassive())) continue;
            if (DarkSkill != null && ReferenceEquals(p, GetDarkPassive())) continue;
            n++;
        }
        return n;
    }

    /// <summary>Learns a tree entry for one point. The caller checks points, level and prerequisite.</summary>
    public void LearnSkill(SkillTreeEntry skill)
    {
        // An action the monster already has (one of its base skills) is only marked on the tree: no second copy, no point.
        if (skill.Skill is BaseAction held && Actions.Contains(held))
        {
            skill.Learned = true;
            return;
        }
        // Presets that still match the monster follow it to its new skill set.
        var teams = MonsterTeamManager.Instance;
        teams?.OnMonsterLearnedSkill(Monster);
        skill.Learned = true;
        skill.LearnedRecently = true;
        SkillPoints--;
        switch (skill.Skill)
        {
            case BaseAction action:
                var parentIndex = action.ParentAction == null ? -1 : Actions.IndexOf(action.ParentAction);
                if (parentIndex >= 0)
                {
                    var parent = Actions[parentIndex]!;
                    if (!ParentActions.Contains(parent)) ParentActions.Add(parent);
                    Actions.RemoveAt(parentIndex);
                    Actions.Insert(parentIndex, action);
                }
                else Actions.Add(action);
                break;
            case PassiveSkill passive:
                Passives.Add(passive);
                break;
        }
        Monster.CalculateCurrentStats();
        teams?.StoreSkillsForMarkedTeams(Monster);
    }

    /// <summary>Adds a skill without points or tree entry; an index below 0 appends.</summary>
    public void LearnSkill(BaseSkill skillGO, int index)
    {
        switch (skillGO)
        {
            case PassiveSkill passive:
                if (index < 0 || index > Passives.Count) Passives.Add(passive);
                else Passives.Insert(index, passive);
                break;
            case BaseAction action:
                if (index < 0 || index > Actions.Count) Actions.Add(action);
                else Actions.Insert(index, action);
                break;
        }
    }

    /// <summary>
    /// Unlearns a tree entry and returns its point. An upgrade in use gives its place back to its parent, which
    /// goes to the end of the list; an action an upgrade replaced leaves the replaced list.
    /// </summary>
    public void UnlearnSkill(SkillTreeEntry skill, bool manualUnlearn)
    {
        skill.Learned = false;
        skill.LearnedRecently = false;
        SkillPoints++;
        switch (skill.Skill)
        {
            case PassiveSkill passive:
                Passives.Remove(passive);
                break;
            case BaseAction action when !ParentActions.Contains(action):
                RestoreParent(action);
                Actions.Remove(action);
                break;
            case BaseAction action:
                ParentActions.Remove(action);
                if (manualUnlearn) RestoreParent(action);
                break;
        }
    }

    private void RestoreParent(BaseAction action)
    {
        if (action.ParentAction == null || !ParentActions.Contains(action.ParentAction)) return;
        Actions.Add(action.ParentAction);
        ParentActions.Remove(action.ParentAction);
    }

    /// <summary>Refunds every learned entry; keeps base passives, the shift passive and, from level 40, the ultimate.</summary>
    public void ResetSkills()
    {
        foreach (var tree in SkillTrees)
        {
            foreach (var (_, entry) in tree.Entries())
            {
                if (!entry.Learned) continue;
                entry.Learned = false;
                entry.LearnedRecently = false;
                SkillPoints++;
            }
        }
        BaseAction? ultimate = null;
        foreach (var a in Actions)
        {
            if (a != null && Ultimates.Contains(a))
            {
                ultimate = a;
                break;
            }
        }
        Actions.Clear();
        ParentActions.Clear();
        if (ultimate != null && Monster.Level >= UltimateLevel) Actions.Add(ultimate);
        var shift = GetShiftPassive();
        for (var i = Passives.Count - 1; i >= 0; i--)
        {
            var p = Passives[i];
            if (p != null && (BaseSkills.Contains(p) || ReferenceEquals(p, shift))) continue;
            Passives.RemoveAt(i);
        }
    }

    /// <summary>Marks the base skills' entries of each tree's first non-empty tier as learned.</summary>
    public void InitSkills(bool learnBaseActions)
    {
        if (!learnBaseActions) return;
        foreach (var tree in SkillTrees)
            foreach (var entry in tree.GetFirstAvailableTier())
                if (entry.Skill != null && BaseSkills.Contains(entry.Skill)) entry.Learned = true;
    }

    /// <summary>Puts an ultimate in place of the learned one, or appends it.</summary>
    public void SetUltimate(BaseSkill learnUltimate)
    {
        var index = Actions.FindIndex(a => a is { Ultimate: true });
        if (index >= 0) Actions.RemoveAt(index);
        LearnSkill(learnUltimate, index);
    }

    public void ClearRecentlyLearnedSkills()
    {
        foreach (var tree in SkillTrees)
            foreach (var (_, entry) in tree.Entries()) entry.LearnedRecently = false;
    }

    public PassiveSkill? GetLightPassive() => SpecialEvolutionSkills()?.LightSkill ?? LightSkill;

    public PassiveSkill? GetDarkPassive() => SpecialEvolutionSkills()?.DarkSkill ?? DarkSkill;

    private SkillManager? SpecialEvolutionSkills()
    {
        var id = Monster.SpecialEvolutionId;
        if (id == 0) return null;
        return WorldData.Instance?.GetReferenceable(id)?.GameObject.GetComponent<SkillManager>();
    }

    /// <summary>The passive of the current shift, where the monster defines one.</summary>
    public PassiveSkill? GetShiftPassive() => Monster.Shift switch
    {
        EShift.Dark when DarkSkill != null => GetDarkPassive(),
        EShift.Light when LightSkill != null => GetLightPassive(),
        _ => null,
    };

    /// <summary>Swaps in the passive of the monster's current shift.</summary>
    public void UpdateShiftPassive()
    {
        if (LightSkill != null) Passives.Remove(GetLightPassive());
        if (DarkSkill != null) Passives.Remove(GetDarkPassive());
        var shiftPassive = GetShiftPassive();
        if (shiftPassive != null) Passives.Add(shiftPassive);
        // A shift may take away a slot passive or the shift an item asks for.
        Monster.Equipment?.ValidateEquipment();
    }

    /// <summary>The last learned upgrade of an action line, searched in tree order from <paramref name="action"/>.</summary>
    public BaseAction GetHighestAvailableSkill(BaseAction action)
    {
        foreach (var tree in SkillTrees)
            foreach (var (_, entry) in tree.Entries())
                if (entry.Learned && entry.Skill is BaseAction upgrade && ReferenceEquals(upgrade.ParentAction, action))
                    return GetHighestAvailableSkill(upgrade);
        return action;
    }

    /// <summary>
    /// The strongest upgrade of an enemy's action line that its level opens and its planned mana allows, learned
    /// or not; the action itself when there is none.
    /// </summary>
    public BaseAction GetHighestUsableSkill(BaseAction action) => GetHighestUsableSkill(action, 0);

    // A line longer than the trees have tiers can only be a loop of parents in the content; it stops there.
    private BaseAction GetHighestUsableSkill(BaseAction action, int depth)
    {
        if (depth > SkillTree.TierCount * Math.Max(1, SkillTrees.Length)) return action;
        var level = Monster.Level;
        var mana = Monster.AI?.GetAvailableMana() ?? Monster.CurrentMana;
        foreach (var tree in SkillTrees)
        {
            if (tree == null) continue;
            for (var t = 0; t < SkillTree.TierCount; t++)
            {
                if (!SkillTree.IsTierOpen(t, level) || (t > 0 && level < 4)) continue;
                foreach (var entry in tree.GetSkillsByTier(t))
                    if (entry.Skill is BaseAction upgrade && ReferenceEquals(upgrade.ParentAction, action)
                        && upgrade.GetManaCost(Monster) <= mana && !ReferenceEquals(upgrade, action))
                        return GetHighestUsableSkill(upgrade, depth + 1);
            }
        }
        return action;
    }
}
