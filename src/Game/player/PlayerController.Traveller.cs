/*
 * Exposes the player's own fields and its Physics state through explicit ITransitionTraveller
 * members, reachable only through that interface; nothing is stored here, so a write changes what
 * movement and saving read next.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.World;

namespace Brightwild.Player;

/// <summary>The player as transitions, doors and teleporters see it while it changes area.</summary>
public partial class PlayerController
{
    int ITransitionTraveller.Direction => Direction;

    /// <summary>
    /// Outlives the transition: EndTransition compares it with Top, and SavePosition shifts the
    /// stored position by it.
    /// </summary>
    EDirection ITransitionTraveller.TransitionDirection
    {
        get => TransitionDirection;
        set => TransitionDirection = value;
    }

    float ITransitionTraveller.RelativeTransitionPosition => RelativeTransitionPosition;

    bool ITransitionTraveller.WasGroundedBeforeTransition => WasGroundedBeforeTransition;

    /// <summary>
    /// Outside exploring, MovementStep takes this unchanged as the horizontal input; while
    /// exploring, ground contact, a direction key or a jump press clears it.
    /// </summary>
    int ITransitionTraveller.ForceMovementDirection
    {
        get => ForceMovementDirection;
        set => ForceMovementDirection = value;
    }

    bool ITransitionTraveller.IsForceMovement
    {
        get => IsForceMovement;
        set => IsForceMovement = value;
    }

    Water? ITransitionTraveller.CurrentWater => CurrentWater;

    bool ITransitionTraveller.IsSwimming => Physics?.IsSwimming ?? false;

    bool ITransitionTraveller.IsRiding => Physics?.IsRiding ?? false;

    Vector2 ITransitionTraveller.Velocity
    {
        get => Physics?.Velocity ?? Vector2.Zero;
        set
        {
            // Without Physics the write is dropped and the getter still returns zero.
            if (Physics != null) Physics.Velocity = value;
        }
    }

    LayerMask ITransitionTraveller.CollisionMask => Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
}
