using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Player;

/// <summary>The monster that follows the player. Until it walks the player's trail, the hooks the player calls do nothing.</summary>
public class PlayerFollower : Component
{
    public Monster? Monster { get; private set; }

    /// <summary>The player rode the follower when the battle began; a won battle starts the ride again.</summary>
    public bool RidingBeforeCombat;

    /// <summary>Clears and hides the follower when the player leaves a map.</summary>
    public virtual void LeaveMap()
    {
    }

    /// <summary>Resets the follower's exploration ability for the new map.</summary>
    public virtual void EnterMap()
    {
    }

    public virtual void SetVisuals(Monster? monster) => Monster = monster;

    /// <summary>The player jumped; the follower replays the jump on its trail.</summary>
    public virtual void OnPlayerJump()
    {
    }

    /// <summary>One frame of the player's trail: its feet and whether it stands on the ground.</summary>
    public virtual void RecordFrame(Vector3 feet, bool grounded)
    {
    }

    /// <summary>Ends the running exploration ability.</summary>
    public virtual void CancelExploreAction()
    {
    }

    /// <summary>Whether the exploration ability may start now.</summary>
    public virtual bool CanUseAction() => false;

    /// <summary>Dashes to the player and starts the exploration ability.</summary>
    public virtual void StartAttackAction()
    {
    }
}
