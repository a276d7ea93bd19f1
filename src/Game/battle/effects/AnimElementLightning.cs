/*
 * Spawns lightning rays at a steady beat while it is stepped. The first frame makes one ray; after
 * that Step lets Count advance the clock and the rotation, and calls CreateLightning once the
 * clock passes Frequency times the rays counted. Rays end at the element's target position and
 * start at an offset from that position or from the caster.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Battle.Effects;

/// <summary>Makes a lightning ray to the element's target on its first frame and every <see cref="Frequency"/> seconds after.</summary>
public class AnimElementLightning : AnimElementKind
{
    public LightningType Type;
    public EOrientation CasterOrientation;
    public Vector3 StartOffset;
    public float Frequency = 0.05f;
    public FloatRange Arc = new(50f, 100f);
    public GameObject? LightningRayPrefab;

    /// <summary>Degrees a second the start offset of a target-linear ray turns about the target.</summary>
    public float RotateSpeed;

    public AnimElement? animElement;
    public int counter;
    public float timer;
    public float currentRotation;

    protected override void FirstFrame()
    {
        animElement = Element;
        CreateLightning();
    }

    protected override void Step(float deltaTime)
    {
        Count(deltaTime);
        // With Frequency 0.05 the second ray needs a timer above 0.05, the third one above 0.1. A
        // step makes at most one ray, so after a long frame the overdue ones follow one per frame.
        if (timer > Frequency * counter) CreateLightning();
    }

    protected override void Count(float deltaTime)
    {
        timer += deltaTime;
        currentRotation += RotateSpeed * deltaTime;
    }

    protected override float DueIn(float deltaTime) => FrameSums.Until(timer, Frequency * counter, deltaTime, false);

    public void CreateLightning()
    {
        // Raised before the checks, so a beat without an element or prefab is spent and the due
        // time moves on.
        counter++;
        var element = animElement;
        if (element == null || LightningRayPrefab == null) return;
        var caster = element.Caster;
        var o = StartOffset with { X = StartOffset.X * (caster?.Direction ?? 1) };
        Vector3 start;
        if (Type == LightningType.TargetLinear)
        {
            var offset = RotateSpeed > 0f ? Vector3.Transform(o, Matrix4x4.CreateRotationZ(currentRotation * MathF.PI / 180f)) : o;
            start = element.TargetPosition + offset;
        }
        else
        {
            start = (caster != null ? Utils.GetOrientationPosition(caster, CasterOrientation) : element.CasterPosition) + o;
        }
        var copy = GameObject.Instantiate(LightningRayPrefab);
        var ray = copy.GetComponent<LightningRay>();
        if (ray == null)
        {
            Log.Once("AnimElementLightning.NoRay." + LightningRayPrefab.Name, $"Lightning ray template '{LightningRayPrefab.Name}' has no LightningRay; no ray made");
            // The copy already exists by now and would stay behind without a ray.
            GameObject.Destroy(copy);
            return;
        }
        ray.Init(start, element.TargetPosition, Arc.Random());
    }
}
