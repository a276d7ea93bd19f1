using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Battle.Actions;

/// <summary>
/// An action: a template in a monster's skill list (or a default action, or a consumable's effect), and for
/// one use a copy in the battle scene. <see cref="StartAction"/> lets every modifier on the object queue its
/// timed entries; the copy then runs itself each frame, executes each entry once its clock is strictly past
/// the entry's time, and when <see cref="Duration"/> is over checks deaths, tells the caster and destroys itself.
/// Previews run modifiers on the template itself, which lies in no scene; they leave it as they found it.
/// </summary>
public partial class BaseAction : BaseSkill, IFrameSkipAware
{
    /// <summary>An action always runs this long past its latest entry.</summary>
    public const float QueueTail = 0.3f;

    public bool Ultimate;
    public int Mana;
    public ETargetType TargetType = ETargetType.SingleEnemy;

    /// <summary>The least running time; queued entries lengthen it.</summary>
    public float Duration;

    public bool IsDefaultAction;

    /// <summary>Localisation key of a hand-written tooltip; empty composes one from the modifiers.</summary>
    public string Tooltip = "";

    /// <summary>The previous level of the same action line, or none.</summary>
    public BaseAction? ParentAction;

    public bool SpecialAttackAnimation;
    public bool IsPotion;

    private readonly List<ActionQueueItem> actionQueue = new();
    private bool checkedDeath;
    private bool executingQueue;

    public ITargetable? Target { get; set; }
    public Monster? Caster { get; set; }

    /// <summary>Seconds since the action started.</summary>
    public float Timer { get; set; }

    /// <summary>Index of the next entry to run; while an entry runs, that entry's index.</summary>
    public int ActionQueueCounter { get; set; }

    public IReadOnlyList<ActionQueueItem> ActionQueue => actionQueue;

    /// <summary>True while this is a template (or preview copy) outside any loaded scene.</summary>
    public bool IsPreview() => GameObject.Scene is not { IsLoaded: true };

    public virtual void StartAction(Monster caster, ITargetable? target)
    {
        Target = target;
        Caster = caster;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ActionModifier modifier) modifier.StartAction();
    }

    /// <summary>Seconds of the action's clock until its next queue entry runs or it finishes.</summary>
    public float? NextDueIn()
    {
        var due = Duration - Timer;
        if (ActionQueueCounter < actionQueue.Count) due = MathF.Min(due, actionQueue[ActionQueueCounter].time - Timer);
        return MathF.Max(0f, due);
    }

    // Entries run once the clock is strictly past them, the action ends once the clock reaches its length.
    public float? NextDueIn(float deltaTime)
    {
        var due = FrameSums.Until(Timer, Duration, deltaTime, true);
        if (ActionQueueCounter < actionQueue.Count)
            due = MathF.Min(due, FrameSums.Until(Timer, actionQueue[ActionQueueCounter].time, deltaTime, false));
        return due;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) Timer += deltaTime;
    }

    protected override void Update()
    {
        Timer += Time.DeltaTime;
        // The length is read before every test: an entry may queue more at or before the current time.
        while (ActionQueueCounter < actionQueue.Count && Timer > actionQueue[ActionQueueCounter].time)
        {
            executingQueue = true;
            actionQueue[ActionQueueCounter].Execute(this);
            executingQueue = false;
            ActionQueueCounter++;
        }
        if (Timer >= Duration) FinishAction();
    }

    /// <summary>Inserts behind every entry of equal or earlier time, never at or before the entry that is running.</summary>
    public void AddToActionQueue(ActionQueueItem queueItem, float time)
    {
        queueItem.time = time;
        var index = ActionQueueCounter + (executingQueue ? 1 : 0);
        while (index < actionQueue.Count && actionQueue[index].time <= time) index++;
        actionQueue.Insert(Math.Min(index, actionQueue.Count), queueItem);
        if (!IsPreview()) Duration = MathF.Max(Duration, time + QueueTail);
    }

    public DelegateQueueItem AddToActionQueue(DelegateQueueItem.TriggerQueueItem triggerQueueDelegate, Monster target, float time)
    {
        var item = new DelegateQueueItem { TriggerQueueItemDelegate = triggerQueueDelegate, Target = target };
        AddToActionQueue(item, time);
        return item;
    }

    /// <summary>The latest entry; none on an empty queue.</summary>
    public ActionQueueItem? GetLastQueueItem() => actionQueue.Count > 0 ? actionQueue[^1] : null;

    public ActionQueueItem? GetCurrentQueueItem() =>
        ActionQueueCounter >= 0 && ActionQueueCounter < actionQueue.Count ? actionQueue[ActionQueueCounter] : null;

    /// <summary>Empties the queue and rewinds it; previews use it to leave the template clean.</summary>
    public void ClearActionQueue()
    {
        actionQueue.Clear();
        ActionQueueCounter = 0;
    }

    /// <summary>Death checks once; when the action's time is over, hands back to the caster and goes away.</summary>
    public void FinishAction()
    {
        if (!checkedDeath)
        {
            checkedDeath = true;
            var caster = Caster;
            var combat = CombatController.Instance;
            if (caster != null && combat != null)
            {
                var damages = GetComponent<ActionDamage>() != null;
                var opponents = combat.GetOppositeMonsters(caster);
                for (var i = 0; i < opponents.Count; i++)
                {
                    var m = opponents[i];
                    if (damages && (Target is MonsterList || ReferenceEquals(Target, m))) m.SkillManager?.AfterBeingAttacked(caster);
                    m.CheckDeath();
                }
            }
            caster?.CheckDeath();
        }
        if (Timer < Duration) return;
        Caster?.StateManager?.ActionFinished();
        GameObject.Destroy(GameObject);
    }

    /// <summary>The listed cost times the monster's buff and passive factors, rounded half to even.</summary>
    public int GetManaCost(Monster? monster)
    {
        if (monster == null || monster.IsDestroyed) return Mana;
        var buffs = monster.BuffManager?.GetManaMultiplier() ?? 1f;
        var passives = monster.SkillManager?.GetManaModifier(this) ?? 1f;
        return MathRules.RoundToInt(buffs * Mana * passives);
    }

    public bool CanUseAction(Monster monster)
    {
        if (GetComponent<ActionShieldBurst>() != null && monster.Shield <= 0) return false;
        var revives = GetComponent<ActionRevive>() != null;
        var combat = CombatController.Instance;
        if (revives && combat?.CurrentEncounter?.IsInfinityArena() == true
            && combat.InfinityArenaNPC is { } arena && arena.ReviveItemsUsed >= arena.MaxReviveItems)
            return false;
        if ((revives || Ultimate) && monster.WasRevivedThisTurn) return false;
        if (Ultimate && monster.UltimateCooldown > 0) return false;
        return monster.CurrentMana >= GetManaCost(monster);
    }

    /// <summary>The highest level of this line, going down from here, that the monster can pay for.</summary>
    public BaseAction GetCastableAction(Monster monster)
    {
        var step = this;
        while (monster.CurrentMana < step.GetManaCost(monster) && step.ParentAction != null) step = step.ParentAction;
        return step;
    }

    public bool IsSameActionLine(BaseAction? otherAction)
    {
        if (otherAction == null) return false;
        if (ReferenceEquals(this, otherAction)) return true;
        if (ParentAction != null && ParentAction.IsSameActionLine(otherAction)) return true;
        return otherAction.ParentAction != null && IsSameActionLine(otherAction.ParentAction);
    }

    /// <summary>A named action is level 1; each unnamed upgrade above it adds one.</summary>
    public int GetActionLevel()
    {
        var level = 1;
        for (var step = this; step.ParentAction != null && step.Name.Length == 0; step = step.ParentAction) level++;
        return level;
    }

    public override string GetName() =>
        Name.Length == 0 && ParentAction != null ? ParentAction.GetName() : Utils.LocalizeString(Name, true);

    public override string GetFullName()
    {
        if (Name.Length > 0 || ParentAction == null) return GetName();
        var level = GetActionLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (OptionsManager.Instance?.GetLanguage() == ELanguage.Chinese) return GetName() + "Lv" + level;
        return GetName() + " " + Utils.LOCA("Lvl") + " " + level;
    }

    public override string GetIcon() => ParentAction != null && Icon.Length == 0 ? ParentAction.GetIcon() : Icon;

    public override string GetIconInfo() =>
        IsDefaultAction || Ultimate ? "" : GetActionLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string GetInfoText()
    {
        var cost = GetManaCost(GameController.Instance?.Combat?.CurrentMonster);
        return cost == 0 ? "-" : cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override string GetTooltip(Monster? monster)
    {
        if (Tooltip.Length > 0) return GameDefines.ReplaceTextHighlights(Utils.LOCA(Tooltip));
        return ActionTooltip.Compose(this, monster);
    }
}
