using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>A sprite repeated over a size from the lower left; the last row and column are cut.</summary>
public class TiledSprite : SpriteRenderer
{
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Dimensions = new(16f, 16f);

    /// <summary>Which point of the rectangle sits at the object's position.</summary>
    public Anchor Anchor = Anchor.MiddleCenter;

    public override void Draw(RenderContext context)
    {
        if (Sprite?.Texture == null) return;
        var src = Sprite.Source;
        if (src.Width <= 0f || src.Height <= 0f) return;
        var scale = Transform.WorldScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        var size = new Vector2(Dimensions.X * sx, Dimensions.Y * sy);
        if (size.X <= 0f || size.Y <= 0f) return;

        var tile = new Vector2(src.Width * sx, src.Height * sy);
        var pivot = SlicedSprite.AnchorPoint(Anchor);
        var origin = -new Vector2(size.X * pivot.X, size.Y * pivot.Y);
        // A huge size would flood the backend; a few thousand tiles is more than any scene shows.
        var cols = Math.Min(4096, (int)MathF.Ceiling(size.X / tile.X));
        var rows = Math.Min(4096, (int)MathF.Ceiling(size.Y / tile.Y));
        var at = new SlicedSprite.Placement(Transform);
        var (col0, col1, row0, row1) = (0, cols, 0, rows);
        if (at.EulerZ == 0f)
        {
            // Only the tiles over the view: a backdrop larger than the view costs what shows of it.
            var lower = at.Position + origin;
            var viewLow = context.ViewOrigin;
            var viewHigh = viewLow + context.ViewSize / context.Zoom;
            col0 = Math.Max(0, (int)MathF.Floor((viewLow.X - lower.X) / tile.X));
            col1 = Math.Min(cols, (int)MathF.Ceiling((viewHigh.X - lower.X) / tile.X));
            row0 = Math.Max(0, (int)MathF.Floor((viewLow.Y - lower.Y) / tile.Y));
            row1 = Math.Min(rows, (int)MathF.Ceiling((viewHigh.Y - lower.Y) / tile.Y));
        }
        for (var row = row0; row < row1; row++)
        {
            var y0 = row * tile.Y;
            var h = MathF.Min(tile.Y, size.Y - y0);
            // The image is y down, so a cut tile keeps its lower texels.
            var sh = h / sy;
            for (var col = col0; col < col1; col++)
            {
                var x0 = col * tile.X;
                var w = MathF.Min(tile.X, size.X - x0);
                var sw = w / sx;
                var source = new Rect(src.X, src.YMax - sh, sw, sh);
                SlicedSprite.DrawPatch(this, context, at, source, origin + new Vector2(x0 + w / 2f, y0 + h / 2f), new Vector2(w, h));
            }
        }
    }
}
