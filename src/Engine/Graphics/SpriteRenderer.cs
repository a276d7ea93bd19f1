using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Draws one sprite at its object's position, scaled and rotated with it. Its colour is a tint around grey
/// unless <see cref="Renderer.TintMode"/> says otherwise: 0.5 shows the texels as they are, white doubles them.
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public bool FlipX;
    public bool FlipY;

    /// <summary>The game's swap of a requested sprite (shift or costume counterpart); animation frames pass it too.</summary>
    public Func<Sprite, Sprite>? SpriteIdFilter;

    /// <summary>Shows <paramref name="sprite"/> after the filter.</summary>
    public void SetSprite(Sprite? sprite) => Sprite = sprite != null && SpriteIdFilter != null ? SpriteIdFilter(sprite) : sprite;

    public override void Draw(RenderContext context)
    {
        if (Sprite?.Texture == null) return;
        var scale = Transform.WorldScale;
        var size = new Vector2(Sprite.Source.Width * MathF.Abs(scale.X), Sprite.Source.Height * MathF.Abs(scale.Y)) * context.Zoom;
        var pivotOffset = (new Vector2(Sprite.Source.Width / 2f, Sprite.Source.Height / 2f) - Sprite.Pivot) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        if (flipX) pivotOffset.X = -pivotOffset.X;
        if (flipY) pivotOffset.Y = -pivotOffset.Y;
        var pos = Transform.Position;
        var center = context.WorldToView(new Vector2(pos.X, pos.Y) + pivotOffset);
        context.DrawSprite(Sprite.Texture, Sprite.Source, center, size, Transform.EulerZ, flipX, flipY, Color, TintMode);
    }
}
