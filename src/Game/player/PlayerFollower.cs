using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Player;

/// <summary>The monster that follows the player.</summary>
public class PlayerFollower : Component
{
    public Monster? Monster { get; private set; }

    /// <summary>Clears and hides the follower when the player leaves a map.</summary>
    public virtual void LeaveMap()
    {
    }

    /// <summary>Resets the follower's exploration ability for the new map.</summary>
    public virtual void EnterMap()
    {
    }

    public virtual void SetVisuals(Monster? monster) => Monster = monster;
}
