using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Player;

/// <summary>
/// The monster that walks or flies after the keeper and lends it its exploration ability. One object for the
/// whole game, kept across area loads; the keeper drives it once a frame through <see cref="RecordFrame"/>.
/// Movement is in PlayerFollower.Movement.cs, the ability rules in PlayerFollower.Abilities.cs and showing,
/// looks and forced spots in PlayerFollower.Visibility.cs.
/// </summary>
public partial class PlayerFollower : Component
{
    public enum FollowerState
    {
        Idle = 0,
        Following = 1,
        DashingForAttack = 2,
        UsingExploreAction = 3,
    }

    /// <summary>One recorded jump or fall of the keeper, frame by frame from take-off to landing.</summary>
    public sealed class JumpRecord
    {
        public List<JumpFrameData> Frames = new();
    }

    /// <summary>The keeper's feet on one airborne frame and the time until the next frame.</summary>
    public struct JumpFrameData
    {
        public Vector3 Position;
        public float dTime;

        public JumpFrameData(Vector3 position, float dTime)
        {
            Position = position;
            this.dTime = dTime;
        }
    }

    public SpriteRenderer? Sprite;
    public SpriteAnimationPlayer? Animator;
    public FloatRange PlayerDistanceRange = new(32f, 80f);
    public FloatRange SpeedDistanceScaling = new(100f, 170f);
    public float Acceleration = 750f;
    public float DashingForAttackTime = 0.1f;

    /// <summary>An idle follower farther than the near edge plus this starts after <see cref="LingerBeforeFollowing"/>.</summary>
    public const float LingerMargin = 10f;

    public const float LingerBeforeFollowing = 0.5f;

    /// <summary>Jumps smaller than this across and up are not worth replaying.</summary>
    public const float RedundantJumpWidth = 20f;

    public const float RedundantJumpHeight = 8f;

    public const float GroundProbeUp = 12f;
    public const float GroundProbeLength = 256f;

    private readonly List<JumpRecord> jumpRecords = new();
    private JumpRecord? currentJumpRecord;
    private JumpRecord? currentFollowerJump;
    private float currentDelta;
    private int currentJumpFrame;
    private bool isVisible = true;
    private bool forcePosition;
    private bool isClearingForcePosition;
    private Monster? beforeForcePositionMonster;
    private MonsterVisuals? visuals;
    private float notFollowingTime;
    private Vector3 lastRecordPosition;
    private float currentSpeed;
    private float targetSpeed;
    private float jumpTimer;
    private Vector3 beforeAttackPosition;
    private Vector3 attackPosition;
    private bool isFadingOut;
    private string bufferedAnimation = "";
    private Vector3 lastPosition;
    private bool waitingForLanding;
    private bool listensToAnimator;

    public Monster? Monster { get; set; }
    public int Direction { get; set; } = 1;
    public bool UsedActionInAir { get; set; }
    public FollowerState State { get; set; }
    public Monster? NextMonster { get; set; }
    public float DTimeAcc { get; set; }

    /// <summary>The keeper rode the follower when the battle began; a won battle starts the ride again.</summary>
    public bool RidingBeforeCombat;

    public float GhostFormTimer { get; set; }
    public bool StartedGhostFormEndAnim { get; set; }

    public bool IsVisible => isVisible;
    public bool IsFadingOut => isFadingOut;
    public MonsterVisuals? MonsterVisuals => visuals;
    public Vector3 LastPosition => lastPosition;
    public float CurrentSpeed => currentSpeed;
    public float TargetSpeed => targetSpeed;

    /// <summary>Recorded jumps waiting to be replayed, oldest first.</summary>
    public IReadOnlyList<JumpRecord> JumpRecords => jumpRecords;

    /// <summary>The jump being replayed now, if any.</summary>
    public JumpRecord? CurrentFollowerJump => currentFollowerJump;

    protected override void Awake()
    {
        CheckSettings();
        Sprite ??= GetComponent<SpriteRenderer>();
        Animator ??= GetComponent<SpriteAnimationPlayer>();
        var visualsObject = Sprite?.GameObject ?? GameObject;
        visuals = visualsObject.GetComponent<MonsterVisuals>() ?? visualsObject.AddComponent<MonsterVisuals>();
        ListenToAnimator();
    }

    protected override void Start()
    {
        if (Transform.Parent == null) EngineContext.Current?.Scenes.KeepAcrossSceneLoads(GameObject);
        SetVisible(false, false);
    }

    protected override void OnDestroy()
    {
        if (listensToAnimator && Animator != null) Animator.AnimationCompleted -= OnAnimationCompleted;
        listensToAnimator = false;
    }

    /// <summary>A distance band without width would divide by zero in the speed rule: the defaults stand in.</summary>
    private void CheckSettings()
    {
        var range = PlayerDistanceRange;
        if (range == null || !(range.Max > range.Min))
        {
            Log.Error($"Follower '{GameObject.Name}': the distance band ({range?.Min}, {range?.Max}) needs its far edge beyond its near edge; using (32, 80).");
            PlayerDistanceRange = new FloatRange(32f, 80f);
        }
        SpeedDistanceScaling ??= new FloatRange(100f, 170f);
    }

    private void ListenToAnimator()
    {
        if (listensToAnimator || Animator == null) return;
        Animator.AnimationCompleted += OnAnimationCompleted;
        listensToAnimator = true;
    }

    /// <summary>
    /// One frame of the keeper, after it has moved: its feet (not rounded) and whether it stands on ground.
    /// Records its jumps, decides whether the follower idles, follows, dashes or drives its ability, and moves it.
    /// </summary>
    public virtual void RecordFrame(Vector3 feet, bool grounded)
    {
        var dt = Time.DeltaTime;
        if (currentJumpRecord == null && !grounded)
        {
            currentJumpRecord = new JumpRecord();
            currentJumpRecord.Frames.Add(new JumpFrameData(feet, 0f));
            jumpRecords.Add(currentJumpRecord);
        }

        if (grounded && !isVisible)
        {
            if (NextMonster != null)
            {
                SetVisuals(NextMonster);
                NextMonster = null;
            }
            SetVisible(true, false);
        }

        var previous = lastRecordPosition;
        lastRecordPosition = feet;

        var skipToEnd = false;
        if (currentJumpRecord != null)
        {
            var frames = currentJumpRecord.Frames;
            frames[^1] = new JumpFrameData(frames[^1].Position, dt);
            frames.Add(new JumpFrameData(feet, 0f));
            if (!grounded)
            {
                DTimeAcc += dt;
                skipToEnd = true;
            }
            else
            {
                CheckIfJumpIsRedundant(currentJumpRecord);
                currentJumpRecord = null;
            }
        }

        if (!skipToEnd)
        {
            DTimeAcc += dt;
            if (grounded)
            {
                UsedActionInAir = false;
                if (State == FollowerState.UsingExploreAction && GetAbility() is { EndActionOnGrounded: true } ability)
                {
                    ability.FinishAction();
                    State = FollowerState.Idle;
                }
            }
        }

        if (forcePosition)
        {
            if (GameStateManager.Instance?.IsExploring() ?? false) ClearForcedPosition();
        }
        else
        {
            Move(feet, previous, grounded, dt);
        }
        GhostFormCountdown(dt);
    }

    private void Move(Vector3 feet, Vector3 previous, bool grounded, float dt)
    {
        var d = Vector3.Distance(lastPosition, feet);
        switch (State)
        {
            case FollowerState.Following:
                FollowingStep(d, grounded, dt);
                break;
            case FollowerState.DashingForAttack:
                ProgressDashMovement();
                break;
            case FollowerState.UsingExploreAction:
                UpdateExploreAction();
                break;
            default:
                IdleStep(feet, previous, d, dt);
                break;
        }
    }

    /// <summary>Resets the movement state; with <paramref name="clearForcePosition"/> also any forced spot.</summary>
    public void Clear(bool clearForcePosition)
    {
        jumpRecords.Clear();
        NextMonster = null;
        DTimeAcc = 0f;
        notFollowingTime = 0f;
        currentSpeed = 0f;
        jumpTimer = 0f;
        currentDelta = 0f;
        State = FollowerState.Idle;
        currentFollowerJump = null;
        currentJumpFrame = 0;
        currentJumpRecord = null;
        waitingForLanding = false;
        SetDirection(1);
        if (!clearForcePosition) return;
        forcePosition = false;
        beforeForcePositionMonster = null;
    }

    /// <summary>A battle starts: the follower is cleared and put away.</summary>
    public void StartCombat()
    {
        Clear(true);
        if (PlayerController.Instance?.Physics is { } physics) physics.IsLifted = false;
        SetVisible(false, false);
    }
}
