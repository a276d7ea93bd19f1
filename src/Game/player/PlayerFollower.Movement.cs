/*
 * Moves the follower by walking on probed ground, flying straight at the keeper or replaying a
 * recorded jump. FollowingStep adjusts the speed and picks one of the three; IdleStep holds the
 * place until the gap calls for StartFollowing. The walk heads for the take-off of the oldest
 * queued jump, where StartJump takes that record off the queue, ProgressJumpMovement plays it by
 * its recorded times and Land hands back to walking or idling. SetPosition keeps the exact ground
 * point in lastPosition, from which the next step continues, and derives the rounded, lifted
 * drawing position from it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Timing;

namespace Brightwild.Player;

// Walking, flying and the replay of the keeper's jumps.
public partial class PlayerFollower
{
    /// <summary>Walking speed for a distance: linear through the two ends of the band, not capped beyond it.</summary>
    public float SpeedForDistance(float distance)
    {
        // With a range of 10 to 30 and speeds of 50 to 100, a distance of 20 gives 75, 50 gives
        // 150 and -10 gives 0. The range ends must differ, as their difference is the divisor.
        var r = PlayerDistanceRange;
        var s = SpeedDistanceScaling;
        return MathF.Max(0f, s.Min + (s.Max - s.Min) * (distance - r.Min) / (r.Max - r.Min));
    }

    private void FollowingStep(float d, bool grounded, float dt)
    {
        targetSpeed = SpeedForDistance(d);
        currentSpeed = MoveTowards(currentSpeed, targetSpeed, Acceleration * dt);
        // A stuck follower is hidden and shown again instead of moved; neither walk nor replay
        // advances in this step.
        if (grounded && IsInsideWall())
        {
            SetVisible(false, false);
            SetVisible(true, false);
            return;
        }
        var flying = Monster?.IsFlying() ?? false;
        // A replay runs on recorded times, not on currentSpeed, and returns before the distance
        // check below, so coming close to the keeper doesn't cut a jump short.
        if (!flying && currentFollowerJump != null)
        {
            currentDelta += dt;
            ProgressJumpMovement();
            return;
        }
        if (flying) ProgressFlyingMovement();
        else ProgressGroundMovement();
        // Stopping below Min while IdleStep starts only well above it leaves a band in which the
        // follower doesn't flicker between the two states.
        if (State == FollowerState.Following && d < PlayerDistanceRange.Min)
        {
            State = FollowerState.Idle;
            PlayAnimation("idle");
        }
    }

    private void IdleStep(Vector3 feet, Vector3 previous, float d, float dt)
    {
        // Also true without a monster. The ground can only pull the follower down: at height 10,
        // ground at 8 gives 8, while ground at 12 or no ground leaves 10.
        if (Monster is not { FlyingOffset: > 0f } && Monster is not { FlyingGroundedMonster: true })
        {
            if (ProbeGround(lastPosition) is { } g) lastPosition.Y = MathF.Min(lastPosition.Y, g);
        }
        // Repeated even when nothing moved, because the hover wave and the drawing depth can
        // change while the follower stands.
        SetPosition(lastPosition, 0f);

        var player = PlayerController.Instance;
        // Turns only while the keeper's feet move and he faces the other way; within one unit
        // sideways the facing is kept, so it doesn't flip on tiny offsets.
        if (player != null && Vector3.DistanceSquared(previous, feet) >= 1e-10f && player.Direction != Direction)
        {
            var dx = player.PlayerPosition.X - Transform.Position.X;
            if (MathF.Abs(dx) >= 1f) SetDirection(dx >= 0f ? 1 : -1);
        }

        // Beyond Max the follower starts at once. Above Min plus the margin it starts after
        // lingering there without a break, since one step at or below that line resets the timer.
        var start = d > PlayerDistanceRange.Max;
        if (d > PlayerDistanceRange.Min + LingerMargin)
        {
            notFollowingTime += dt;
            start |= notFollowingTime > LingerBeforeFollowing;
        }
        else
        {
            notFollowingTime = 0f;
        }
        if (!start) return;
        StartFollowing();
        currentSpeed = 0f;
        notFollowingTime = 0f;
    }

    /// <summary>
    /// Leaves currentSpeed, the queue and a running replay alone; IdleStep zeroes the speed itself
    /// to start from rest.
    /// </summary>
    public void StartFollowing()
    {
        State = FollowerState.Following;
        PlayAnimation("startWalk");
    }

    /// <summary>The take-off point of the oldest queued jump, else the keeper's feet.</summary>
    public Vector3 GetFollowerTarget()
    {
        if (jumpRecords.Count > 0 && jumpRecords[0].Frames.Count > 0) return jumpRecords[0].Frames[0].Position;
        return PlayerFeet();
    }

    public void ProgressGroundMovement()
    {
        var dt = Time.DeltaTime;
        // Only the target's X steers the walk; the height comes from the ground probe.
        var t = GetFollowerTarget().X;
        var drawnX = Transform.Position.X;
        var dir = t - drawnX >= 0f ? 1 : -1;
        var step = currentSpeed * dt;
        if (KeeperStillInTheAir())
        {
            // Only the landing tells whether the jump is worth replaying (a jump in place is not): until then the
            // follower keeps its usual gap short of the take-off, and waits there.
            if (MathF.Abs(drawnX - t) <= PlayerDistanceRange.Min + step)
            {
                WaitForLanding();
                return;
            }
        }
        else if (MathF.Abs(drawnX - t) < step && HasQueuedJump())
        {
            // Less than one step from the take-off, walking on would overshoot it; StartJump snaps
            // to the first recorded position instead.
            StartJump();
            return;
        }
        var n = lastPosition + new Vector3(step * dir, 0f, 0f);
        // No ground ahead: wait if the keeper's jump is still being recorded, replay a finished
        // one early if queued, else fade out, as there is no known way across.
        if (ProbeGround(n) is not { } g)
        {
            if (KeeperStillInTheAir()) WaitForLanding();
            else if (HasQueuedJump()) StartJump();
            else SetVisible(false, true);
            return;
        }
        if (waitingForLanding)
        {
            waitingForLanding = false;
            PlayAnimation("startWalk");
        }
        // The height closes in on the ground at no more than the top walking speed, so a ledge or
        // slope is not taken in one snap.
        n.Y = MoveTowards(n.Y, g, SpeedDistanceScaling.Max * dt);

        var hop = 0f;
        if (Monster is { JumpOffset: > 0f } monster)
        {
            jumpTimer += dt;
            // JumpFrequence is the length of one hop cycle. The first 80% is a parabola, the rest
            // is spent on the ground: f = 0.2 gives u = -0.5 and 0.75 of JumpOffset, f = 0.4 gives
            // the full height. At zero or less, f stays 0 and so does the hop.
            var f = monster.JumpFrequence > 0f ? jumpTimer / monster.JumpFrequence : 0f;
            if (f > 1f)
            {
                jumpTimer -= monster.JumpFrequence;
                f -= 1f;
            }
            if (f < 0.8f)
            {
                var u = f / 0.8f * 2f - 1f;
                hop = (1f - u * u) * monster.JumpOffset;
            }
        }
        SetDirection(n.X - lastPosition.X >= 0f ? 1 : -1);
        // The hop goes in separately so that it never enters lastPosition and the next ground
        // probe.
        SetPosition(n, hop);
    }

    public void ProgressFlyingMovement()
    {
        var player = PlayerController.Instance;
        var target = player?.PlayerPosition ?? lastPosition;
        var v = target - lastPosition;
        // Normalizing a zero vector would give NaN, so a follower already at the target stays put.
        // The same happens without a keeper.
        v = v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);
        var n = lastPosition + v * Time.DeltaTime * currentSpeed;
        var dx = n.X - lastPosition.X;
        SetPosition(n, 0f);
        SetDirection(dx >= 0f ? 1 : -1);
    }

    public void ProgressJumpMovement()
    {
        var jump = currentFollowerJump;
        if (jump == null) return;
        var frames = jump.Frames;
        // Uses up the frames whose time has passed and carries the remainder over. With four
        // frames of 0.02 and currentDelta at 0.05, two are passed and 0.01 is left, which draws
        // the follower halfway between the third and fourth.
        while (currentJumpFrame < frames.Count && currentDelta > frames[currentJumpFrame].dTime)
        {
            currentDelta -= frames[currentJumpFrame].dTime;
            currentJumpFrame++;
        }
        // The last frame has no successor to move towards, so reaching it means landing.
        if (currentJumpFrame < frames.Count - 1)
        {
            var a = frames[currentJumpFrame];
            var b = frames[currentJumpFrame + 1];
            // A frame of no duration is passed at once: it holds no motion to spread.
            var fraction = a.dTime > 0f ? currentDelta / a.dTime : 1f;
            SetPosition(a.Position + (b.Position - a.Position) * fraction, 0f);
            // Below 10 units per second sideways the facing is kept, so a nearly vertical stretch
            // doesn't turn the follower.
            if (a.dTime > 0f && MathF.Abs(b.Position.X - a.Position.X) / a.dTime > 10f)
                SetDirection(b.Position.X - a.Position.X >= 0f ? 1 : -1);
            var clip = Animator?.CurrentClip?.Name;
            if (b.Position.Y < a.Position.Y && clip == "jump") PlayAnimation("startFalling");
            else if (b.Position.Y > a.Position.Y && clip is "startFalling" or "falling") PlayAnimation("jump");
            return;
        }
        Land(frames);
    }

    private void Land(List<JumpFrameData> frames)
    {
        var player = PlayerController.Instance;
        var playerPosition = player?.PlayerPosition ?? lastPosition;
        // Measured from the position drawn before the final placement below. If the keeper is
        // farther away, the state is left alone and walking resumes.
        if (Vector3.Distance(Transform.Position, playerPosition) < PlayerDistanceRange.Min)
        {
            State = FollowerState.Idle;
            PlayAnimation("idle");
        }
        else
        {
            PlayAnimation("startWalk");
        }
        if (frames.Count > 0) SetPosition(frames[^1].Position, 0f);
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXLanding, 1f, 1f);
        if (player?.LandingParticleEffect is { } effect)
        {
            // Puts the effect 3 units above the sprite's lower edge and slightly in front of the
            // follower.
            var down = MathRules.RoundToInt(HalfSpriteHeight() - 3f);
            var p = Transform.Position;
            player.SpawnInLevel(effect, new Vector3(p.X, p.Y - down, p.Z - 0.06f));
        }
        currentFollowerJump = null;
        jumpTimer = 0f;
    }

    /// <summary>
    /// Taking the record off the queue makes the next jump, or the keeper's feet, the new walking
    /// target. A record without frames is accepted too; the next replay step lands it at once.
    /// </summary>
    public void StartJump()
    {
        if (jumpRecords.Count == 0) return;
        currentFollowerJump = jumpRecords[0];
        jumpRecords.RemoveAt(0);
        currentDelta = 0f;
        currentJumpFrame = 0;
        PlayAnimation("jump");
        if (currentFollowerJump.Frames.Count > 0) SetPosition(currentFollowerJump.Frames[0].Position, 0f);
    }

    /// <summary>Drops a jump too small to replay, unless it is the one being replayed.</summary>
    public void CheckIfJumpIsRedundant(JumpRecord record)
    {
        // Compares only the ends, not the height of the arc. Both differences must be small, so a
        // jump straight up onto a high enough ledge is kept.
        if (record == currentFollowerJump || record.Frames.Count == 0) return;
        var first = record.Frames[0].Position;
        var last = record.Frames[^1].Position;
        if (MathF.Abs(first.X - last.X) < RedundantJumpWidth && MathF.Abs(first.Y - last.Y) < RedundantJumpHeight)
            jumpRecords.Remove(record);
    }

    /// <summary>Whether the follower, standing on the ground, is stuck in solid tiles.</summary>
    public bool IsInsideWall()
    {
        // The centre and four points 0.1 inside the collider's edges must all be solid, so merely
        // touching or partly overlapping a wall doesn't count. Without a collider all five fall on
        // the follower's own position.
        var camera = CameraController.Instance;
        if (camera?.Map == null || Monster is { FlyingOffset: > 0f }) return false;
        var box = Monster?.GetComponent<BoxCollider>();
        var size = box?.Size ?? Vector2.Zero;
        var offset = box?.Offset ?? Vector2.Zero;
        var p = Transform.Position;
        var c = new Vector2(p.X + offset.X, p.Y + offset.Y);
        var up = new Vector2(0f, MathF.Max(0f, size.Y / 2f - 0.1f));
        var right = new Vector2(MathF.Max(0f, size.X / 2f - 0.1f), 0f);
        return Wall(c) && Wall(c + up) && Wall(c - up) && Wall(c + right) && Wall(c - right);
    }

    private static bool Wall(Vector2 point) => Utils.IsInsideWall(new Vector3(point, 0f));

    /// <summary>Stores the ground position and places the drawn follower on whole units above it.</summary>
    public void SetPosition(Vector3 q, float jumpOffset)
    {
        // Stored unrounded: with steps of 0.3 units, storing the rounded value would lose the
        // movement each time. Hover, half sprite height and hop affect only the drawing.
        lastPosition = q;
        var x = MathRules.RoundToInt(q.X);
        var y = MathRules.RoundToInt(q.Y + GetFlyingOffset() + HalfSpriteHeight() + jumpOffset);
        var z = q.Z;
        var player = PlayerController.Instance;
        // A high-jump mount is drawn in front of its rider, every other follower behind the keeper unless lifted.
        if (player?.Physics is { IsRiding: true } && GetAbility() is Abilities.MountAbility { IncreasedJumpHeight: true })
            z = player.Transform.LocalPosition.Z - 0.005f;
        else if (player != null && !(player.Physics?.IsLifted ?? false)) z = player.Transform.LocalPosition.Z + 0.05f;
        Transform.Position = new Vector3(x, y, z);
    }

    public void SetDirection(float direction)
    {
        // Zero keeps the present facing. Pass -1 or 1: the cast cuts off fractions, and the result
        // becomes the horizontal scale that mirrors the sprite.
        if (direction == 0f) return;
        Direction = (int)direction;
        Transform.LocalScale = new Vector3(Direction, 1f, 1f);
    }

    public int GetFlyingOffset()
    {
        if (Monster is not { FlyingOffset: > 0f } monster) return 0;
        // Adding the range keeps the wave from dipping below FlyingOffset: an offset of 10 with a
        // range of 3 swings between 10 and 16.
        var wave = monster.FlyingWaveMovement ? MathF.Sin(DTimeAcc * 2f) * monster.FlyingWaveRange + monster.FlyingWaveRange : 0f;
        return MathRules.RoundToInt(monster.FlyingOffset + wave);
    }

    public Vector3 GetCenterPosition() => Transform.Position + (Monster?.GetCenterOffset() ?? Vector3.Zero);

    private bool HasQueuedJump() => jumpRecords.Count > 0;

    /// <summary>The oldest queued jump is the one still being recorded: the keeper has not landed yet.</summary>
    private bool KeeperStillInTheAir() => jumpRecords.Count > 0 && jumpRecords[0] == currentJumpRecord;

    private void WaitForLanding()
    {
        // It stands: walking on afterwards starts from rest.
        currentSpeed = 0f;
        SetPosition(lastPosition, 0f);
        // The position is refreshed on each waiting step, but the idle clip must start only once;
        // ProgressGroundMovement clears the flag when it walks on.
        if (waitingForLanding) return;
        waitingForLanding = true;
        PlayAnimation("idle");
    }

    /// <summary>
    /// The ground under a point: two probes half the keeper's width either side; the higher hit when both hit.
    /// </summary>
    private float? ProbeGround(Vector3 point)
    {
        var half = HalfPlayerWidth();
        var left = Utils.CheckForGround(point - new Vector3(half, 0f, 0f), GroundProbeUp, GroundProbeLength);
        var right = Utils.CheckForGround(point + new Vector3(half, 0f, 0f), GroundProbeUp, GroundProbeLength);
        // One hit is enough, so a follower half over an edge still stands; null means both sides
        // are over a gap.
        if (left.Collider != null && right.Collider != null) return MathF.Max(left.Point.Y, right.Point.Y);
        if (left.Collider != null) return left.Point.Y;
        if (right.Collider != null) return right.Point.Y;
        return null;
    }

    private static float HalfPlayerWidth() =>
        (PlayerController.Instance?.Physics?.PhysObject?.Collider?.Size.X ?? 12f) / 2f;

    public float HalfSpriteHeight() => (Sprite?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f;

    /// <summary>The keeper's feet, on whole units.</summary>
    public static Vector3 PlayerFeet()
    {
        var player = PlayerController.Instance;
        if (player == null) return Vector3.Zero;
        var h = MathRules.RoundToInt((player.Sprite?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f);
        return player.PlayerPosition - new Vector3(0f, h, 0f);
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning the target once it is within reach prevents overshooting: from 5 towards 10 by
        // 2 gives 7, towards 6 gives 6.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
