using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Effects;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Timing;
using Brightwild.World;

namespace Brightwild.Player.Abilities;

/// <summary>
/// The follower's field attack: timed effects in front of it and timed hit checks whose box makes rocks, torches,
/// orbs and walls of the listed kinds react. The first reaction of an action also plays the impact effect.
/// </summary>
public class AttackAbility : ExploreAbility
{
    /// <summary>One effect spawn of the attack: when, where in front of the follower, and how it is adjusted.</summary>
    [DataRecord]
    public sealed class AnimElementTriggers
    {
        public bool FlipVertically;
        public float Delay;
        public Vector3 Offset;
        public List<AnimElementOverride> Overrides = new();
    }

    /// <summary>How far ahead a wall keeps the follower at the keeper's feet.</summary>
    public const float WallProbeLength = 24f;

    /// <summary>How far ahead of the keeper the follower lands on open ground.</summary>
    public const float LandAhead = 16f;

    public const float GroundProbeLength = 32f;

    // The follower monster's clips, not the keeper's; a monster without the quick one plays "attack".
    public const string StrikeClip = "attackFast";
    public const string RestClip = "idle";

    public GameObject? AnimElement;
    public GameObject? AnimElementOnImpact;
    public List<AnimElementTriggers> Triggers = new();
    public List<float> HitTimings = new();
    public Vector2 HitBox = new(32f, 32f);
    public Vector2 HitOffset = Vector2.Zero;
    public float Duration = 1f;
    public List<InteractableType> InteractableTypes = new();
    public int hitCounter;
    public int triggerCounter;
    public float dTimeAcc;
    public int direction = 1;
    public bool triggeredImpactEffect;

    /// <summary>The effect spawned last; the impact effect plays where it is.</summary>
    public AnimElement? AnimElementInstance { get; private set; }

    private bool reportedDuration;

    private static PlayerFollower? Follower => PlayerController.Instance?.Follower;

    public override Vector3 GetPlayerOffset()
    {
        var player = PlayerController.Instance;
        if (player == null) return Vector3.Zero;
        var mask = player.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
        var p = player.PlayerPosition;
        var facing = player.Direction;
        if (Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(facing, 0f), WallProbeLength, mask, out _, QueryTriggers.Ignore))
            return Vector3.Zero;
        if (!Physics2D.Raycast(new Vector2(p.X + facing * LandAhead, p.Y), -Vector2.UnitY, GroundProbeLength, mask, out var ground, QueryTriggers.Ignore))
            return Vector3.Zero;
        var box = player.Physics?.PhysObject?.Collider;
        var bottom = MathRules.RoundToInt(p.Y + (box?.Offset.Y ?? 0f) - (box?.Size.Y ?? 0f) / 2f);
        return new Vector3(ground.Point.X - p.X, ground.Point.Y - bottom, 0f);
    }

    public override void StartAction()
    {
        dTimeAcc = 0f;
        hitCounter = 0;
        triggerCounter = 0;
        triggeredImpactEffect = false;
        direction = Follower?.Direction ?? 1;
        Follower?.PlayAnimation(StrikeClip);
        ReportBadDuration();
    }

    public override void UpdateAction()
    {
        dTimeAcc += Time.DeltaTime;
        while (triggerCounter < Triggers.Count && dTimeAcc >= Triggers[triggerCounter].Delay)
        {
            var trigger = Triggers[triggerCounter];
            AnimElementInstance = Battle.Actions.AnimElement.PlayAnimElement(AnimElement, GetAnimPosition(trigger.Offset), direction == -1, trigger.FlipVertically);
            if (AnimElementInstance != null)
                foreach (var change in trigger.Overrides) change.Apply(AnimElementInstance);
            triggerCounter++;
        }
        // One box test a frame: timings passed together in a long frame are tested on the frames after.
        if (hitCounter < HitTimings.Count && dTimeAcc >= HitTimings[hitCounter])
        {
            CheckHits();
            hitCounter++;
        }
    }

    private void CheckHits()
    {
        var c = GetAnimPosition(new Vector3(HitOffset.X + HitBox.X * 0.5f, HitOffset.Y, 0f));
        foreach (var collider in Physics2D.OverlapBoxAll(new Vector2(c.X, c.Y), HitBox, new LayerMask(-1)))
        {
            if (collider.GetComponent<Interactable>() is { } target && InteractableTypes.Contains(target.InteractableType))
            {
                target.TriggeredByAttack(this);
                TriggerImpactEffect();
            }
            if (collider is EdgeCollider) TriggerImpactEffect();
        }
    }

    // A template without a length still runs, ending on its first frame; said once so the log stays readable.
    private void ReportBadDuration()
    {
        if (reportedDuration || Duration > 0f) return;
        reportedDuration = true;
        Log.Error($"'{GameObject.Name}': the attack's Duration is {Duration}; it ends on its first frame");
    }

    public override bool IsFinished() => dTimeAcc > Duration;

    public override void FinishAction()
    {
        Follower?.PlayAnimation(RestClip);
        AnimElementInstance = null;
    }

    /// <summary>A point measured from the front edge of the follower's monster, x towards the attack's facing.</summary>
    public Vector3 GetAnimPosition(Vector3 offset)
    {
        var follower = Follower;
        var centre = follower?.GetCenterPosition() ?? Transform.Position;
        var width = follower?.Monster?.Sprite?.Sprite?.UntrimmedSize.X ?? 0f;
        var front = MathRules.RoundToInt(width / 2f * direction);
        return centre + new Vector3(front + offset.X * direction, offset.Y, offset.Z);
    }

    /// <summary>The impact effect, once an action, where the last spawned effect is.</summary>
    public void TriggerImpactEffect()
    {
        if (AnimElementOnImpact == null || triggeredImpactEffect) return;
        triggeredImpactEffect = true;
        if (AnimElementInstance == null || AnimElementInstance.GameObject.IsDestroyed) return;
        Battle.Actions.AnimElement.PlayAnimElement(AnimElementOnImpact, AnimElementInstance.Transform.Position, direction == -1, false);
    }
}
