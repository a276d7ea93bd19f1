using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>A start-of-turn effect waiting on the battle's upkeep queue, which sets both properties.</summary>
public abstract class AbstractUpkeepTrigger
{
    /// <summary>Queue time in seconds at which the trigger runs.</summary>
    public float Timer { get; set; }

    /// <summary>The monster whose upkeep the trigger belongs to.</summary>
    public Monster? Monster { get; set; }

    public virtual void Execute()
    {
    }
}
