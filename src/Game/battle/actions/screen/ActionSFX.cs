using Brightwild.Core.Audio;
using Brightwild.Core.Effects;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>
/// Plays a sound at the listed times, each a little higher when asked; without times it plays once on the first
/// frame at plain pitch.
/// </summary>
public class ActionSFX : ActionModifier, IFrameSkipAware
{
    public AudioClip? SFX;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float PitchIncrease;
    public List<float> SfxTimings = new();
    public int currentSFX;
    public float timer;

    private bool Waiting => currentSFX < SfxTimings.Count && SFX != null;

    protected override void Start()
    {
        // Nobody watches a host that skips its waits; what only shows stays out of it.
        if (EffectAudience.NobodyWatches)
        {
            Enabled = false;
            return;
        }
        if (SfxTimings.Count == 0) SFXController.Instance?.PlaySFX(SFX, Volume, 1f);
    }

    protected override void Update()
    {
        if (!Waiting) return;
        timer += Time.DeltaTime;
        if (timer <= SfxTimings[currentSFX]) return;
        SFXController.Instance?.PlaySFX(SFX, Volume, Pitch + PitchIncrease * currentSFX);
        currentSFX++;
    }

    public float? NextDueIn() => Waiting ? MathF.Max(0f, SfxTimings[currentSFX] - timer) : float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) =>
        Waiting ? FrameSums.Until(timer, SfxTimings[currentSFX], deltaTime, false) : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        if (!Waiting) return;
        for (var i = 0; i < frames; i++) timer += deltaTime;
    }
}
