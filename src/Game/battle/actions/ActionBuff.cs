using Brightwild.Battle.Flow;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// The buff part of an action. Other code fits its own buffs into the action's buff timing through
/// <see cref="AddToQueue"/> and <see cref="GetLastBuffQueueItem"/>; the action's own buff list is queued by the
/// buff effects.
/// </summary>
public class ActionBuff : ActionModifier
{
    public List<BuffManager.BuffType> Buffs = new();
    public float ApplyDelay;
    public int SecondaryBuffCount = 3;
    public int RandomBuffCount;

    /// <summary>One buff for one monster at a set time of the action.</summary>
    public class BuffQueueItem : ActionQueueItem
    {
        public BuffManager.BuffType buffType;
        public Monster? target;
        public BuffSourceChain? source;

        public override void Execute(BaseAction action)
        {
            if (target != null && source != null) action.GetComponent<ActionBuff>()?.ApplyBuff(source, target, buffType);
        }
    }

    public BuffQueueItem AddToQueue(BuffSourceChain source, Monster target, float timer, BuffManager.BuffType buffType)
    {
        var item = new BuffQueueItem { buffType = buffType, target = target, source = source };
        Action?.AddToActionQueue(item, timer);
        return item;
    }

    /// <summary>A buff lands on the monster; on a keeper monster it also counts on the combo meter.</summary>
    public void ApplyBuff(BuffSourceChain source, Monster monster, BuffManager.BuffType buffType)
    {
        monster.BuffManager?.AddBuff(source, buffType, false);
        if (monster.IsKeeperMonster) CombatController.Instance?.ComboMeter.TriggerHit();
    }

    /// <summary>The last buff entry of the queue, searched from the end; entries that have run count too.</summary>
    public BuffQueueItem? GetLastBuffQueueItem()
    {
        var queue = Action?.ActionQueue;
        if (queue == null) return null;
        for (var i = queue.Count - 1; i >= 0; i--)
            if (queue[i] is BuffQueueItem b) return b;
        return null;
    }
}
