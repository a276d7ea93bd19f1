using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>
/// A block or platform the follower's levitation raises once per visit. It lists itself with the game controller
/// for the current area, drags its linked platform along and carries the keeper and the follower standing on it.
/// </summary>
public class LevitatableObject : Component
{
    /// <summary>The follower's probe under its feet.</summary>
    public static readonly Vector2 FollowerProbe = new(4f, 3f);

    public Vector3 LevitateDistance = new(0f, 64f, 0f);

    /// <summary>The platform that moves with it; colliders two levels under it carry whoever stands on them.</summary>
    public GameObject? LinkedObject;

    public Vector3 CenterOffset;

    /// <summary>Raised already; stays so while the area is loaded.</summary>
    public bool IsLevitated { get; set; }

    public Vector3 CenterPosition => Transform.Position + CenterOffset;

    protected override void Awake()
    {
        GameController.Instance?.LevitatableObjects.Add(this);
    }

    protected override void Update()
    {
        if (LinkedObject == null) return;
        LinkedObject.Transform.Position = Transform.Position;
        CarryPlayer();
        CarryFollower();
    }

    private bool IsCarrier(Collider collider) =>
        collider.Transform.Parent?.Parent is { } grandparent && grandparent.GameObject == LinkedObject;

    private void CarryPlayer()
    {
        var player = PlayerController.Instance;
        var physics = player?.Physics;
        var box = physics?.PhysObject?.Collider;
        if (player == null || physics == null || box == null) return;
        var p = player.PlayerPosition;
        var centre = new Vector2(p.X + box.Offset.X, p.Y + box.Offset.Y - box.Size.Y * 0.25f);
        var size = new Vector2(box.Size.X - 0.1f, box.Size.Y * 0.5f - 0.1f);
        foreach (var collider in Physics2D.OverlapBoxAll(centre, size, physics.CollisionMask))
        {
            if (!IsCarrier(collider)) continue;
            physics.SetPlayerOnGround(player.PlayerPosition, true);
            return;
        }
    }

    private void CarryFollower()
    {
        var player = PlayerController.Instance;
        var follower = player?.Follower;
        if (follower == null || !follower.IsVisible || (follower.Monster?.IsFlying() ?? false)) return;
        if (follower.Transform.Position.Y <= Transform.Position.Y) return;
        var mask = player!.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
        var feet = follower.LastPosition;
        foreach (var collider in Physics2D.OverlapBoxAll(new Vector2(feet.X, feet.Y + FollowerProbe.Y), FollowerProbe, mask))
        {
            if (!IsCarrier(collider)) continue;
            follower.SetPosition(new Vector3(feet.X, collider.Bounds.Max.Y, feet.Z), 0f);
            return;
        }
    }
}
