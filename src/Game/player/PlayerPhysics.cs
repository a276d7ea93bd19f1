using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Player;

/// <summary>The player's movement model.</summary>
public class PlayerPhysics : Component
{
    public PhysicalObject? PhysObject;
    public bool IsRiding;

    /// <summary>Probes down from the position for ground and puts the player's feet on it (or at the position).</summary>
    public virtual void SetPlayerOnGround(Vector3 position, bool onlyResetYVelocity = false)
    {
    }

    /// <summary>Moves the player's body to the position and resets the velocity as asked.</summary>
    public virtual void SetPlayerPosition(Vector3 position, bool resetVelocity = true, float zOffset = 0f, bool onlyResetYVelocity = false)
    {
    }
}
