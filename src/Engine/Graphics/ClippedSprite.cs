using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// A sprite showing only part of its untrimmed picture: <see cref="ClipRect"/> in fractions of the picture from
/// its lower-left corner. The part stays where it lies in the whole picture.
/// </summary>
public class ClippedSprite : SpriteRenderer
{
    public Rect ClipRect = new(0f, 0f, 1f, 1f);

    public Vector2 ClipBottomLeft
    {
        get => new(ClipRect.X, ClipRect.Y);
        set => ClipRect = new Rect(value.X, value.Y, ClipRect.XMax - value.X, ClipRect.YMax - value.Y);
    }

    public Vector2 ClipTopRight
    {
        get => new(ClipRect.XMax, ClipRect.YMax);
        set => ClipRect = new Rect(ClipRect.X, ClipRect.Y, value.X - ClipRect.X, value.Y - ClipRect.Y);
    }

    public override void Draw(RenderContext context)
    {
        if (Sprite?.Texture == null) return;
        var full = Sprite.UntrimmedSize;
        var src = Sprite.Source;
        // The packed rectangle inside the untrimmed picture, y up from its lower-left corner.
        var trimLeft = Sprite.TrimOffset.X;
        var trimTop = full.Y - Sprite.TrimOffset.Y;
        var trimBottom = trimTop - src.Height;
        var x0 = MathF.Max(ClipRect.X * full.X, trimLeft);
        var x1 = MathF.Min(ClipRect.XMax * full.X, trimLeft + src.Width);
        var y0 = MathF.Max(ClipRect.Y * full.Y, trimBottom);
        var y1 = MathF.Min(ClipRect.YMax * full.Y, trimTop);
        if (x1 <= x0 || y1 <= y0) return;

        // Image rows run down from the packed rectangle's top.
        var source = new Rect(src.X + (x0 - trimLeft), src.Y + (trimTop - y1), x1 - x0, y1 - y0);
        var scale = Transform.WorldScale;
        var unit = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // The object's position is the pivot of the packed rectangle.
        var local = (new Vector2((x0 + x1) / 2f - trimLeft, (y0 + y1) / 2f - trimBottom) - Sprite.Pivot) * unit;
        // A negative scale mirrors the picture as it does a plain sprite's (the follower turns that way).
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        if (flipX) local.X = -local.X;
        if (flipY) local.Y = -local.Y;
        SlicedSprite.DrawPatch(this, context, new SlicedSprite.Placement(Transform), source, local, new Vector2(x1 - x0, y1 - y0) * unit, flipX, flipY);
    }
}
