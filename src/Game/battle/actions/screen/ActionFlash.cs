/*
 * Runs one clock against a list of times and asks the overlay for a flash as each is passed.
 * Update, NextDueIn and SkipFrames all go through Waiting, so they agree on when the clock stands
 * still. The times count from the clock's start, not from the previous flash.
 */
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.UI;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>Flashes the screen at the listed times; the player's remove-flashes option silences it and stops its clock.</summary>
public class ActionFlash : ActionModifier, IFrameSkipAware
{
    public Color Color = new(0.5f, 0.5f, 0.5f, 1f);
    public float Duration = 0.1f;
    public float StayDuration;
    public List<float> Timings = new();
    public bool Pulse = true;
    public float dTimeAcc;
    public int flashCounter;

    private static bool FlashesRemoved => OptionsManager.Instance?.GetCurrentRemoveFlashesMode() == true;

    private bool Waiting => !FlashesRemoved && flashCounter < Timings.Count;

    protected override void Start()
    {
        if (EffectAudience.NobodyWatches) Enabled = false;
    }

    protected override void Update()
    {
        if (!Waiting) return;
        dTimeAcc += Time.DeltaTime;
        // The time must be exceeded, not just reached: with 0.5 listed and frames of 0.25, the
        // third frame flashes, at 0.75. A frame plays one entry at most, so two equal times flash
        // on successive frames.
        if (dTimeAcc <= Timings[flashCounter]) return;
        OverlayController.Instance?.StartFlash(Color, Duration, StayDuration, Pulse);
        flashCounter++;
    }

    public float? NextDueIn() => Waiting ? MathF.Max(0f, Timings[flashCounter] - dTimeAcc) : float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) =>
        Waiting ? FrameSums.Until(dTimeAcc, Timings[flashCounter], deltaTime, false) : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        if (!Waiting) return;
        for (var i = 0; i < frames; i++) dTimeAcc += deltaTime;
    }
}
