using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Timing;
using Brightwild.Items;
using Brightwild.UI;
using Brightwild.World;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;

namespace Brightwild.Player;

/// <summary>
/// The player character, kept across scenes. Once a frame it decides whether the player may move, reads the
/// directions and the jump key, buffers a jump press, runs the movement model in sub-steps of at most
/// 0.02 s, plays landing effects and clips, and takes the interactions of the world objects it touches.
/// </summary>
public partial class PlayerController : Component, ITransitionTraveller, IFrameSkipAware
{
    /// <summary>Longest movement sub-step, so that no step moves far enough to skip a wall.</summary>
    public const float MaxSubStep = 0.02f;

    /// <summary>A player below this height has fallen out of the area.</summary>
    public const float FallOutHeight = -16f;

    /// <summary>Interactable, the layer of the world objects the player touches.</summary>
    public const int InteractableLayer = 4;

    /// <summary>The layer of the player's and the follower's bodies.</summary>
    public const int PlayerLayer = 6;

    public static PlayerController? Instance { get; private set; }

    public PlayerFollower? Follower;

    /// <summary>The follower's template; the follower is made from it when the player starts.</summary>
    public GameObject? FollowerClass;

    /// <summary>Plays the keeper's way into a battle.</summary>
    public PlayerStateManager? StateController;
    public PlayerPhysics? Physics;
    public InventoryManager? Inventory;
    public MonsterManager? Monsters;

    public ECharacterGender CharacterGender;
    public int CharacterVariation;
    public EDifficulty Difficulty = EDifficulty.Normal;
    public bool NewGamePlus;
    public int CurrentSpawnLevel;
    public int CurrentSpawnExp;

    /// <summary>Normal battles since the Tanuki last joined one; the battle counts and resets it. Not saved.</summary>
    public int EncounterWithoutTanuki;
    public int ExtendedPVPSearchSetting = 2;

    // The speed-run timer; saved with the player.
    public bool TimerAvailable;
    public bool TimerEnabled;
    public bool TimerPaused;
    public float TimerValue;
    public float PausedTimerValue;

    // Movement settings.
    public float JumpBufferTime = 0.2f;
    public float MinVelocityForLandingEffects = -50f;
    public float HeightTreshholdLanding = 200f;
    public float MinVelocityForLandingSFX = -100f;
    public float HitLandingDelay = 0.05f;
    public GameObject? LandingParticleEffect;
    public GameObject? LandingHeavyParticleEffect;
    public GameObject? DoubleJumpParticleEffect;

    /// <summary>Layers of the world objects the player can touch.</summary>
    public LayerMask interactMask = LayerMask.FromLayers(InteractableLayer);

    // Movement state.
    public int lastHorizontalInput;
    public int lastVerticalInput;
    public float MovementDelayed;
    public float JumpBuffered;
    public float timeSinceCollisionBelow;
    public float StartFallingHeight;

    /// <summary>-1, 0 or +1: a direction imposed by a transition or a script, used while no direction is held.</summary>
    public int ForceMovementDirection;

    /// <summary>The player is walked by a transition or a script: it moves even outside exploring.</summary>
    public bool IsForceMovement;

    public bool jumpDownBeforeTransition;
    public bool HitDamageArea;
    public bool guiding;
    public EInputType currentButtonTooltip = EInputType.Interact;
    public bool isTeleporting;
    public float teleportProgress;

    // Interaction state.
    public bool bInteractedWithMouse;
    public bool GhostForm;
    public bool BlobForm;

    /// <summary>Where the player stands in battle, set by the battle when it places the sides.</summary>
    public Vector3 CombatPosition;

    /// <summary>Where the player stood before the battle.</summary>
    public Vector3 PreCombatPosition;

    // Presentation and transitions.
    public int Direction = 1;
    public float RelativeTransitionPosition;
    public EDirection TransitionDirection;
    public bool IsChangingScenesAnimation;
    public bool WasGroundedBeforeTransition;

    /// <summary>The water body or tar pit the player is in; those objects set and clear it.</summary>
    public Water? CurrentWater;

    public SubmergingVolume? CurrentTar;

    private readonly Collider[] cachedCollider2D = new Collider[PhysicsWorld.SharedBufferSize];
    private SpriteRenderer? sprite;
    private SpriteAnimationPlayer? animator;

    public SpriteRenderer? Sprite => sprite ??= GetComponent<SpriteRenderer>();

    /// <summary>The clip player; looked up late because the animator set-up may add it after this wakes.</summary>
    public SpriteAnimationPlayer? Animator => animator ??= GetComponent<SpriteAnimationPlayer>();

    /// <summary>The overlap buffer of the interaction pass; valid only during the pass.</summary>
    public Collider[] CachedCollider2D => cachedCollider2D;

    /// <summary>Whether the interaction prompt shows, as the last interaction pass decided.</summary>
    public bool InteractHintActive { get; private set; }

    public string InteractHintTitle { get; private set; } = "";

    /// <summary>The prompt over the player's head: the key picture and its caption (built by <see cref="InteractPrompt"/>).</summary>
    public GameObject? InteractHint;

    public ButtonView? InteractButtonView;

    /// <summary>The player's buff-info button in battle; the buff overlay shows and places it.</summary>
    public GameObject? BuffInfo;

    /// <summary>The prompt's touch picture, shown in place of the key picture with touch controls on.</summary>
    public Engine.Graphics.SpriteRenderer? MobileInteractButtonView;
    public Engine.Text.TextRenderer? InteractButtonText;

    /// <summary>The body's logical position; setting it places the body on whole units.</summary>
    public Vector3 PlayerPosition
    {
        get => Physics?.PhysObject?.RealPosition ?? Transform.Position;
        set
        {
            if (Physics?.PhysObject is { } body) body.SetPosition(value);
            else Transform.Position = value;
        }
    }

    /// <summary>True within 0.1 s after a frame began on the ground.</summary>
    public bool OldCollisionBelow => timeSinceCollisionBelow < PlayerPhysics.CoyoteTime;

    public bool IsInWater() => CurrentWater != null && CurrentWater.IsPlayerFullIn();

    public bool IsInTar() => CurrentTar != null && CurrentTar.IsPlayerFullIn();

    protected override void Awake()
    {
        Instance = this;
        Inventory ??= GetComponent<InventoryManager>();
        Monsters ??= GetComponent<MonsterManager>();
        Physics ??= GetComponent<PlayerPhysics>();
        MonsterTeams ??= GetComponent<MonsterTeamManager>();
        Minimap ??= GetComponent<MinimapManager>();
        Rank ??= GetComponent<KeeperRank>();
        StateController ??= GetComponent<PlayerStateManager>();
        PlayerName = "Hero";
        // Made on waking, not on starting: the game's own start may already dress the follower.
        if (Follower == null && FollowerClass != null)
        {
            var follower = GameObject.Instantiate(FollowerClass);
            follower.Name = FollowerClass.Name;
            Follower = follower.GetComponent<PlayerFollower>();
        }
    }

    protected override void Start()
    {
        SetDirection(1);
        BuffInfo?.SetActive(false);
        if (Transform.Parent == null) EngineContext.Current?.Scenes.KeepAcrossSceneLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True while the game explores: keys and interactions are read only then.</summary>
    public bool InputAllowed() => GameStateManager.Instance?.IsExploring() ?? false;

    /// <summary>
    /// Moving, exploring, teleporting or the credits step every frame; otherwise (a battle, a menu) a frame only
    /// keeps the prompt hidden, so the player is due once, to hide it, and then never.
    /// </summary>
    public float? NextDueIn()
    {
        if (isTeleporting) return null;
        var state = GameStateManager.Instance?.CurrentState ?? GameStateManager.GameStates.MainMenu;
        if (state == GameStateManager.GameStates.AfterChangeSceneFadein) return float.PositiveInfinity;
        if (GameController.Instance is { EndCreditsScene: true }) return null;
        var cinematicMove = state == GameStateManager.GameStates.Cinematic && MenuList.MenuStack.Count == 0 && !HitDamageArea;
        if (InputAllowed() || IsForceMovement || cinematicMove) return null;
        var hidden = !InteractHintActive && InteractHintTitle is "" && InteractHint is not { ActiveSelf: true }
            && (InteractButtonText == null || InteractButtonText.Text is "");
        return hidden ? float.PositiveInfinity : 0f;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void Update()
    {
        var states = GameStateManager.Instance;
        var dt = Time.DeltaTime;
        if (isTeleporting)
        {
            teleportProgress += dt;
            UpdateTeleportCut();
            return;
        }
        var state = states?.CurrentState ?? GameStateManager.GameStates.MainMenu;
        var exploring = InputAllowed();
        var cinematicMove = state == GameStateManager.GameStates.Cinematic && MenuList.MenuStack.Count == 0 && !HitDamageArea;
        if (state == GameStateManager.GameStates.AfterChangeSceneFadein) return;
        if (GameController.Instance is { EndCreditsScene: true })
        {
            if (Animator is { } a && !a.IsPlaying("idle")) PlayAnimation("idle");
            return;
        }

        if ((exploring || IsForceMovement || cinematicMove) && !guiding) MovementStep(dt, exploring);

        if (exploring)
        {
            var (prompt, title) = InteractionPass();
            if (currentButtonTooltip == EInputType.Interact) ShowTouchPicture(EInputType.Interact);
            SetInteractHintActive(prompt, title);
            // An interaction may have left exploring (a battle, a door); the keys wait for the next exploring frame.
            if (InputAllowed()) MenuKeys();
            if (InputAllowed()) MapKeys();
            if (InputAllowed()) FollowerKeys();
            if (InputAllowed()) OnlineArenaKeys();
            if (Physics?.PhysObject is { } body && body.RealPosition.Y < FallOutHeight) body.PositionPlayerAtMapSettings();
        }
        else
        {
            SetInteractHintActive(false, "");
        }

        // Read again: a monster touched in this frame's pass has started a battle, and the follower is put away.
        var inBattle = (states?.CurrentState ?? state) == GameStateManager.GameStates.Combat;
        if ((cinematicMove || exploring || IsForceMovement) && !inBattle && Animator?.CurrentClip != null)
            Follower?.RecordFrame(PlayerPosition - new Vector3(0f, HalfSpriteHeight(), 0f), Physics?.Collisions.below ?? false);
    }

    private void MovementStep(float dt, bool exploring)
    {
        var physics = Physics;
        JumpBuffered -= dt;
        timeSinceCollisionBelow += dt;
        var groundedBefore = physics?.Collisions.below ?? false;

        int horizontal, vertical;
        bool jumpPressed, jumpHeld;
        if (exploring)
        {
            var input = InputController.Instance;
            if (MovementDelayed > 0f)
            {
                MovementDelayed -= dt;
                horizontal = vertical = 0;
            }
            else
            {
                horizontal = ReadDirection(input, EInputType.Left, EInputType.Right, lastHorizontalInput, true);
                vertical = ReadDirection(input, EInputType.Down, EInputType.Up, lastVerticalInput, false);
            }
            if (groundedBefore) ForceMovementDirection = 0;
            var touch = Mobile.MobilePlayerInputView.Instance;
            jumpPressed = (input != null && input.GetKeyDown(EInputType.Jump)) || (touch?.GetKeyTouchPressDown(EInputType.Jump) ?? false);
            jumpHeld = (input != null && input.GetKey(EInputType.Jump)) || (touch?.GetKeyTouching(EInputType.Jump) ?? false);
            if (horizontal != 0 || jumpPressed) EncounterGate.KeeperMoved();
        }
        else
        {
            horizontal = ForceMovementDirection;
            vertical = 0;
            jumpPressed = false;
            jumpHeld = jumpDownBeforeTransition;
        }

        if (horizontal != 0 && horizontal != Direction) SetDirection(-Direction);
        if (groundedBefore) timeSinceCollisionBelow = 0f;

        bool request;
        if (jumpPressed)
        {
            JumpBuffered = JumpBufferTime;
            ForceMovementDirection = 0;
            request = true;
        }
        else if (jumpHeld)
        {
            // A held jump that is already boosting gives up its buffer; otherwise the press waits for the ground.
            if (physics != null && physics.StartedJumpingTimer != 0f)
            {
                JumpBuffered = 0f;
                request = false;
            }
            else
            {
                request = JumpBuffered >= 0f;
            }
        }
        else
        {
            request = false;
        }
        if (MovementDelayed > 0f)
        {
            request = false;
            jumpHeld = false;
        }

        if (physics != null)
        {
            var remaining = dt;
            while (remaining > 0f)
            {
                var step = MathF.Min(remaining, MaxSubStep);
                physics.Move(step, horizontal, vertical, request, jumpHeld);
                CheckLanding(physics);
                remaining -= step;
                request = false;
            }
        }

        lastHorizontalInput = horizontal;
        lastVerticalInput = vertical;
        UpdateClips(physics, horizontal);
    }

    /// <summary>-1, 0 or +1 from two opposite keys; both held keeps the last frame's direction.</summary>
    private int ReadDirection(InputController? input, EInputType negative, EInputType positive, int last, bool horizontal)
    {
        var touch = Mobile.MobilePlayerInputView.Instance;
        var neg = (input != null && input.GetKey(negative)) || (touch?.GetKeyTouching(negative) ?? false);
        var pos = (input != null && input.GetKey(positive)) || (touch?.GetKeyTouching(positive) ?? false);
        if (!neg && !pos) return horizontal ? ForceMovementDirection : 0;
        ForceMovementDirection = 0;
        if (neg && pos) return last;
        return neg ? -1 : 1;
    }

    private void CheckLanding(PlayerPhysics physics)
    {
        var collisions = physics.Collisions;
        if (!collisions.below || physics.Velocity.Y > 0f || timeSinceCollisionBelow < PlayerPhysics.CoyoteTime) return;
        var position = PlayerPosition;
        var fallVelocity = collisions.velocityOld.Y;
        if (!physics.IsRiding && !BlobForm && position.Y < StartFallingHeight - HeightTreshholdLanding)
        {
            PlayAnimation("landing");
            MovementDelayed = HitLandingDelay;
            var half = MathRules.RoundToInt(SpriteSize().X / 2f);
            SpawnInLevel(LandingHeavyParticleEffect, new Vector3(position.X, position.Y - half, position.Z - 0.01f));
            physics.Velocity = Vector2.Zero;
        }
        else if (fallVelocity < MinVelocityForLandingEffects)
        {
            var down = MathRules.RoundToInt(SpriteSize().Y / 2f - 3f);
            SpawnInLevel(LandingParticleEffect, new Vector3(position.X, position.Y - down, position.Z - 0.01f));
        }
        if (fallVelocity < MinVelocityForLandingSFX && SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXLanding, 1f, 1f);
    }

    private void UpdateClips(PlayerPhysics? physics, int horizontal)
    {
        var grounded = physics?.Collisions.below ?? false;
        var animator = Animator;
        if (grounded)
        {
            if (animator != null && !animator.IsPlaying("landing")) PlayAnimation(horizontal != 0 ? "walk" : "idle");
        }
        else if (currentButtonTooltip == EInputType.Jump)
        {
            SetButtonTooltip(EInputType.Interact);
        }

        if (animator?.CurrentClip != null && physics != null && !grounded && timeSinceCollisionBelow >= PlayerPhysics.CoyoteTime &&
            physics.Velocity.Y < 0f && !IsFalling() && !physics.IsLifted)
        {
            PlayAnimation("falling");
            StartFallingHeight = PlayerPosition.Y;
        }
    }

    /// <summary>The untrimmed size of the player's current picture; zero without one.</summary>
    private Vector2 SpriteSize() => Sprite?.Sprite?.UntrimmedSize ?? Vector2.Zero;

    private float HalfSpriteHeight() => SpriteSize().Y / 2f;

    /// <summary>Creates a copy of an effect template in the current area, so that it goes with the area.</summary>
    public GameObject? SpawnInLevel(GameObject? template, Vector3 position)
    {
        if (template == null) return null;
        var scenes = EngineContext.Current?.Scenes;
        var area = GameController.Instance is { } controller ? scenes?.GetSceneByName(controller.CurrentSceneName) : null;
        var scene = area ?? scenes?.ActiveScene;
        var copy = scene != null ? GameObject.InstantiateInScene(template, scene) : GameObject.Instantiate(template);
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>Empties monsters, inventory and follower and resets forms, movement flags, difficulty and the timer; name and look stay.</summary>
    public virtual void Clear()
    {
        Monsters?.Clear();
        MonsterTeams?.Clear();
        Inventory?.Clear();
        Follower?.SetVisuals(null);
        Follower?.Clear(true);
        Follower?.SetVisible(false, false);
        Minimap?.Clear();
        RegisteredPlayerRespawnerId = -1;
        PlayAnimation("idle");
        SetDirection(1);
        SetButtonTooltip(EInputType.Interact);
        if (Physics != null)
        {
            Physics.IsLifted = false;
            Physics.IsSwimming = false;
            Physics.IsRiding = false;
            Physics.StreamVelocity = Vector2.Zero;
        }
        GhostForm = false;
        BlobForm = false;
        if (Sprite != null) Sprite.Color = GameDefines.Gray;
        UpdateCollider();
        ShowWhole(Sprite);
        isTeleporting = false;
        teleportProgress = 0f;
        teleportParticle = null;
        followerTeleportParticle = null;
        // The gold, look, name and timer choice stay: the new-game flow sets them around its start set-up.
        Difficulty = EDifficulty.Normal;
        NewGamePlus = false;
        CurrentSpawnLevel = 0;
        CurrentSpawnExp = 0;
        ExtendedPVPSearchSetting = 2;
        TimerAvailable = false;
        TimerPaused = false;
        TimerValue = 0f;
        PausedTimerValue = 0f;
    }

    /// <summary>The box collider as captured at wake-up, or shrunk to 14 units high in blob form.</summary>
    public void UpdateCollider()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null && Physics != null)
        {
            if (BlobForm)
            {
                box.Size = new Vector2(Physics.OriginalColliderSize.X, 14f);
                box.Offset = new Vector2(Physics.OriginalColliderOffset.X, -1f);
            }
            else
            {
                box.Size = Physics.OriginalColliderSize;
                box.Offset = Physics.OriginalColliderOffset;
            }
        }
        Physics?.PhysObject?.UpdateRaycastOrigins();
    }

    /// <summary>Applies the follower monster's looks.</summary>
    public virtual void ApplyFollowerLooks()
    {
    }

    internal static void ResetInstance() => Instance = null;
}
