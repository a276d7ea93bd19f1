using System.Numerics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

/// <summary>Turns the arrow art, drawn pointing down, towards its target for each side.</summary>
public static class GuideUtils
{
    /// <summary>
    /// By turning alone: a sliced sprite draws a mirrored scale unmirrored, so the Right and Bottom arrows would point
    /// away from their targets. The art is symmetric, so a half turn stands for the mirror.
    /// </summary>
    public static void SetArrowDirection(SpriteRenderer? sprite, ArrowPosition position)
    {
        if (sprite == null) return;
        var t = sprite.Transform;
        t.LocalEulerZ = position switch
        {
            ArrowPosition.Left => 90f,
            ArrowPosition.Right => -90f,
            ArrowPosition.Bottom => 180f,
            _ => 0f,
        };
        t.LocalScale = Vector3.One;
    }
}
