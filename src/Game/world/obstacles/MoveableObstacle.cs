using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.World.Obstacles;

/// <summary>A block that an attack pushes one step along the floor, stopping short against a wall.</summary>
public class MoveableObstacle : Interactable
{
    public const float PushSeconds = 0.5f;

    /// <summary>The ray starts this far above the block's centre, clear of the floor it slides on.</summary>
    public const float ProbeDrop = 8f;

    public float MoveDistance = 32f;
    public float BlockWidth = 32f;
    public bool isMoving;

    private readonly RayHit[] hits = new RayHit[8];

    public override bool CanInteract() => false;

    public override void TriggeredByAttack(Component? attack)
    {
        if (isMoving) return;
        var direction = PushDirection(attack);
        var p = Transform.Position;
        var from = new Vector2(p.X + direction * BlockWidth / 2f, p.Y - ProbeDrop);
        var mask = PlayerController.Instance?.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
        var distance = MoveDistance;
        // The ray starts just inside the block, so the block's own box is passed over.
        var count = Physics2D.RaycastAll(from - new Vector2(direction, 0f), new Vector2(direction, 0f), MoveDistance, mask, hits, QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (hits[i].Collider.GameObject == GameObject || hits[i].Collider.Transform.IsChildOf(Transform)) continue;
            distance = MathF.Min(distance, MathF.Max(0f, (hits[i].Point.X - from.X) * direction));
        }
        var local = Transform.LocalPosition;
        PositionTween.StartTween(GameObject, local, local + new Vector3(direction * distance, 0f, 0f), PushSeconds, PositionTween.Type.Decelerated);
        Timer.StartTimer(GameObject, PushSeconds, FinishMovement);
        isMoving = true;
    }

    public void FinishMovement() => isMoving = false;

    // The attack's effect faces the push; a charging mount brings none, so the block goes the follower's way.
    private static int PushDirection(Component? attack)
    {
        if (attack is AttackAbility ability)
            return ability.AnimElementInstance is { IsDestroyed: false } element ? element.Direction : ability.direction < 0 ? -1 : 1;
        var facing = PlayerController.Instance?.Follower?.Direction ?? PlayerController.Instance?.Direction ?? 1;
        return facing < 0 ? -1 : 1;
    }
}
