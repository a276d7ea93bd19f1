using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Physics;

namespace Brightwild.Player.Abilities;

/// <summary>
/// A short cast that turns the keeper into a small blob (or a morph ball), or back when there is room above him.
/// The keeper hangs still in the air until the change.
/// </summary>
public class BlobFormAbility : ExploreAbility
{
    /// <summary>How far above the blob's top the room to stand up is looked for.</summary>
    public const float HeadRoom = 16f;

    /// <summary>How far the keeper is raised on turning back, so the taller body does not start inside the floor.</summary>
    public const float StandUpLift = 13f;

    public float CastDuration = 1f;
    public float BlobTransformTimer = 0.3f;
    public GameObject? Anim;
    public bool IsMorphBall;
    public bool finishedCast;
    public float dTimeAcc;
    public bool transformed;

    public override bool IsFinished() => finishedCast;

    public override void StartAction()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        if (player.BlobForm && !CanTransformBack())
        {
            var sfx = SFXController.Instance;
            sfx?.PlaySFX(sfx.SFXMenuCancel);
            return;
        }
        AnimElement.PlayAnimElement(Anim, player.PlayerPosition, false, false);
        finishedCast = false;
        transformed = false;
        dTimeAcc = 0f;
        GameStateManager.Instance?.StartCinematic(this);
        if (player.Physics is { } physics)
        {
            physics.IsLifted = true;
            physics.Velocity = Vector2.Zero;
        }
    }

    public override void UpdateAction()
    {
        var player = PlayerController.Instance;
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc > BlobTransformTimer && !transformed && player != null)
        {
            transformed = true;
            if (player.BlobForm)
            {
                TransformBack();
            }
            else
            {
                player.BlobForm = true;
                player.UpdateCollider();
                player.PlayAnimation(player.Animator?.CurrentClip?.Name ?? "idle");
                GameStateManager.Instance?.EndCinematic(this);
                if (player.Physics != null) player.Physics.IsLifted = false;
            }
        }
        if (dTimeAcc > CastDuration && !finishedCast) finishedCast = true;
    }

    public override void FinishAction()
    {
        GameStateManager.Instance?.EndCinematic(this);
        if (PlayerController.Instance?.Physics is { } physics) physics.IsLifted = false;
    }

    /// <summary>Room to stand up: two rays straight up from the body's top corners meet nothing.</summary>
    public bool CanTransformBack()
    {
        var physics = PlayerController.Instance?.Physics;
        if (physics?.PhysObject is not { } body) return true;
        body.UpdateRaycastOrigins();
        var origins = body.RaycastOrigins;
        var mask = physics.CollisionMask;
        return !Physics2D.Raycast(origins.topLeft, Vector2.UnitY, HeadRoom, mask, out _, QueryTriggers.Ignore) &&
               !Physics2D.Raycast(origins.topRight, Vector2.UnitY, HeadRoom, mask, out _, QueryTriggers.Ignore);
    }

    public void TransformBack()
    {
        var player = PlayerController.Instance;
        if (player == null || !CanTransformBack()) return;
        player.BlobForm = false;
        player.UpdateCollider();
        player.PlayAnimation(player.Animator?.CurrentClip?.Name ?? "idle");
        player.Physics?.SetPlayerPosition(player.PlayerPosition + new Vector3(0f, StandUpLift, 0f), true, 0f, false);
    }
}
