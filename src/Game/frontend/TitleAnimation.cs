using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Frontend;

/// <summary>
/// The logo's entrance: every title sprite swells and fades in, settles back, then pulses gently for good. The
/// later sprites swell wider and stay fainter, so they read as a glow around the first.
/// </summary>
public class TitleAnimation : Component
{
    public const float StepSeconds = 1f;
    public const float PulseSeconds = 2f;

    private static readonly Color PulseHigh = new(0.56f, 0.56f, 0.56f, 1f);
    private static readonly Color PulseLow = new(0.46f, 0.46f, 0.46f, 1f);

    public List<SpriteRenderer> TitleInstances = new();

    protected override void Start()
    {
        for (var i = 0; i < TitleInstances.Count; i++)
        {
            var sprite = TitleInstances[i];
            if (sprite == null) continue;
            var obj = sprite.GameObject;
            var swell = new Vector2(1f + 0.05f * i, 1f + 0.2f * i);
            ScaleTween.StartTween(obj, Vector2.One, swell, StepSeconds, ScaleTween.Type.Decelerated);
            ScaleTween.QueueTween(obj, swell, Vector2.One, StepSeconds, ScaleTween.Type.Accelerated);

            var a = i == 0 ? 1f : 0.5f;
            var c = i == 0 ? 0.56f : 0.75f;
            var flash = new Color(0.85f, 0.85f, 0.85f, a / 2f);
            var rest = new Color(c, c, c, a);
            ColorTween.StartTween(obj, new Color(1f, 1f, 1f, 0f), flash, StepSeconds);
            ColorTween.QueueTween(obj, flash, rest, StepSeconds);
            ColorTween.QueueTween(obj, PulseHigh, PulseLow, PulseSeconds, ColorTween.Type.PulseEndless);
        }
    }
}
