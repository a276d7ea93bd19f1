using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>A timed entry of an action's queue; it runs in the first frame in which the action's clock is past <see cref="time"/>.</summary>
public class ActionQueueItem
{
    /// <summary>Seconds of the action's own clock.</summary>
    public float time;

    public virtual void Execute(BaseAction action)
    {
    }
}
