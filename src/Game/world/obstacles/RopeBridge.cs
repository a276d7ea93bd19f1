using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Player;
using Brightwild.World.Scripts;

namespace Brightwild.World.Obstacles;

/// <summary>
/// One plank of a rope bridge, chained to its neighbours. The middle of the bridge hangs lowest, and the weight
/// of the keeper (and of the follower, when content binds it) deepens the sag under him, fading along the
/// bridge. The plank's own box is the touch area; the ground under the feet is its child, so summoned blocks
/// are never placed on it.
/// </summary>
[TriggerCollider]
public class RopeBridge : Interactable, IFrameSkipAware
{
    public const float RestSag = 4f;
    public const float PlayerSag = 12f;
    public const float FollowerSag = 8f;
    public const float WeightPerPlank = 0.03f;
    public const float Smoothing = 0.15f;
    public const float PlayerFalloffRight = 0.04f;
    public const float PlayerFalloffLeft = 0.03f;
    public const float FollowerFalloff = 0.03f;
    public const string NormalClip = "normal";
    public const string LeftClip = "left";
    public const string RightClip = "right";

    public RopeBridge? LeftLink;
    public RopeBridge? RightLink;
    public SpriteAnimationPlayer? Animator;
    public float TargetPlayerWeight;
    public float TargetFollowerWeight;
    public Vector3 originalPosition;
    public float distanceToFixedPoint;
    public float currentPlayerWeight;
    public float currentFollowerWeight;

    /// <summary>The plank's place with nobody on the bridge and no sag.</summary>
    public Vector3 OriginalPosition => originalPosition;

    protected override void Awake()
    {
        if (GameController.Instance == null) return;
        originalPosition = Transform.Position;
        distanceToFixedPoint = MathF.Min(GetDistanceToFixedPoint(-1), GetDistanceToFixedPoint(1));
        UpdatePosition();
    }

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        Animator ??= GetComponentInChildren<SpriteAnimationPlayer>();
        UpdateVisuals();
    }

    public override bool CanInteract() => false;

    /// <summary>Planks to the nearer anchored end in one direction (1 right, else left), counting this one.</summary>
    public float GetDistanceToFixedPoint(int direction)
    {
        var distance = 1f;
        var link = direction == 1 ? RightLink : LeftLink;
        // Walked, not recursed, so a ring of links in bad content cannot overflow the stack.
        for (var guard = 0; link != null && guard < 1000; guard++)
        {
            distance++;
            link = direction == 1 ? link.RightLink : link.LeftLink;
        }
        return distance;
    }

    public void UpdatePosition()
    {
        var sag = RestSag * MathF.Sqrt(distanceToFixedPoint) + PlayerSag * currentPlayerWeight + FollowerSag * currentFollowerWeight;
        Transform.Position = originalPosition - new Vector3(0f, sag, 0f);
    }

    public void UpdateVisuals()
    {
        if (Animator == null) return;
        var height = MathRules.RoundToInt(Transform.Position.Y);
        var belowLeft = LeftLink != null && height < MathRules.RoundToInt(LeftLink.Transform.Position.Y);
        var belowRight = RightLink != null && height < MathRules.RoundToInt(RightLink.Transform.Position.Y);
        var clip = belowLeft == belowRight ? NormalClip : belowLeft ? LeftClip : RightClip;
        if (Animator.CurrentClip?.Name != clip && Animator.Library?.GetClipByName(clip) != null) Animator.Play(clip);
    }

    protected override void Update()
    {
        if (GameController.Instance == null || GameStateManager.Instance?.IsExploring() != true) return;
        currentPlayerWeight += (TargetPlayerWeight - currentPlayerWeight) * Smoothing;
        currentFollowerWeight += (TargetFollowerWeight - currentFollowerWeight) * Smoothing;
        UpdatePosition();
        UpdateVisuals();
        // A weight lasts only while touches renew it.
        TargetPlayerWeight = 0f;
        TargetFollowerWeight = 0f;
    }

    // At rest with no weight the step changes nothing; while a weight settles it moves the plank every frame.
    public float? NextDueIn() =>
        GameStateManager.Instance?.IsExploring() == true && (currentPlayerWeight != 0f || currentFollowerWeight != 0f || TargetPlayerWeight != 0f || TargetFollowerWeight != 0f)
            ? 0f
            : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    public override void PlayerContact()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        if (player.Physics?.Collisions.below != true && !player.OldCollisionBelow) return;
        TargetPlayerWeight = MathF.Min(1f, WeightPerPlank * distanceToFixedPoint);
        SpreadPlayerWeight(-1, false);
        SpreadPlayerWeight(1, false);
    }

    /// <summary>For content: the follower stands on this plank.</summary>
    [CalledFromContent]
    public void FollowerContact()
    {
        TargetFollowerWeight = MathF.Min(1f, WeightPerPlank * distanceToFixedPoint);
        SpreadPlayerWeight(-1, true);
        SpreadPlayerWeight(1, true);
    }

    public void SpreadPlayerWeight(int direction, bool isFollower)
    {
        if (direction is not (1 or -1)) return;
        var plank = this;
        for (var guard = 0; guard < 1000; guard++)
        {
            var next = direction == 1 ? plank.RightLink : plank.LeftLink;
            if (next == null) return;
            if (!isFollower)
                next.TargetPlayerWeight = MathF.Max(0f, plank.TargetPlayerWeight - (direction == 1 ? PlayerFalloffRight : PlayerFalloffLeft));
            else if (direction == 1)
                next.TargetFollowerWeight = MathF.Max(0f, plank.TargetFollowerWeight - FollowerFalloff);
            else
                next.TargetFollowerWeight += MathF.Max(0f, plank.TargetFollowerWeight - FollowerFalloff);
            plank = next;
        }
    }
}
