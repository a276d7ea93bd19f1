using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills.Dispatch;
using Brightwild.Skills.Passives;

namespace Brightwild.Skills;

/// <summary>
/// What a monster has learned (actions, replaced parent actions, passives, skill points, trees) and the one
/// place through which battle events and stat passes reach its passives. Learning is in SkillManager.Learning.cs,
/// saved skills in SkillManager.SaveData.cs, the dispatchers in SkillManager.Stats.cs, .Events.cs and .Damage.cs;
/// every dispatcher walks in the order of <see cref="PassiveWalk"/>.
/// </summary>
public partial class SkillManager : Component
{
    public const int StartingSkillPoints = 12;
    public const int UltimateLevel = 40;

    // Content of the species template. A skill template is referred to by the skill it carries.

    /// <summary>The skills the monster starts with, actions and passives.</summary>
    public List<BaseSkill?> BaseSkills = new();

    public List<BaseSkill?> AISkills = new();
    public int AdvancedAILevelReq = 10;
    public List<BaseSkill?> AdvancedAISkills = new();

    /// <summary>Skills of the monster as a champion, among them its champion passive.</summary>
    public List<BaseSkill?> ChampionSkills = new();

    public List<BaseSkill?> DarkVuzozuvadSkills = new();

    /// <summary>The ultimate actions the monster may choose from.</summary>
    public List<BaseSkill?> Ultimates = new();

    public PassiveSkill? LightSkill;
    public PassiveSkill? DarkSkill;
    public List<BaseSkill?> MasterAISkills = new();

    // Run-time state.

    /// <summary>Learned actions in menu order: templates shared with every monster that knows them.</summary>
    public List<BaseAction?> Actions = new();

    /// <summary>Learned actions whose place in <see cref="Actions"/> a learned upgrade took.</summary>
    public List<BaseAction?> ParentActions = new();

    /// <summary>Learned passives in learning order; one may occur more than once.</summary>
    public List<PassiveSkill?> Passives = new();

    private PassiveReach? reach;

    /// <summary>The learned passives a pass with this filter can reach, in learning order.</summary>
    internal List<PassiveSkill?> PassivesReaching(PassiveHookFilter? filter) => (reach ??= new PassiveReach()).Of(Passives, filter);

    /// <summary>A passive whose effect a tooltip is measuring; it joins the base-stat pass first.</summary>
    public PassiveSkill? TooltipPassive;

    public SkillTree[] SkillTrees = Array.Empty<SkillTree>();

    public int SkillPoints = StartingSkillPoints;
    public bool UsedSkillPotion;

    /// <summary>The monster's mana when its current action started, before the cost was paid.</summary>
    public int ManaStartOfAction { get; set; }

    /// <summary>Per-battle counters that passives keep on their holder.</summary>
    public Dictionary<PassiveSkill, int> SkillCounter = new();

    private Monster? monster;
    private readonly Dictionary<int, int> passiveOccurances = new();
    private readonly List<PassiveSkill> oncePerActionTrigger = new();
    private bool learnedMasterSkills;
    private int dispatchDepth;

    public Monster Monster => monster ??= GetComponent<Monster>()!;

    /// <summary>
    /// The lists keep what the template already holds (content leaves them empty); the base skills follow,
    /// passives to <see cref="Passives"/>, actions to <see cref="Actions"/>.
    /// </summary>
    protected override void Awake()
    {
        monster = GetComponent<Monster>();
        SkillTrees = GameObject.GetComponents<SkillTree>().ToArray();
        foreach (var skill in BaseSkills)
        {
            if (skill is PassiveSkill passive) Passives.Add(passive);
            else if (skill is BaseAction action) Actions.Add(action);
        }
    }

    // Gates.

    /// <summary>True for a passive that is not unique; a unique one passes once per trigger until the trigger is cleared.</summary>
    public bool CheckUnique(PassiveSkill passive, string triggerName)
    {
        if (!passive.IsUnique) return true;
        var registry = CombatController.Instance?.UniqueTrigger;
        if (registry == null) return true;
        if (!registry.TryGetValue(triggerName, out var list))
        {
            list = new List<Referenceable>();
            registry[triggerName] = list;
        }
        if (list.Contains(passive)) return false;
        list.Add(passive);
        return true;
    }

    public bool CheckUnique(PassiveSkill passive, SkillTrigger trigger) => CheckUnique(passive, trigger.Name);

    public void ClearUniqueTrigger(string triggerName)
    {
        var registry = CombatController.Instance?.UniqueTrigger;
        if (registry != null && registry.TryGetValue(triggerName, out var list)) list.Clear();
    }

    public void ClearUniqueTrigger(SkillTrigger trigger) => ClearUniqueTrigger(trigger.Name);

    /// <summary>True at most once per held copy of the passive and per action of this monster.</summary>
    public bool CheckOncePerActionTrigger(PassiveSkill passive)
    {
        var held = 0;
        foreach (var p in Passives)
            if (ReferenceEquals(p, passive)) held++;
        var fired = 0;
        foreach (var p in oncePerActionTrigger)
            if (ReferenceEquals(p, passive)) fired++;
        if (fired >= held) return false;
        oncePerActionTrigger.Add(passive);
        return true;
    }

    internal bool EnterDispatch(PassiveFamily family)
    {
        if (dispatchDepth >= PassiveWalk.MaxDepth)
        {
            PassiveWalk.ReportTooDeep(this, family);
            return false;
        }
        dispatchDepth++;
        return true;
    }

    internal void LeaveDispatch() => dispatchDepth--;

    // Lookups.

    /// <summary>True when a learned passive is exactly of that class.</summary>
    public bool HasPassiveSkill(Type type) => GetPassiveSkill(type) != null;

    public bool HasPassiveSkill<T>() where T : PassiveSkill => HasPassiveSkill(typeof(T));

    public PassiveSkill? GetPassiveSkill(Type type)
    {
        foreach (var p in Passives)
            if (p != null && p.GetType() == type) return p;
        return null;
    }

    public int GetPassiveSkillCount(Type type)
    {
        var n = 0;
        foreach (var p in Passives)
            if (p != null && p.GetType() == type) n++;
        return n;
    }

    public int GetSkillCounter(PassiveSkill passive) => SkillCounter.GetValueOrDefault(passive);

    public void IncreaseSkillCounter(PassiveSkill passive, int counter) =>
        SkillCounter[passive] = SkillCounter.GetValueOrDefault(passive) + counter;

    // Battle lifecycle.

    /// <summary>
    /// On Master difficulty a wild or champion enemy learns its master skills once; the first combat on another
    /// difficulty takes them away again. Keeper monsters, the player's among them, keep what they have.
    /// </summary>
    public virtual void StartCombat()
    {
        if (Monster.IsKeeperMonster) return;
        if (Monster.GetDifficulty() == EDifficulty.Master)
        {
            if (learnedMasterSkills) return;
            learnedMasterSkills = true;
            foreach (var skill in MasterAISkills)
                if (skill != null) LearnSkill(skill, -1);
        }
        else if (learnedMasterSkills)
        {
            learnedMasterSkills = false;
            foreach (var skill in MasterAISkills)
                if (skill != null) UnlearnAISkill(skill);
        }
    }
}
