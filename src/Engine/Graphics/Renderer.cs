using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

public enum SortingLayer
{
    Background = 0,
    Default = 1,
    Foreground = 2,
    /// <summary>Drawn last, in reference-view units (0..480 x 0..270) rather than through the camera.</summary>
    UI = 3,
}

/// <summary>Base of everything drawn: sorted by layer, order, depth (far first) and creation.</summary>
public abstract class Renderer : Component
{
    public bool Visible = true;
    public Color Color = Color.White;
    public SortingLayer SortingLayer = SortingLayer.Default;
    public int SortingOrder;

    /// <summary>Draws with world coordinates already turned into view coordinates by the context.</summary>
    public abstract void Draw(RenderContext context);
}

/// <summary>What a renderer needs to draw: the backend and the camera's mapping from world to view.</summary>
public sealed class RenderContext(IRenderBackend backend, Vector2 viewOrigin, float zoom)
{
    public IRenderBackend Backend { get; } = backend;

    /// <summary>The world point at the view's lower-left corner.</summary>
    public Vector2 ViewOrigin { get; } = viewOrigin;

    public float Zoom { get; } = zoom;

    public Vector2 WorldToView(Vector2 world) => (world - ViewOrigin) * Zoom;
}

/// <summary>Draws one sprite at its object's position, scaled and rotated with it.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public bool FlipX;
    public bool FlipY;

    /// <summary>
    /// The multiplier handed to the backend. Sprite colours are tints around grey: rgb = texel x 2 x tint, so
    /// 0.5 shows the texels unchanged and brighter tints may exceed 1; alpha multiplies as it is.
    /// </summary>
    public Color DrawTint => new(Color.R * 2f, Color.G * 2f, Color.B * 2f, Color.A);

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
        context.Backend.DrawSprite(Sprite.Texture, Sprite.Source, center, size, Transform.EulerZ, flipX, flipY, DrawTint);
    }
}

/// <summary>A filled rectangle centred on its object.</summary>
public class RectRenderer : Renderer
{
    public Vector2 Size = new(16f, 16f);

    public override void Draw(RenderContext context)
    {
        var pos = Transform.Position;
        var scale = Transform.WorldScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        var lowerLeft = context.WorldToView(new Vector2(pos.X, pos.Y) - size / 2f);
        context.Backend.DrawRect(new Rect(lowerLeft.X, lowerLeft.Y, size.X * context.Zoom, size.Y * context.Zoom), Color);
    }
}
