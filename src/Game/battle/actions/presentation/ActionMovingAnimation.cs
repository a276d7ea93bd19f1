using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// A sprite animation that travels from the caster (or a point beside the target) onto the target, eased as
/// authored and optionally arced; each object starts its flight one per-target delay after the one before.
/// </summary>
public class ActionMovingAnimation : ActionAnimation
{
    public float moveDelay;
    public float moveDuration;
    public float moveCurve;
    public bool moveFromCaster;
    public Vector3 MoveFromOffset = new(0f, 0f, -1f);
    public EMovementType MovementType;
    public bool isMoving;

    protected override void FirstFrame()
    {
        if (IsFlippedHorizontally()) MoveFromOffset.X = -MoveFromOffset.X;
        base.FirstFrame();
    }

    public override void PlayAnimation(Monster? monster)
    {
        isMoving = moveDuration > 0f;
        base.PlayAnimation(monster);
    }

    protected override void Update()
    {
        base.Update();
        if (!isMoving) return;
        foreach (var obj in GOs) UpdatePosition(obj);
        if (timer > moveDelay + moveDuration + MultipleEnemiesDelay * (targetCount - 1)) isMoving = false;
    }

    public override void UpdatePosition(GameObject obj)
    {
        if (!isMoving)
        {
            base.UpdatePosition(obj);
            return;
        }
        if (GetTargetPosition(obj) is not { } at) return;
        var k = GOs.IndexOf(obj);
        var d = MathRules.Clamp01((timer - MultipleEnemiesDelay * k - moveDelay) / moveDuration);
        var m = MathRules.Clamp01(Utils.InterpolateMovement(d, MovementType));
        var from = (moveFromCaster && Caster != null ? Caster.Transform.Position : at) + MoveFromOffset;
        var to = at + Offset;
        var position = from + (to - from) * m;
        // The arc follows the plain time, so an eased flight still peaks halfway through its duration.
        if (moveCurve != 0f) position.Y += (1f - (2f * d - 1f) * (2f * d - 1f)) * moveCurve;
        obj.Transform.Position = position;
    }

    public override void CheckAnimationDeath()
    {
        for (var i = GOs.Count - 1; i >= 0; i--)
        {
            var animator = Animator(GOs[i]);
            if (animator == null) continue;
            var loopsOn = !isMoving && animator.CurrentClip is { WrapMode: SpriteClip.Wrap.Loop or SpriteClip.Wrap.LoopSection or SpriteClip.Wrap.PingPong or SpriteClip.Wrap.RandomLoop };
            if (!animator.IsPlaying() || loopsOn) Hide(GOs[i]);
        }
    }
}
