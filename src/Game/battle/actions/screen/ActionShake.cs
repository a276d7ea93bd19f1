using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>Shakes the camera at the listed times, or once on the first frame when no times are given.</summary>
public class ActionShake : ActionModifier, IFrameSkipAware
{
    public float ShakeDuration = 0.2f;
    public float ShakeStrength = 5f;
    public List<float> ShakeTimings = new();
    public int shakeCount;
    public float timer;

    private bool Waiting => shakeCount < ShakeTimings.Count;

    protected override void Start()
    {
        // Nobody watches a host that skips its waits; what only shows stays out of it.
        if (EffectAudience.NobodyWatches)
        {
            Enabled = false;
            return;
        }
        if (ShakeTimings.Count == 0) Shake();
    }

    protected override void Update()
    {
        if (!Waiting) return;
        timer += Time.DeltaTime;
        if (timer < ShakeTimings[shakeCount]) return;
        Shake();
        shakeCount++;
    }

    private void Shake() => CameraController.Instance?.StartShake(ShakeStrength, ShakeDuration);

    public float? NextDueIn() => Waiting ? MathF.Max(0f, ShakeTimings[shakeCount] - timer) : float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) =>
        Waiting ? FrameSums.Until(timer, ShakeTimings[shakeCount], deltaTime, true) : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        if (!Waiting) return;
        for (var i = 0; i < frames; i++) timer += deltaTime;
    }
}
