/*
 * Blends the start and end colours of two running tweens, the sun's own and the rays', between
 * their original and target values. Start keeps the originals, Update moves shiftingProgress up or
 * down in seconds with the flag, and UpdateSunColor turns the fraction into colours.
 */
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;

namespace Brightwild.World.Switches;

/// <summary>A sun whose pulsing colours shift while "SunShifted" is set and shift back at the same speed when cleared.</summary>
public class ShiftingSun : Component
{
    public const string ShiftedFlag = "SunShifted";

    public Color TargetColorStart;
    public Color TargetColorEnd;
    public Color RaysColorStart;
    public Color RaysColorEnd;
    public float ShiftDuration = 2f;
    public ColorTween? Rays;
    public float shiftingProgress;
    public Color originalColorStart;
    public Color originalColorEnd;
    public Color originalColorRaysStart;
    public Color originalColorRaysEnd;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        if (SunTween()?.CurrentTween is { } sun) (originalColorStart, originalColorEnd) = (sun.startColor, sun.endColor);
        if (Rays?.CurrentTween is { } rays) (originalColorRaysStart, originalColorRaysEnd) = (rays.startColor, rays.endColor);
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        var shifted = ProgressManager.Instance?.GetBool(ShiftedFlag) ?? false;
        if (shifted && shiftingProgress < ShiftDuration)
        {
            shiftingProgress += Time.DeltaTime;
            UpdateSunColor(shiftingProgress / ShiftDuration);
        }
        else if (!shifted && shiftingProgress > 0f)
        {
            // Going back starts from the progress reached: a flag cleared after 1 of 2 seconds
            // needs 1 second to return.
            shiftingProgress -= Time.DeltaTime;
            UpdateSunColor(shiftingProgress / ShiftDuration);
        }
    }

    public void UpdateSunColor(float percent)
    {
        // Progress can pass either end by part of a frame; 2.1 of 2 seconds gives 1.05, which is
        // clamped to 1.
        var t = MathRules.Clamp01(percent);
        if (SunTween()?.CurrentTween is { } sun)
        {
            // Blended from the stored originals rather than the current colours, so repeated calls
            // do not compound and 0 restores the first look.
            sun.startColor = Color.Lerp(originalColorStart, TargetColorStart, t);
            sun.endColor = Color.Lerp(originalColorEnd, TargetColorEnd, t);
        }
        if (Rays?.CurrentTween is { } rays)
        {
            rays.startColor = Color.Lerp(originalColorRaysStart, RaysColorStart, t);
            rays.endColor = Color.Lerp(originalColorRaysEnd, RaysColorEnd, t);
        }
    }

    private ColorTween? SunTween() => GetComponent<ColorTween>();
}
