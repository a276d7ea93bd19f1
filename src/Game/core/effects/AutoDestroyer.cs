/*
 * Adds up frame time in Update and destroys the object when the sum reaches the timer; NextDueIn
 * reports the remaining time and SkipFrames advances the same sum.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Core.Effects;

/// <summary>Destroys its object once <see cref="DestroyTimer"/> seconds of scaled time have passed.</summary>
public class AutoDestroyer : Component, IFrameSkipAware
{
    private float dTimeAcc;

    public float DestroyTimer { get; set; }

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc >= DestroyTimer) GameObject.Destroy(GameObject);
    }

    public float? NextDueIn() => MathF.Max(0f, DestroyTimer - dTimeAcc);

    public float? NextDueIn(float deltaTime) => FrameSums.Until(dTimeAcc, DestroyTimer, deltaTime, true);

    public void SkipFrames(int frames, float deltaTime)
    {
        // Adding frame by frame repeats the float rounding of Update, which one multiplication
        // might not.
        for (var i = 0; i < frames; i++) dTimeAcc += deltaTime;
    }
}
