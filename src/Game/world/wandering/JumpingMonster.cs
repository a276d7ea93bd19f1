/*
 * Runs a chain of timers in which each StartJump call books the next one, so Start only has to set
 * off the first. A burst spends RemainingJumps one hop at a time, then a longer random pause draws
 * a new count. Each hop is a tween from the current local position, measured against the
 * originPosition taken in Start.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.World.Wandering;

/// <summary>A decorative creature that hops about its start in bursts of jumps, turning at the ends of its range.</summary>
public class JumpingMonster : Component
{
    public IntRange JumpCount = new(1, 3);
    public FloatRange JumpRange = new(-40f, 40f);
    public float JumpReach;
    public float JumpHeight = 16f;
    public float JumpDuration = 0.5f;
    public float JumpMinDelay = 0.2f;
    public FloatRange JumpDelay = new(1f, 3f);

    /// <summary>The first direction; 0 picks one at random.</summary>
    public int PredefinedDirection;

    public int RemainingJumps;
    public Vector3 originPosition;
    public int direction = 1;
    public SpriteRenderer? sprite;

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        Timer.StartTimer(GameObject, JumpDelay.Random(), StartJump);
        RemainingJumps = DrawJumpCount();
        originPosition = Transform.LocalPosition;
        // The value also scales the reach and becomes the sprite's X scale, so anything but 1 or
        // -1 would stretch both.
        direction = PredefinedDirection != 0 ? PredefinedDirection : Chance() > 0.5f ? 1 : -1;
        UpdateDirection();
    }

    public void StartJump()
    {
        // Returning before a new timer is booked ends the chain; enabling the component again does
        // not restart it.
        if (!Enabled) return;
        RemainingJumps--;
        if (RemainingJumps < 0)
        {
            Timer.StartTimer(GameObject, JumpDelay.Random(), StartJump);
            RemainingJumps = DrawJumpCount();
            return;
        }
        Timer.StartTimer(GameObject, JumpDuration + JumpMinDelay, StartJump);
        var local = Transform.LocalPosition;
        var limit = direction < 0 ? MathF.Abs(JumpRange.Min) : MathF.Abs(JumpRange.Max);
        // Tests the landing spot, not the present one. With a reach of 16 and a limit of 40, a
        // monster at +32 heading right would land at 48, so it turns and lands at +16.
        if (MathF.Abs(local.X - originPosition.X + JumpReach * direction) > limit)
        {
            direction = -direction;
            UpdateDirection();
        }
        var target = local + new Vector3(JumpReach * direction, 0f, 0f);
        PositionTween.StartTween(GameObject, local, target, JumpDuration).JumpOffset = JumpHeight;
    }

    public void UpdateDirection()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(direction, s.Y, s.Z);
    }

    // Decorative draws: never from the generator battles use.
    private int DrawJumpCount() => RandomPool.Instance?.Range(JumpCount.Min, JumpCount.Max + 1) ?? JumpCount.Min;

    private static float Chance() => RandomPool.Instance?.Range(0f, 1f) ?? Rng.Cosmetic.Value;
}
