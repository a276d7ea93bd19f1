using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Core.Tweens;

/// <summary>
/// Blurs the camera on its object in and out once: the blur rises from 0 to 1 at half time and falls back
/// to 0 at the end, then the component disables itself. It has no record or queue, so it stands beside the
/// queued tweens rather than on their base.
/// </summary>
public class CameraBlurTween : Component
{
    private float duration;
    private float dTimeAcc;
    private Camera2D? pixelCam;
    private bool started;

    protected override void Awake()
    {
        if (!started) Enabled = false;
    }

    public void StartBlur(float duration)
    {
        this.duration = duration;
        dTimeAcc = 0f;
        pixelCam ??= GetComponent<Camera2D>();
        started = true;
        Enabled = true;
    }

    /// <summary>Stops; the blur keeps its last value.</summary>
    public void EndBlur() => Enabled = false;

    protected override void Update()
    {
        if (duration <= 0f) return;
        dTimeAcc += Time.DeltaTime;
        var p = dTimeAcc / duration;
        var a = p < 0.5f ? 1f - 2f * p : 1f - MathRules.Clamp01(2f - 2f * p);
        if (pixelCam != null) pixelCam.Blur = 1f - a * a;
        if (dTimeAcc >= duration) Enabled = false;
    }
}
