/*
 * Adds a flight to the inherited particle effect by overriding where each effect is placed.
 * PlayParticleEffect switches isMoving on, Update repositions the effects every frame while it is
 * set, and UpdatePosition works out the point from the inherited timer. When the flight time is
 * over, isMoving goes off and placement is the base class's again.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// A particle effect that flies onto its target over one shared clock, so effects started late by the stagger
/// join the flight part-way.
/// </summary>
public class ActionMovingParticle : ActionParticle
{
    public float moveDuration;
    public float moveCurve;
    public bool moveFromCaster;
    public bool moveAccelerated;
    public Vector3 MoveFromOffset;
    public EOrientation CasterOrientation;
    public bool isMoving;

    protected override void FirstFrame()
    {
        // The start point follows the side the enemies stand on, not who casts.
        if (FlipDependingOnEnemies && FacingRule.EnemiesOnLeft()) MoveFromOffset.X = -MoveFromOffset.X;
        base.FirstFrame();
    }

    public override void PlayParticleEffect()
    {
        // Set before the base call, which places the new effect through UpdatePosition and must
        // already find the flight switched on.
        isMoving = moveDuration > 0f;
        base.PlayParticleEffect();
    }

    protected override void Update()
    {
        base.Update();
        if (!isMoving) return;
        foreach (var obj in particleGOs)
            if (!obj.IsDestroyed) UpdatePosition(obj);
        // Checked after the effects were moved, so the last pass, with progress clamped to 1, puts
        // them on the target.
        if (timer > moveDuration) isMoving = false;
    }

    /// <summary>
    /// The base class reports nothing due once it has played, which would leave the flight without
    /// its frames.
    /// </summary>
    public override float? NextDueIn(float deltaTime) => isMoving ? 0f : base.NextDueIn(deltaTime);

    public override void UpdatePosition(GameObject obj)
    {
        if (!isMoving)
        {
            base.UpdatePosition(obj);
            return;
        }
        if (GetTargetPosition(obj) is not { } at) return;
        var d = MathRules.Clamp01(timer / moveDuration);
        var e = moveAccelerated ? d * d : d;
        var from = (moveFromCaster && GetCasterPosition() is { } caster ? caster : at) + MoveFromOffset;
        var to = at + Offset;
        var position = from + (to - from) * e;
        // The arc adds nothing at either end and the full moveCurve at half time; at a quarter of
        // the time it adds 0.75 of it.
        if (moveCurve != 0f) position.Y += (1f - (2f * d - 1f) * (2f * d - 1f)) * moveCurve;
        obj.Transform.Position = position;
    }

    public Vector3? GetCasterPosition() => Caster != null ? Utils.GetOrientationPosition(Caster, CasterOrientation) : null;
}
