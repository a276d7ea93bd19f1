using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>
/// A zone that pushes the player while it overlaps: it builds up the player's stream velocity, which the
/// player's movement adds and lets fade. The push must outgrow that fade (750 a second) to move anyone.
/// </summary>
[TriggerCollider]
public class WaterStream : Interactable
{
    /// <summary>How fast the push builds up, units per second per second.</summary>
    public Vector2 StreamVelocity;

    /// <summary>The limit of each axis of the player's stream velocity.</summary>
    public float MaxStreamVelocity = 1000f;

    public override bool CanInteract() => false;

    // The push is the whole contact: the zone has no script to touch.
    public override void PlayerContact()
    {
        if (PlayerController.Instance?.Physics is not { } physics) return;
        var v = physics.StreamVelocity + StreamVelocity * Time.DeltaTime;
        var max = MathF.Abs(MaxStreamVelocity);
        physics.StreamVelocity = new Vector2(Math.Clamp(v.X, -max, max), Math.Clamp(v.Y, -max, max));
    }
}
