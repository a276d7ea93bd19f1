using Brightwild.Monsters;
using Brightwild.Skills;

namespace Brightwild.Battle;

/// <summary>
/// An action template, or the running copy of one in the battle scene. This holds only the queue and the
/// targeting that the monster code relies on; the battle engine fills in the rest.
/// </summary>
public partial class BaseAction : BaseSkill
{
    private readonly List<ActionQueueItem> queue = new();

    public ITargetable? Target;
    public Monster? Caster;
    public int Mana;

    /// <summary>Seconds since the action started.</summary>
    public float Timer;

    /// <summary>How long the action runs; grows to cover every queued item.</summary>
    public float Duration;

    /// <summary>Index of the next queue item to run.</summary>
    public int QueueCounter;

    public IReadOnlyList<ActionQueueItem> ActionQueue => queue;

    /// <summary>True while the action is only precalculated on its template, which lies in no loaded scene.</summary>
    public bool IsPreview() => GameObject.Scene is not { IsLoaded: true };

    /// <summary>Inserts among the items not yet run, behind those of equal time.</summary>
    public void AddToActionQueue(ActionQueueItem item, float time)
    {
        item.time = time;
        var index = queue.Count;
        for (var i = Math.Max(QueueCounter, 0); i < queue.Count; i++)
        {
            if (queue[i].time > time)
            {
                index = i;
                break;
            }
        }
        queue.Insert(index, item);
        if (!IsPreview()) Duration = Math.Max(Duration, time + 0.3f);
    }

    /// <summary>The item with the latest time; the queue must not be empty.</summary>
    public ActionQueueItem GetLastQueueItem() => queue[^1];

    public ActionQueueItem? GetCurrentQueueItem() => QueueCounter < queue.Count ? queue[QueueCounter] : null;

    /// <summary>The listed cost scaled by the monster's buffs and passives, rounded half to even.</summary>
    public int GetManaCost(Monster? monster)
    {
        if (monster == null) return Mana;
        var modifier = monster.SkillManager?.GetManaModifier(this) ?? 1f;
        var buffs = monster.BuffManager?.GetManaMultiplier() ?? 1f;
        return Engine.Numerics.MathRules.RoundToInt(Mana * buffs * modifier);
    }
}
