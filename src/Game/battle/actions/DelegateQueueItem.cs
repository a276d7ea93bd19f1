using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Actions;

/// <summary>A queue entry that calls a function with the action and a monster: timed code without an entry kind of its own.</summary>
public class DelegateQueueItem : ActionQueueItem
{
    public delegate void TriggerQueueItem(BaseAction action, Monster monster);

    public TriggerQueueItem? TriggerQueueItemDelegate { get; set; }

    public Monster? Target { get; set; }

    public override void Execute(BaseAction action)
    {
        if (TriggerQueueItemDelegate != null && Target != null) TriggerQueueItemDelegate(action, Target);
    }
}
