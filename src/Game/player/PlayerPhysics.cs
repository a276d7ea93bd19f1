using Brightwild.Frontend;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.World;
using Brightwild.Core.Audio;
using Brightwild.Player.Abilities;

namespace Brightwild.Player;

/// <summary>
/// The player's movement model: turns one sub-step of input into a velocity (walking, the jump kick and its
/// held boost, the double jump, gravity, swimming, streams), moves the body through its
/// <see cref="PhysicalObject"/> and places the drawn player on whole units. Abilities switch the flags.
/// </summary>
public class PlayerPhysics : Component
{
    private const int GroundLayer = 1, PlatformLayer = 2, ObstacleLayer = 3;

    /// <summary>Ground, platforms and obstacles: what the player stands on when the template sets nothing else.</summary>
    public static LayerMask DefaultCollisionMask => LayerMask.FromLayers(GroundLayer, PlatformLayer, ObstacleLayer);

    /// <summary>Seconds after leaving the ground in which a jump still kicks and ground acceleration still applies.</summary>
    public const float CoyoteTime = 0.1f;

    /// <summary>How fast stream pushes fade, per second on each axis.</summary>
    public const float StreamDecay = 750f;

    public LayerMask CollisionMask = DefaultCollisionMask;
    public float HorizontalAcceleration = 1000f;
    public float HorizontalAirAcceleration = 500f;
    public float SwimmingAcceleration = 1000f;
    public float HorizontalDeceleration = 2000f;
    public float HorizontalAirDeceleration = 800f;
    public float SwimDeceleration = 500f;
    public float SwimWaveVelocity = 10f;
    public float MaxHorizontalVelocity = 120f;
    public float MaxSwimmingVelocity = 150f;
    public float Gravity = 500f;
    public float MaxFallingSpeed = 250f;
    public float JumpKickAcceleration = 250f;
    public float JumpAcceleration = 1000f;
    public float JumpApplyTime = 0.1f;
    public float DoubleJumpAcceleration = 700f;

    public PhysicalObject? PhysObject;
    public Vector2 Velocity;
    public Vector2 StreamVelocity;
    public bool IsLifted;
    public bool IsSwimming;
    public bool IsRiding;

    /// <summary>Seconds of held-jump boost used; 0.001 right after a kick, 0 when no boost may follow.</summary>
    public float StartedJumpingTimer;

    public bool DidDoubleJump;
    public float VerticalSwimVelocity;
    public Vector2 OriginalColliderSize;
    public Vector2 OriginalColliderOffset;

    /// <summary>Clock of the swim wave; it only grows.</summary>
    public float dTimeAcc;

    /// <summary>The water whose own swim is running (started by diving in, not by an ability); null otherwise.</summary>
    public Water? SwimmingIn { get; private set; }

    private PlayerController? player;

    /// <summary>A swim kick is carrying the swimmer up out of the surface; gravity, not the swim rule, bends it.</summary>
    private bool kickRising;

    /// <summary>The kick was made against a bank near the surface: it climbs out even from below half depth.</summary>
    private bool bankKick;

    /// <summary>
    /// How far below the surface a swimmer pushing against a bank may be and still climb it with a kick: a swim
    /// starts 16 below and bobs, so a swimmer whose head is out at the bank is within reach.
    /// </summary>
    public const float BankClimbDepth = 24f;

    protected override void Awake()
    {
        PhysObject ??= GetComponent<PhysicalObject>();
        player = GetComponent<PlayerController>();
        var box = GetComponent<BoxCollider>();
        if (box == null) return;
        OriginalColliderSize = box.Size;
        OriginalColliderOffset = box.Offset;
    }

    /// <summary>A copy of what the body touched in its last step.</summary>
    public CollisionInfo Collisions => PhysObject?.Collisions ?? default;

    /// <summary>Where the drawn player sits relative to the body: a mount lifts the rider; nothing else does.</summary>
    public virtual Vector3 GetVisualOffset() =>
        IsRiding && player?.Follower?.GetAbility() is MountAbility mount ? mount.GetPlayerOffset() : Vector3.Zero;

    /// <summary>The follower's mount, when the keeper rides a high-jump one.</summary>
    private bool RidesHighJumpMount() => IsRiding && player?.Follower?.GetAbility() is MountAbility { IncreasedJumpHeight: true };

    /// <summary>A swimmer whose ability holds against streams.</summary>
    private bool ResistsStreams() =>
        IsSwimming && player?.Follower?.GetAbility() is SwimmingAbility { ResistsStreams: true } or FlyingAbility { DualSwimmingAbility: true };

    /// <summary>Whether the inventory holds the double-jump boots.</summary>
    public virtual bool HasDoubleJumpBoots() => false;

    /// <summary>
    /// One sub-step: <paramref name="horizontal"/> and <paramref name="vertical"/> are -1, 0 or +1;
    /// <paramref name="jumpDown"/> asks for a jump in this step, <paramref name="jumpContinuous"/> says the key is held.
    /// </summary>
    public void Move(float dt, int horizontal, int vertical, bool jumpDown, bool jumpContinuous)
    {
        var body = PhysObject;
        if (body == null) return;
        var states = GameStateManager.Instance;
        if (states != null && states.IsExploring()) body.HandleInsideWalls();

        var grounded = body.Collisions.below;
        var recentlyGrounded = player != null && player.timeSinceCollisionBelow < CoyoteTime;
        var acc = grounded || recentlyGrounded ? HorizontalAcceleration : HorizontalAirAcceleration;
        var maxV = MaxHorizontalVelocity;
        var swimAcc = 0f;

        // Leaving through the top or bottom keeps the sideways speed the player had.
        var keepSideways = states?.CurrentState == GameStateManager.GameStates.PreparingChangeScene && player != null &&
                           player.TransitionDirection is not (EDirection.Right or EDirection.Left);
        if (!keepSideways)
        {
            if (IsSwimming)
            {
                swimAcc = acc = SwimmingAcceleration;
                maxV = MaxSwimmingVelocity;
            }
            if (player != null && player.ForceMovementDirection != 0 && !player.IsForceMovement) maxV *= 0.5f;
            HorizontalVelocity(dt, horizontal, acc, maxV, grounded);
        }

        if (!IsSwimming)
        {
            kickRising = bankKick = false;
            AirVelocity(dt, jumpDown, jumpContinuous, grounded, recentlyGrounded);
        }
        else SwimVelocity(dt, horizontal, vertical, jumpDown, jumpContinuous, swimAcc, maxV);

        if (grounded) DidDoubleJump = false;
        body.UpdateRaycastOrigins();
        body.ResetCollisions();
        if (ResistsStreams()) StreamVelocity = Vector2.Zero;
        body.Move(ref Velocity, dt, StreamVelocity);
        StreamVelocity = new Vector2(Decay(StreamVelocity.X, dt), Decay(StreamVelocity.Y, dt));

        var touched = body.Collisions;
        if (touched.below || touched.above) VerticalSwimVelocity = 0f;
        // A bumped head ends the held boost.
        if (touched.above) StartedJumpingTimer = 0f;

        if (player is { IsChangingScenesAnimation: false } && AreaWidth() is { } width)
            body.RealPosition.X = MathRules.Clamp(body.RealPosition.X, 0f, width - 16f);

        var real = body.RealPosition;
        var offset = GetVisualOffset();
        Transform.Position = new Vector3(MathRules.RoundToInt(real.X + offset.X), MathRules.RoundToInt(real.Y + offset.Y), real.Z + offset.Z);
    }

    private void HorizontalVelocity(float dt, int h, float acc, float maxV, bool grounded)
    {
        var vx = Velocity.X;
        // Turning on the ground is instant.
        if (vx != 0f && h != 0 && h != MathF.Sign(vx) && grounded) vx = 0f;
        if (h > 0) Velocity.X = MathF.Min(vx + acc * dt, maxV);
        else if (h < 0) Velocity.X = MathF.Max(vx - acc * dt, -maxV);
        else
        {
            var dec = grounded ? HorizontalDeceleration : HorizontalAirDeceleration;
            Velocity.X = vx > 0f ? MathF.Max(vx - dec * dt, 0f) : vx < 0f ? MathF.Min(vx + dec * dt, 0f) : 0f;
        }
    }

    private void AirVelocity(float dt, bool jumpDown, bool jumpContinuous, bool grounded, bool recentlyGrounded)
    {
        if (!IsLifted)
        {
            var g = Gravity;
            var fallMax = MaxFallingSpeed;
            // A high-jump mount glides down slowly, but not through water or tar.
            if (RidesHighJumpMount() && player != null && !player.IsInWater() && !player.IsInTar())
            {
                g -= 250f;
                fallMax -= 205f;
            }
            Velocity.Y = MathF.Max(Velocity.Y - g * dt, -fallMax);
        }

        if (jumpDown && (grounded || (recentlyGrounded && Velocity.Y <= 0f)))
        {
            StartedJumpingTimer = 0.001f;
            Velocity.Y = JumpKickAcceleration;
            player?.PlayAnimation("jump");
            player?.Follower?.OnPlayerJump();
            PlayJumpSound(1f);
        }
        else if (jumpContinuous && StartedJumpingTimer > 0f)
        {
            HeldBoost(dt);
        }
        else if (jumpDown && !DidDoubleJump && HasDoubleJumpBoots())
        {
            if (IsLifted) player?.Follower?.CancelExploreAction();
            var kick = DoubleJumpAcceleration;
            if (player?.Follower?.GetAbility() is MountAbility { IncreasedJumpHeight: true } && Velocity.Y < 0f) kick += MathF.Abs(Velocity.Y) / 3f;
            Velocity.Y = kick + MathF.Max(0.25f * Velocity.Y, 0f);
            player?.PlayAnimation("jump");
            player?.Follower?.OnPlayerJump();
            player?.SpawnInLevel(player.DoubleJumpParticleEffect, player.PlayerPosition - new Vector3(0f, 0f, 0.01f));
            PlayJumpSound(1.1f);
            DidDoubleJump = true;
        }
        else
        {
            StartedJumpingTimer = 0f;
        }
    }

    private void HeldBoost(float dt)
    {
        var remaining = JumpApplyTime - StartedJumpingTimer;
        var t = MathF.Min(dt, remaining);
        Velocity.Y += JumpAcceleration * t;
        StartedJumpingTimer = t >= remaining ? 0f : StartedJumpingTimer + t;
    }

    /// <summary>The jump sound, a little higher each time by chance so repeated jumps do not drone.</summary>
    private static void PlayJumpSound(float basePitch)
    {
        var pitch = basePitch + 0.01f * Rng.Cosmetic.Range(0, 5);
        var sfx = SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXJump, 1f, pitch);
    }

    private void SwimVelocity(float dt, int h, int v, bool jumpDown, bool jumpContinuous, float swimAcc, float maxV)
    {
        if (jumpDown)
        {
            player?.Follower?.CancelExploreAction();
            StartedJumpingTimer = 0.001f;
            Velocity.Y = JumpKickAcceleration;
            player?.PlayAnimation("jump");
            kickRising = true;
            bankKick = AgainstBank(h);
            return;
        }

        // A kick that has lifted the swimmer above half depth flies on like a jump, so it can carry him out onto
        // the bank; the surface rule below would stop it after one step. One made against the bank flies on from
        // lower down, so a swimmer bobbing at the bank's edge climbs out with the first kick.
        var submerged = IsHalfSubmerged();
        if (kickRising && Velocity.Y > 0f && (!submerged || bankKick))
        {
            Velocity.Y = MathF.Max(Velocity.Y - Gravity * dt, -MaxFallingSpeed);
            if (jumpContinuous && StartedJumpingTimer > 0f) HeldBoost(dt);
            else StartedJumpingTimer = 0f;
            return;
        }
        kickRising = bankKick = false;

        var c = swimAcc * dt;
        var vs = VerticalSwimVelocity;
        var forced = player is { IsForceMovement: true } ? player.TransitionDirection : (EDirection?)null;
        if (v < 0 || forced == EDirection.Bottom) vs = MathF.Max(vs - c, -maxV);
        else if (v > 0 || forced == EDirection.Top) vs = MathF.Min(vs + c, maxV);
        else if (h != 0)
        {
            if (Velocity.Y > 0f) vs = MathF.Max(vs - SwimDeceleration * dt, 0f);
            else if (Velocity.Y < 0f) vs = MathF.Min(vs + SwimDeceleration * dt, 0f);
        }
        else vs = MathF.Max(vs - swimAcc / 3f * dt, -maxV / 2f);
        VerticalSwimVelocity = vs;

        dTimeAcc += dt;
        Velocity.Y = vs + SwimWaveVelocity * MathF.Sin(4f * dTimeAcc);
        // Above half depth the swimmer cannot rise out through the surface.
        if (!submerged) Velocity.Y = MathF.Min(Velocity.Y, 0f);
    }

    /// <summary>Holding toward a wall the body touches, no deeper than <see cref="BankClimbDepth"/> in the current water.</summary>
    private bool AgainstBank(int h)
    {
        var touched = Collisions;
        if (h == 0 || !(h > 0 ? touched.right : touched.left) || player?.CurrentWater is not { } water) return false;
        return !water.Contains(player.PlayerPosition, BankClimbDepth);
    }

    private bool IsHalfSubmerged() =>
        player != null && ((player.CurrentWater != null && player.CurrentWater.IsPlayerHalfIn()) ||
                           (player.CurrentTar != null && player.CurrentTar.IsPlayerHalfIn()));

    /// <summary>
    /// Called each frame by the water the player touches, or last swam in. Sinking fully into it off the ground
    /// starts a swim (one walking along the bottom wades) unless an ability already carries, lifts or swims the
    /// player; the swim ends once the player is out of that water, or no longer half in it and standing on ground.
    /// Outside exploring (a scripted scene) it carries on.
    /// </summary>
    public void UpdateWaterSwim(Water water, bool playerIsInIt, bool exploring)
    {
        if (SwimmingIn == null)
        {
            if (IsSwimming || IsLifted || IsRiding || !playerIsInIt || Collisions.below || !water.IsPlayerFullIn()) return;
            SwimmingIn = water;
            IsSwimming = true;
            VerticalSwimVelocity = 0f;
            player?.PlayAnimation("swim");
            return;
        }
        if (SwimmingIn != water || !exploring) return;
        if (playerIsInIt && (water.IsPlayerHalfIn() || !Collisions.below)) return;
        EndWaterSwim();
    }

    /// <summary>Ends the water's own swim (the player is back on land or the area changed); an ability's swim is left alone.</summary>
    public void EndWaterSwim()
    {
        if (SwimmingIn == null) return;
        SwimmingIn = null;
        IsSwimming = false;
        player?.PlayAnimation("idle");
    }

    private static float Decay(float value, float dt)
    {
        var step = StreamDecay * dt;
        return value > 0f ? MathF.Max(value - step, 0f) : value < 0f ? MathF.Min(value + step, 0f) : 0f;
    }

    /// <summary>The width of the minimap's current area: its map cells of 480 units; none without a current area.</summary>
    private float? AreaWidth()
    {
        var map = player?.Minimap?.CurrentEntry?.MapData;
        return map == null ? null : map.Size.X * MapData.CellSize.X;
    }

    /// <summary>Places the body at (x, y) with z = <paramref name="zOffset"/> - 0.08; a placement never counts as a fall.</summary>
    public virtual void SetPlayerPosition(Vector3 position, bool resetVelocity = true, float zOffset = 0f, bool onlyResetYVelocity = false)
    {
        if (player != null) player.StartFallingHeight = position.Y;
        PhysObject?.SetPosition(new Vector3(position.X, position.Y, zOffset - 0.08f));
        if (onlyResetYVelocity) Velocity.Y = 0f;
        else if (resetVelocity) Velocity = Vector2.Zero;
    }

    /// <summary>Searches 256 units down from the position and stands the collider's bottom on the ground found (or places at the position).</summary>
    public virtual void SetPlayerOnGround(Vector3 position, bool onlyResetYVelocity = false)
    {
        var target = position;
        if (GroundProbe.Cast(position, 0f, PhysicalObject.GroundSearchDistance, out var hit))
        {
            var box = PhysObject?.Collider;
            var size = box?.Size ?? Vector2.Zero;
            var offset = box?.Offset ?? Vector2.Zero;
            target = new Vector3(hit.Point.X, hit.Point.Y + size.Y / 2f - offset.Y, position.Z);
        }
        SetPlayerPosition(target, true, 0f, onlyResetYVelocity);
    }

    /// <summary>Writes the velocities, the body's contact state and the double-jump flag into the save record.</summary>
    public void SaveGame(SaveGameData saveGameData)
    {
        saveGameData.Velocity = Velocity;
        saveGameData.StreamVelocity = StreamVelocity;
        saveGameData.CollisionInfo = Collisions;
        saveGameData.UsedDoubleJump = DidDoubleJump;
    }

    public void LoadGame(SaveGameData saveGameData)
    {
        Velocity = saveGameData.Velocity;
        StreamVelocity = saveGameData.StreamVelocity;
        PhysObject?.SetCollisions(saveGameData.CollisionInfo);
        DidDoubleJump = saveGameData.UsedDoubleJump;
    }
}
