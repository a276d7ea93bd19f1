using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>A filled rectangle centred on its object, tinted like a sprite of white texels.</summary>
public class RectRenderer : Renderer
{
    public Vector2 Size = new(16f, 16f);

    public override void Draw(RenderContext context)
    {
        var pos = Transform.Position;
        var scale = Transform.WorldScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        var lowerLeft = context.WorldToView(new Vector2(pos.X, pos.Y) - size / 2f);
        context.DrawRect(new Rect(lowerLeft.X, lowerLeft.Y, size.X * context.Zoom, size.Y * context.Zoom), Color, TintMode);
    }
}
