using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// A sprite stretched over the whole 480 x 270 view, wherever the camera is, for fades and flashes. It
/// takes the sprite tint (white texels when it has no sprite): grey shows white, black fades to black.
/// It starts see-through and on top of the UI.
/// </summary>
public class ScreenOverlayRenderer : SpriteRenderer
{
    public const int TopOrder = short.MaxValue;

    public ScreenOverlayRenderer()
    {
        Color = new Color(0f, 0f, 0f, 0f);
        SortingLayer = SortingLayer.UI;
        SortingOrder = TopOrder;
    }

    public override void Draw(RenderContext context)
    {
        var size = context.ViewSize;
        var centre = size / 2f;
        if (Sprite?.Texture is { } texture)
            context.DrawSprite(texture, Sprite.Source, centre, size, 0f, FlipX, FlipY, Color, TintMode);
        else
            context.DrawRect(new Rect(0f, 0f, size.X, size.Y), Color, TintMode);
    }
}
