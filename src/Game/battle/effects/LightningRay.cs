/*
 * Builds a jagged ray out of child sprites and removes it when its time is up. Init walks the path
 * and hands each pair of corners to CreatePart, which stretches a sprite between them and queues
 * its fades. From then on only timer matters: Update or SkipFrames advances it, and Update
 * destroys the object.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Battle.Effects;

/// <summary>
/// One jagged lightning ray: parts of <see cref="LengthRange"/> units walked from start to end with a random jitter,
/// their corners bowed up by the arc (most in the middle, none at the ends). Each part fades in, stays and fades
/// out; the ray removes itself when they have.
/// </summary>
public class LightningRay : Component, IFrameSkipAware
{
    /// <summary>Walking goes on while more than this many units remain; what is left is the last part.</summary>
    public const float LastPartLength = 25f;

    /// <summary>A bound on the walked parts, so a range that never advances still ends.</summary>
    public const int MaxParts = 100;

    public List<string> LightningParts = new();
    public SpriteCollection? SpriteCollection;
    public float FadeInTime = 0.05f;
    public float FadeOutTime = 0.2f;
    public float StayTime;
    public FloatRange LengthRange = new(15f, 25f);
    public float RandomRange = 8f;
    public float timer;

    /// <summary>
    /// Parts copy the fade and stay times when created, while this sum is read live, so set the
    /// times before Init.
    /// </summary>
    private float Lifetime => FadeInTime + FadeOutTime + StayTime;

    public void Init(Vector3 start, Vector3 end, float arc)
    {
        var total = Vector3.Distance(start, end);
        // The walker carries the jitter but not the bow; adding the lift to it would pile up from
        // part to part.
        var walker = start;
        var segmentStart = start;
        var remaining = total;
        var parts = 0;
        while (remaining > LastPartLength)
        {
            if (parts == MaxParts)
            {
                Log.Once("LightningRay.Parts." + GameObject.Name, $"Lightning ray '{GameObject.Name}' stopped after {MaxParts} parts: its length range {LengthRange.Min} to {LengthRange.Max} does not reach the end");
                break;
            }
            var toEnd = end - walker;
            var length = toEnd.Length();
            var direction = length <= 0.00001f ? Vector3.Zero : toEnd / length;
            var step = LengthRange.Random();
            var jx = Jitter();
            var jy = Jitter();
            walker += direction * step + new Vector3(jx, jy, 0f);
            // Uses the distance left before this step: at 75 of 100 left, t is 0.25, bend -0.5 and
            // lift 0.75 of arc. The first corner therefore gets no lift.
            var t = 1f - remaining / total;
            var bend = 2f * t - 1f;
            var lift = (1f - bend * bend) * arc;
            var point = walker + Vector3.UnitY * lift;
            CreatePart(segmentStart, point);
            parts++;
            segmentStart = point;
            remaining = Vector3.Distance(walker, end);
        }
        // Closes the gap exactly on end without jitter or lift; a short ray consists of this part
        // alone.
        CreatePart(segmentStart, end);
    }

    private float Jitter() => new FloatRange(-RandomRange, RandomRange).Random();

    /// <summary>
    /// Both corners are relative to the ray's own transform.
    /// </summary>
    public void CreatePart(Vector3 start, Vector3 end)
    {
        var part = new GameObject("LightningPart");
        part.Transform.SetParent(Transform, false);
        var sprite = part.AddComponent<SpriteRenderer>();
        if (LightningParts.Count > 0)
        {
            var name = LightningParts[Pick(LightningParts.Count)];
            sprite.Sprite = SpriteCollection?.GetSprite(name);
        }
        part.Transform.LocalPosition = (start + end) / 2f;
        var d = new Vector2(end.X - start.X, end.Y - start.Y);
        part.Transform.EulerZ = d.Length() < 1e-15f ? 0f : MathF.Atan2(d.Y, d.X) * MathRules.Rad2Deg;
        var width = sprite.Sprite?.UntrimmedSize.X ?? 1f;
        if (width <= 0f) width = 1f;
        // Rounds up to whole sprite widths: 20 units with a 16 wide sprite gives scale 2, so
        // neighbours overlap rather than leave gaps.
        part.Transform.LocalScale = new Vector3(MathF.Ceiling(d.Length() / width), 1f, 1f);

        var colour = new Color(0.5f, new FloatRange(0.45f, 0.5f).Random(), new FloatRange(0.5f, 0.4f).Random(), 0f);
        ColorTween.StartTween(part, colour, colour with { A = 1f }, FadeInTime);
        ColorTween.QueueTween(part, colour with { A = 1f }, colour, FadeOutTime, ColorTween.Type.Linear, StayTime);
    }

    private static int Pick(int count)
    {
        var pool = RandomPool.Instance;
        // The Min keeps the index valid should the product round up to count.
        return pool != null ? pool.Range(0, count) : Math.Min(count - 1, (int)(Rng.Cosmetic.Value * count));
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > Lifetime) GameObject.Destroy(GameObject);
    }

    public float? NextDueIn() => MathF.Max(0f, Lifetime - timer);

    public float? NextDueIn(float deltaTime) => FrameSums.Until(timer, Lifetime, deltaTime, false);

    public void SkipFrames(int frames, float deltaTime)
    {
        // Added frame by frame because one multiplication could round differently from the same
        // frames run through Update.
        for (var i = 0; i < frames; i++) timer += deltaTime;
    }
}
