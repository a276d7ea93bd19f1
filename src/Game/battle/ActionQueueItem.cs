namespace Brightwild.Battle;

/// <summary>A timed entry of an action's queue, run when the action's clock reaches <see cref="time"/>.</summary>
public class ActionQueueItem
{
    /// <summary>Seconds from the start of the action.</summary>
    public float time;

    public virtual void Execute(BaseAction action)
    {
    }
}
