/*
 * Starts a single camera shake and then goes quiet: the first shake sets triggeredShake, which
 * stops the timer and makes DueIn answer infinity, so later steps do nothing.
 */
using Brightwild.Engine.Core;
using Brightwild.Player;

namespace Brightwild.Battle.Effects;

/// <summary>Shakes the camera once, on the first frame or when its delay has passed.</summary>
public class AnimElementShake : AnimElementKind
{
    public float ShakeDuration = 0.2f;
    public float ShakeStrength = 5f;
    public float Delay;
    public bool triggeredShake;
    public float timer;

    protected override void FirstFrame()
    {
        if (Delay == 0f) Shake();
    }

    protected override void Step(float deltaTime)
    {
        if (triggeredShake) return;
        Count(deltaTime);
        if (timer >= Delay) Shake();
    }

    protected override void Count(float deltaTime)
    {
        if (!triggeredShake) timer += deltaTime;
    }

    protected override float DueIn(float deltaTime) =>
        triggeredShake ? float.PositiveInfinity : FrameSums.Until(timer, Delay, deltaTime, true);

    private void Shake()
    {
        // Set even when there is no camera controller, so the shake counts as used and is not
        // retried each frame.
        triggeredShake = true;
        CameraController.Instance?.StartShake(ShakeStrength, ShakeDuration);
    }
}
