using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>
/// What transitions, doors and teleporters read and set on the player while it changes area: facing, the
/// forced walk, the direction and relative height of the way out, and the movement state at the edge. The
/// player controller carries it; world objects find it on the player object.
/// </summary>
public interface ITransitionTraveller
{
    /// <summary>Facing: 1 right, -1 left.</summary>
    int Direction { get; }

    /// <summary>The side through which the player left the previous area.</summary>
    EDirection TransitionDirection { get; set; }

    /// <summary>Where across the transition the player left it, from -1 to 1; remembered by <see cref="StartTransition"/>.</summary>
    float RelativeTransitionPosition { get; }

    bool WasGroundedBeforeTransition { get; }

    /// <summary>While <see cref="IsForceMovement"/> is set, the player walks by itself this way (-1, 0 or 1).</summary>
    int ForceMovementDirection { get; set; }

    bool IsForceMovement { get; set; }

    /// <summary>The water body the player is in, or null.</summary>
    Water? CurrentWater { get; }

    bool IsSwimming { get; }
    bool IsRiding { get; }

    /// <summary>Units per second, y up.</summary>
    Vector2 Velocity { get; set; }

    /// <summary>The layers of solid ground and walls.</summary>
    LayerMask CollisionMask { get; }

    /// <summary>Begins the way out: remembers the relative position, the jump key and whether the player stands on ground.</summary>
    void StartTransition(float relativeToTransition);
}
