/*
 * StartNode either shifts the object and finishes, or stores it in walking for Update to move
 * along Translate frame by frame. distanceTravelled measures the progress, and Skip uses it to
 * cover only what is left. lastHeight and gravityAcceleration carry a fall from one frame to the
 * next. The cinematic flag records whether the state was opened, so that FinishNode closes it only
 * then.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.World.Scripts.Staging;

/// <summary>
/// Walks an object by a distance at a speed, following the ground below (and falling off ledges) unless it
/// flies; or puts it there at once when it teleports.
/// </summary>
public class MoveAction : ScriptAction
{
    public const float GroundCastRaise = 16f;
    /// <summary>
    /// Larger than the walking value because a skip covers the remaining way in one jump, over
    /// which the ground can rise further than between two frames.
    /// </summary>
    public const float SkipGroundCastRaise = 32f;
    public const float GroundCastLength = 256f;
    public const float Gravity = 1000f;

    public GameObject? Target;
    public Vector3 Translate;
    public float Speed = 150f;
    public bool TurnAtTheEnd;
    public bool Teleport;

    /// <summary>No ground following.</summary>
    public bool IsFlying;

    public bool IsCinematic = true;
    public float GroundCheckOffset;

    [NonSerialized] public float distanceTravelled;
    /// <summary>
    /// Height after the last frame that followed the ground. The fall in Update needs it above 0;
    /// otherwise the object is set straight onto the ground.
    /// </summary>
    [NonSerialized] public float lastHeight;
    /// <summary>
    /// Holds the falling speed, which grows by Gravity times the frame time.
    /// </summary>
    [NonSerialized] public float gravityAcceleration;

    /// <summary>
    /// Null while no walk is running; Update then finishes the node.
    /// </summary>
    private GameObject? walking;
    private bool cinematic;

    public override void StartNode(ScriptImpulse impulse)
    {
        walking = null;
        var target = GetTarget(Target);
        var translate = Staging.Finite(Translate);
        if (target == null)
        {
            Finish();
            return;
        }
        // Returns before the cinematic flag is set, so a teleport neither opens nor closes the
        // cinematic state.
        if (Teleport)
        {
            target.Transform.Position += translate;
            FaceMove(target, translate);
            Finish();
            return;
        }
        cinematic = IsCinematic;
        if (cinematic) StartCinematic();
        Staging.PlayClip(target, "walk");
        if (translate.X != 0f) Staging.Face(target, translate.X);
        distanceTravelled = 0f;
        walking = target;
    }

    public override void Update()
    {
        if (walking == null || walking.IsDestroyed)
        {
            walking = null;
            Finish();
            return;
        }
        var translate = Staging.Finite(Translate);
        // A speed that is not a number would never arrive; such a walk arrives at once instead.
        var step = Time.DeltaTime * Staging.Finite(Speed, float.PositiveInfinity);
        var length = translate.Length();
        // The last step stops at the end of the move, so a walk ends where it was authored to.
        var moved = MathF.Min(step, MathF.Max(0f, length - distanceTravelled));
        // Counts the full step although the object moves only the rest of the way: with length
        // 100, 98 travelled and a step of 5, it moves 2 and the counter reaches 103, which ends
        // the walk below.
        distanceTravelled += step;
        var position = walking.Transform.Position;
        // A move of almost no length has no direction, and dividing by it would spoil the
        // position.
        if (length > 1e-5f) position += moved * (translate / length);
        if (!IsFlying)
        {
            var hit = Utils.CheckForGround(position, GroundCheckOffset + GroundCastRaise, GroundCastLength);
            if (hit.Collider != null)
            {
                position.X = hit.Point.X;
                var h = Staging.HalfHeight(walking);
                // Still above the ground, as after a ledge, the object falls instead of snapping
                // down. With frames of 0.02 s the speed is 20 after the first and the drop 0.4,
                // then 40 and 0.8.
                if (lastHeight > 0f && lastHeight > hit.Point.Y + h)
                {
                    gravityAcceleration += Time.DeltaTime * Gravity;
                    position.Y = lastHeight - gravityAcceleration * Time.DeltaTime;
                }
                else
                {
                    gravityAcceleration = 0f;
                    position.Y = hit.Point.Y + h;
                }
            }
            lastHeight = position.Y;
        }
        walking.Transform.Position = position;
        // Landing exactly on the length takes one more frame, in which the object moves no
        // further.
        if (distanceTravelled <= length) return;
        Staging.PlayClip(walking, "idle");
        if (TurnAtTheEnd) Staging.Face(walking, -walking.Transform.LocalScale.X);
        walking = null;
        Finish();
    }

    public override void Skip()
    {
        // No walk is stored if StartNode did not begin one, so the target is looked up again.
        var target = walking ?? GetTarget(Target);
        walking = null;
        if (target != null && !target.IsDestroyed)
        {
            var translate = Staging.Finite(Translate);
            if (!Teleport) Staging.PlayClip(target, "idle");
            var length = translate.Length();
            var position = target.Transform.Position;
            // Adds only the rest: 40 of 100 travelled leaves 60, and after StartNodeSkip the whole
            // 100.
            if (length > 1e-5f) position += (length - MathF.Min(distanceTravelled, length)) * (translate / length);
            if (!IsFlying && !Teleport)
            {
                var hit = Utils.CheckForGround(position, GroundCheckOffset + SkipGroundCastRaise, GroundCastLength);
                if (hit.Collider != null) position.Y = hit.Point.Y + Staging.HalfHeight(target);
            }
            target.Transform.Position = position;
            FaceMove(target, translate);
        }
        Finish();
    }

    // A skipped walk has not started; it starts from where the object stands, so the skip moves it the whole way.
    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        walking = null;
        distanceTravelled = 0f;
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        if (cinematic) EndCinematic();
        cinematic = false;
        base.FinishNode(impulse);
    }

    /// <summary>
    /// Gives the facing a finished move leaves behind; a move with no horizontal part counts as
    /// going right.
    /// </summary>
    private void FaceMove(GameObject target, Vector3 translate)
    {
        var direction = translate.X >= 0f ? 1f : -1f;
        Staging.Face(target, TurnAtTheEnd ? -direction : direction);
    }
}
