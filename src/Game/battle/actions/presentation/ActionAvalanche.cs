/*
 * Turns elapsed time into a distance along the ground and spawns an element whenever that distance
 * reaches the next spot. FirstFrame fixes the start, the end and the length of the run, or
 * disables the modifier when the run can't be computed. Update then advances the timer, places at
 * most one element and disables the modifier once the whole length is covered. spawnCounter is
 * both the number of spots handled and the index of the next one.
 */
using System.Numerics;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Core;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// A row of animation elements popping up along the ground from the caster towards and past the target, one
/// every <see cref="Distance"/> units, at most one a frame; a spot without ground stays empty.
/// </summary>
public class ActionAvalanche : PresentationModifier
{
    public const float GroundRayUp = 32f;
    public const float GroundRayLength = 64f;
    public const float DepthStep = 0.001f;

    public GameObject? AnimElement;
    /// <summary>
    /// Seconds for the whole run, AfterTargetRunOut included: with the target 100 units away and a
    /// run-out of 80, all 180 units are covered in this time.
    /// </summary>
    public float TimeToTarget = 1f;
    public float Distance = 16f;
    public float AfterTargetRunOut = 80f;
    public Vector3 Offset;
    public float Delay;
    public float StartOffset;
    public int spawnCounter;
    public float timer;
    public Vector3 start;
    public Vector3 target;
    public float totalDistance;

    protected override void FirstFrame()
    {
        if (Caster is not { } caster || TimeToTarget <= 0f || Distance <= 0f)
        {
            // Both divide the run; content checks them, this keeps a broken template from dividing by nothing.
            if (Caster != null) LogSkippedOnce("TimeToTarget and Distance must be above 0");
            Enabled = false;
            return;
        }
        start = caster.Transform.Position + new Vector3(StartOffset * caster.Direction, 0f, 0f);
        // Starting below zero holds the run back: the travelled distance is negative until Delay
        // has passed, and spot 0 is due at zero.
        timer = -Delay;
        // For a side, the first living member in list order is the aim; with none, the world
        // origin is.
        target = ActionTarget switch
        {
            Monster m => m.Transform.Position,
            MonsterList side => side.Monsters.FirstOrDefault(m => m != null && !m.IsDead())?.Transform.Position ?? Vector3.Zero,
            _ => Vector3.Zero,
        };
        target.X += AfterTargetRunOut * caster.Direction;
        totalDistance = MathF.Abs(start.X - target.X);
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        var travelled = timer / TimeToTarget * totalDistance;
        // After a long frame several spots can be due: 40 units at a spacing of 16 make spots 0, 1
        // and 2 due, and they follow one per frame.
        if (travelled / Distance >= spawnCounter && Caster is { } caster)
        {
            var point = start + new Vector3(caster.Direction * spawnCounter * Distance, 0f, 0f);
            var halfHeight = (caster.Sprite?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f;
            // The ray starts lower for a taller sprite: a height of 40 leaves 32 - 20 = 12 units
            // above the point.
            var hit = Utils.CheckForGround(point, GroundRayUp - halfHeight, GroundRayLength);
            if (hit.Collider != null && AnimElement != null)
                Actions.AnimElement.PlayAnimElement(AnimElement, new Vector3(hit.Point.X + Offset.X, hit.Point.Y + Offset.Y, Offset.Z - DepthStep * spawnCounter), false, false);
            // Counted even where no ground was hit; otherwise the row would stop at the first gap.
            spawnCounter++;
        }
        if (travelled > totalDistance) Enabled = false;
    }

    public override float? NextDueIn(float deltaTime) => Enabled ? 0f : float.PositiveInfinity;

    protected override void CountTime(float deltaTime) => timer += deltaTime;
}
