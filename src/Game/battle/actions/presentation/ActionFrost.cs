/*
 * Stacks five copies of the inherited animation on a single target and animates them with tweens.
 * The base class decides when PlayAnimations runs; it builds the layers through PlayAnimation and
 * starts a timer for Collapse. Collapse then goes through the same GOs list, so the layers have to
 * stay in it until then.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// An ice block on one monster in five layers: the outer ones shrink onto it as they fade in; after a while
/// every layer collapses, fades and sinks.
/// </summary>
public class ActionFrost : ActionAnimation
{
    public const int Layers = 5;
    public const string CollapseClip = "collapse";
    public const float BuildSeconds = 0.3f;
    public const float LayerSpread = 0.75f;
    public const float CollapseFadeDelay = 0.2f;
    public const float CollapseFadeSeconds = 0.2f;
    public const float CollapseSinkSeconds = 0.4f;
    public const float CollapseSink = 10f;

    public float DurationTillCollapse;

    public override void PlayAnimations()
    {
        if (ActionTarget is not Monster target)
        {
            LogSkippedOnce("an ice block needs a single monster as the action's target");
            return;
        }
        for (var i = 0; i < Layers; i++)
        {
            PlayAnimation(target);
            // PlayAnimation appends its object to GOs, so the last entry is the layer just made.
            var layer = GOs[^1];
            ColorTween.StartTween(layer, GameDefines.GrayZeroA, GameDefines.GrayAlpha(0.3f), BuildSeconds);
            if (i >= 1)
            {
                // Layer 1 starts at 1.75 times its final size and layer 4 at 4 times; layer 0 does
                // not shrink.
                var start = 1f + LayerSpread * i;
                ScaleTween.StartTween(layer, new Vector2(start, start), Vector2.One, BuildSeconds, ScaleTween.Type.Accelerated);
            }
        }
        Timer.StartTimer(GameObject, DurationTillCollapse, Collapse);
    }

    private void Collapse()
    {
        foreach (var layer in GOs)
        {
            if (layer.IsDestroyed) continue;
            Animator(layer)?.Play(CollapseClip);
            // The fade waits 0.2 seconds and takes 0.2, so it ends together with the 0.4 second
            // sink.
            ColorTween.StartTween(layer, GameDefines.GrayAlpha(0.3f), GameDefines.GrayZeroA, CollapseFadeSeconds, ColorTween.Type.Linear, CollapseFadeDelay);
            var at = layer.Transform.Position;
            PositionTween.StartTween(layer, at, at - new Vector3(0f, CollapseSink, 0f), CollapseSinkSeconds);
        }
    }
}
