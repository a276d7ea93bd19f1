/*
 * Animates a cog in two alternating phases: Update adds frame time to currentProgress and runs
 * Step or Pause according to isPause. Each phase ends by subtracting its own duration, so a late
 * frame's excess carries into the next phase. Awake records the resting pose and image that both
 * phases work from.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.UI.Views;

namespace Brightwild.World.Monuments;

/// <summary>
/// A decorative cog that turns a step, pauses with a wobble, and repeats. Each step ends back at the start angle;
/// the teeth make it look continuous and the alternate image after odd steps hides the repeat.
/// </summary>
public class RotatingCog : Component
{
    public float DegreeRotation = 10f;
    public float PauseDuration = 0.75f;
    public float RotateDuration = 0.3f;
    public float SwingDuration = 0.25f;
    public float SwingDegree = 3f;
    public float SwingFrequency = 20f;
    public float SwingOffset = 5f;
    public int ResetCounterOn = -1;
    public string OddCounterImage = "";
    public int rotationCounter;
    public bool isPause = true;
    public float currentProgress;
    public Vector3 originalPosition;
    public float startRotation;
    public string originalImage = "";

    protected override void Awake()
    {
        originalPosition = Transform.LocalPosition;
        startRotation = ((Transform.LocalEulerZ % 360f) + 360f) % 360f;
        originalImage = GetComponent<SpriteRenderer>()?.Sprite?.Name ?? "";
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        currentProgress += Time.DeltaTime;
        if (!isPause) Step();
        else Pause();
    }

    private void Step()
    {
        if (currentProgress >= RotateDuration)
        {
            rotationCounter++;
            // The default of -1 never matches, as the counter climbs from 0. With 3 the counts run
            // 1, 2, 0, 1, so the original image shows twice in a row.
            if (rotationCounter == ResetCounterOn) rotationCounter = 0;
            if (OddCounterImage.Length > 0)
                UISprites.Show(GetComponent<SpriteRenderer>(), rotationCounter % 2 != 0 ? OddCounterImage : originalImage);
            isPause = true;
            currentProgress -= RotateDuration;
        }
        // After a finished step only the leftover time counts here, so the angle drops back to
        // about startRotation in the same frame as the image change.
        var t = RotateDuration > 0f ? Math.Clamp(currentProgress / RotateDuration, 0f, 1f) : 1f;
        Transform.LocalEulerZ = startRotation + DegreeRotation * t;
    }

    private void Pause()
    {
        // The fade is in seconds: at the default 0.25 the shift starts at 5 * 0.25 = 1.25 units.
        // Step leaves the position alone, so PauseDuration must be at least SwingDuration for the
        // cog to settle first.
        var s = Math.Clamp(SwingDuration - currentProgress, 0f, 1f);
        var wave = currentProgress * SwingFrequency;
        Transform.LocalPosition = new Vector3(
            originalPosition.X + SwingOffset * MathF.Sin(wave) * s,
            originalPosition.Y + SwingOffset * MathF.Cos(wave) * s,
            originalPosition.Z);
        Transform.LocalEulerZ = startRotation + MathF.Sin(wave) * s * SwingDegree;
        if (currentProgress >= PauseDuration)
        {
            currentProgress -= PauseDuration;
            isPause = false;
        }
    }
}
