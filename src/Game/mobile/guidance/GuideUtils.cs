using System.Numerics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

/// <summary>Turns the arrow art, drawn pointing down, towards its target for each side.</summary>
public static class GuideUtils
{
    public static void SetArrowDirection(SpriteRenderer? sprite, ArrowPosition position)
    {
        if (sprite == null) return;
        var t = sprite.Transform;
        var sideways = position is ArrowPosition.Left or ArrowPosition.Right;
        t.LocalEulerZ = sideways ? 90f : 0f;
        t.LocalScale = position is ArrowPosition.Left or ArrowPosition.Top ? Vector3.One : new Vector3(1f, -1f, 1f);
    }
}
