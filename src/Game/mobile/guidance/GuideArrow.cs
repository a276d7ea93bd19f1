/*
 * Moves one guide arrow beside a target sprite. SetTarget stores the target, side and offset and
 * places the arrow; Update then recomputes both ends of the glide each frame, so the arrow follows
 * a moving target. Hide stops it and Reset starts it again with the same target, which lets a step
 * take an arrow early and reveal it later.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

/// <summary>A pointer beside a target sprite that glides 10 units away from it and back, 0.6 s each way.</summary>
public class GuideArrow : Component, IFrameSkipAware
{
    public const float PassSeconds = 0.6f;
    public const float BobDistance = 10f;

    public bool isActive;
    public SlicedSprite? sprite;
    public SpriteRenderer? target;
    public Vector2 targetSize;
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 originPos;
    public Vector3 targetPos;
    public float timer;
    public ArrowPosition currentPositioin;
    public Vector3 offset;
    public int loopCount;

    public void SetTarget(SpriteRenderer? targetSprite, ArrowPosition position, Vector3 offset)
    {
        // The timer is left alone here; arrows from the pool have been through Hide, which zeroes
        // it.
        loopCount = 0;
        target = targetSprite;
        GameObject.SetActive(true);
        // Half the bounds, measured only here: a sprite that changes size later keeps the old
        // distance.
        targetSize = targetSprite == null ? Vector2.Zero : Utils.GetSpriteBounds(targetSprite) * 0.5f;
        this.offset = offset;
        currentPositioin = position;
        UpdatePos();
        Transform.Position = startPos;
        GuideUtils.SetArrowDirection(sprite, position);
        isActive = true;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        isActive = false;
        timer = 0f;
        loopCount = 0;
    }

    public void Reset()
    {
        GameObject.SetActive(true);
        timer = 0f;
        isActive = true;
        loopCount = 0;
    }

    public Vector3 CalculatedPosition(ArrowPosition position)
    {
        var p = TargetPosition;
        var s = targetSize;
        // Half the arrow's length, taken from Y for every side because the art is drawn pointing
        // down and then turned. With the target at (100, 50), half size (20, 30) and c = 8, Right
        // gives x 128 and Top y 88, just outside the edge; Left gives x 88 and Bottom y 28, half
        // an arrow inside it, so callers push those out through the offset.
        var c = (sprite?.Dimensions.Y ?? 0f) / 2f;
        return position switch
        {
            ArrowPosition.Left => new Vector3(p.X - (s.X - c), p.Y, p.Z),
            ArrowPosition.Right => new Vector3(p.X + (c + s.X), p.Y, p.Z),
            ArrowPosition.Top => new Vector3(p.X, p.Y + (c + s.Y), p.Z),
            ArrowPosition.Bottom => new Vector3(p.X, p.Y - (s.Y - c), p.Z),
            _ => Vector3.Zero,
        };
    }

    public void UpdatePos()
    {
        var b = CalculatedPosition(currentPositioin);
        startPos = b + offset;
        // Taken before the offset is added, so an offset does not tilt the glide. A zero distance
        // is caught because normalizing it would give NaN.
        var d = b - TargetPosition;
        d = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        endPos = startPos + d * BobDistance;
    }

    private Vector3 TargetPosition => target == null || target.IsDestroyed ? Vector3.Zero : target.Transform.Position;

    protected override void Update()
    {
        if (!isActive) return;
        UpdatePos();
        (originPos, targetPos) = loopCount % 2 == 0 ? (startPos, endPos) : (endPos, startPos);
        timer += Time.DeltaTime;
        var t = timer / PassSeconds;
        // Even passes run outward and odd ones back. Setting t to 1 lands the arrow exactly on the
        // end where the next pass begins, so dropping the leftover time causes no jump.
        if (t > 1f)
        {
            timer = 0f;
            loopCount++;
            t = 1f;
        }
        Transform.Position = originPos + (targetPos - originPos) * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// An active arrow moves every frame, so it is due at once; a hidden one has nothing scheduled.
    /// </summary>
    public float? NextDueIn() => isActive ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
