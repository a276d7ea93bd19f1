/*
 * Summons a block in one go at the start of the action; the rest of the action only waits out its
 * duration. StartAction removes the previous block, lets TryPlace look for ground and check the
 * spot, and plays the failure effects if it returns false. The block is remembered in
 * summonedObstacle and outlives the action, because FinishAction only resets the follower's
 * animation. RemoveRemainings is what takes the block away.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.World;
using Brightwild.World.Obstacles;
using Brightwild.World.Summoned;

namespace Brightwild.Player.Abilities;

/// <summary>
/// Places one solid block on the ground in front of the follower; a new use, a cancelled action or a switch
/// removes the old one. Refused on bridges, breakable platforms, inside blocks and walls, and on damage
/// obstacles and wandering monsters, with a failure effect and, a little later, the cancel sound.
/// </summary>
public class SummonObstacleAbility : ExploreAbility
{
    public const float GroundProbeLength = 80f;
    public const float CancelSoundDelay = 0.3f;
    public static readonly Vector2 OccupiedProbe = new(16f, 16f);

    // The follower monster's clips, not the keeper's; a monster without the quick one plays "attack".
    public const string StrikeClip = "attackFast";
    public const string RestClip = "idle";

    public GameObject? Obstacle;
    /// <summary>
    /// Measured from the follower's centre, with X mirrored by its facing. Y lifts the start of the
    /// ground probes, so ground somewhat higher than the follower can be found too.
    /// </summary>
    public Vector3 Offset = new(32f, 32f, 0f);
    public AudioClip? SFX;
    public float Duration = 0.6f;
    public LayerMask CheckDamageObstacleMask = LayerMask.FromLayers(PlayerController.InteractableLayer);
    public GameObject? SummonFailAnim;
    /// <summary>
    /// Half the gap between the two ground probes; the wall test also builds on it, so a larger
    /// value demands more free width.
    /// </summary>
    public float GroundHitTestDistance = 4f;
    public bool IsBigObstacle;
    public SummonedObstacle? summonedObstacle;
    public float dTimeAcc;

    private bool reportedDuration;

    private static PlayerFollower? Follower => PlayerController.Instance?.Follower;

    public override void StartAction()
    {
        dTimeAcc = 0f;
        ReportBadDuration();
        // Must run before TryPlace, which overwrites the reference: the old block would then stay
        // in the level with nothing left to remove it.
        RemoveRemainings();
        var follower = Follower;
        var facing = follower?.Direction ?? 1;
        var centre = follower?.GetCenterPosition() ?? Transform.Position;
        var s = centre + new Vector3(Offset.X * facing, Offset.Y, Offset.Z);
        var placed = TryPlace(s, centre.Z);
        // The summon sound and the strike play on success and failure alike; only what follows the
        // placed check belongs to failure.
        SFXController.Instance?.PlaySFX(SFX, 1f, 1f);
        follower?.PlayAnimation(StrikeClip);
        if (placed) return;
        AnimElement.PlayAnimElement(SummonFailAnim, centre + new Vector3(Offset.X * facing, 0f, 0f), false, false);
        // The delay needs a follower object to run the timer on; without one the cancel sound
        // plays at once.
        if (follower != null) Timer.StartTimer(follower.GameObject, CancelSoundDelay, FailedPlacingObstacle);
        else FailedPlacingObstacle();
    }

    private bool TryPlace(Vector3 s, float centreZ)
    {
        if (Obstacle == null)
        {
            Log.Error($"'{GameObject.Name}': the summon has no Obstacle template; nothing is placed");
            return false;
        }
        var g = GroundHitTestDistance;
        var mask = PlayerController.Instance?.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
        // Two probes, one on each side of the spot, let the block rest on a ledge that only one of
        // them reaches.
        var left = Utils.CheckForGround(mask, new Vector3(s.X - g, s.Y, s.Z), 0f, GroundProbeLength);
        var right = Utils.CheckForGround(mask, new Vector3(s.X + g, s.Y, s.Z), 0f, GroundProbeLength);
        // The higher ground wins; on equal height the left.
        var hit = left.Collider == null || (right.Collider != null && left.Point.Y < right.Point.Y) ? right : left;
        if (hit.Collider == null || IsRefusedGround(hit.Collider, s)) return false;

        // The division binds before the fallback, so a template without a sprite gives a half
        // height of 0 and its centre lands on the ground line. A sprite 32 high on ground at Y 100
        // puts the centre at 116.
        var halfHeight = Obstacle.GetComponent<SpriteRenderer>()?.Sprite?.UntrimmedSize.Y / 2f ?? 0f;
        var y = hit.Point.Y + MathRules.RoundToInt(halfHeight);
        foreach (var collider in Physics2D.OverlapBoxAll(new Vector2(s.X, y), OccupiedProbe, CheckDamageObstacleMask))
        {
            if (collider.GetComponent<DamageObstacle>() != null) return false;
            // Monsters shown inside the monster farm do not block the spot; others do.
            if (collider.GetComponent<Monster>() is { } monster && !monster.IsVisibleInsideMonsterFarm()) return false;
        }
        // Tests four points around the new centre. With the default distance of 4 they lie 7 units
        // to each side, at 3 below and 6 above. The test comes before the copy is made, so a
        // refusal leaves nothing to clean up.
        if (IsInsideWall(s.X - g - 3f, y - 3f) || IsInsideWall(s.X + g + 3f, y - 3f)
            || IsInsideWall(s.X - g - 3f, y + 6f) || IsInsideWall(s.X + g + 3f, y + 6f))
            return false;

        var copy = Utils.InstantiateInLevel(Obstacle);
        copy.Transform.Position = new Vector3(s.X, y, Offset.Z + centreZ);
        // A template without the component gets one here, so RemoveRemainings can make any placed
        // block disappear.
        summonedObstacle = copy.GetComponent<SummonedObstacle>() ?? copy.AddComponent<SummonedObstacle>();
        summonedObstacle.IsBigObstacle = IsBigObstacle;
        return true;
    }

    private static bool IsRefusedGround(Collider ground, Vector3 s)
    {
        // The bridge is recognised by the ground's parent and the breakable platform by its first
        // child, so changing the order or nesting of those objects would defeat these tests.
        if (ground.Transform.Parent?.GameObject.GetComponent<RopeBridge>() != null) return true;
        if (ground.Transform.ChildCount > 0 && ground.Transform.GetChild(0).GameObject.GetComponent<BreakablePlatform>() != null) return true;
        // A box that contains the probe's start means the spot is already inside a block, so what
        // was hit is not a surface to stand on.
        return ground is BoxCollider && ground.Bounds.Contains(new Vector2(s.X, s.Y));
    }

    private static bool IsInsideWall(float x, float y) => Utils.IsInsideWall(new Vector3(x, y, 0f));

    public override void UpdateAction() => dTimeAcc += Time.DeltaTime;

    // A template without a length still runs, ending on its first frame; said once so the log stays readable.
    private void ReportBadDuration()
    {
        if (reportedDuration || Duration > 0f) return;
        reportedDuration = true;
        Log.Error($"'{GameObject.Name}': the summon's Duration is {Duration}; it ends on its first frame");
    }

    /// <summary>
    /// Strictly greater, so the action lasts until the summed time has passed the duration: with
    /// 0.6 it is still running at exactly 0.6.
    /// </summary>
    public override bool IsFinished() => dTimeAcc > Duration;

    public override void FinishAction() => Follower?.PlayAnimation(RestClip);

    public override void RemoveRemainings()
    {
        if (summonedObstacle == null) return;
        // The block may have been destroyed by other means; then only the stale reference is
        // dropped.
        if (!summonedObstacle.IsDestroyed) summonedObstacle.Disappear();
        summonedObstacle = null;
    }

    public void FailedPlacingObstacle()
    {
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXMenuCancel);
    }
}
