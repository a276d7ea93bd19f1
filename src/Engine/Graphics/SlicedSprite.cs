using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// A sprite stretched to a size by nine patches: corners keep their texels, edges and centre stretch.
/// </summary>
public class SlicedSprite : SpriteRenderer
{
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Dimensions = new(16f, 16f);

    /// <summary>Border widths in texels: left, bottom, right, top.</summary>
    public Vector4 Borders;

    /// <summary>Which point of the rectangle sits at the object's position.</summary>
    public Anchor Anchor = Anchor.MiddleCenter;

    public bool FillCenter = true;

    public override void Draw(RenderContext context)
    {
        if (Sprite?.Texture == null) return;
        var src = Sprite.Source;
        var scale = Transform.WorldScale;
        var size = new Vector2(Dimensions.X * MathF.Abs(scale.X), Dimensions.Y * MathF.Abs(scale.Y));
        if (size.X <= 0f || size.Y <= 0f) return;

        // Borders never overlap: a size smaller than both borders shrinks them in proportion.
        var l = MathF.Max(0f, Borders.X);
        var r = MathF.Max(0f, Borders.Z);
        var b = MathF.Max(0f, Borders.Y);
        var t = MathF.Max(0f, Borders.W);
        var kx = l + r > size.X && l + r > 0f ? size.X / (l + r) : 1f;
        var ky = b + t > size.Y && b + t > 0f ? size.Y / (b + t) : 1f;

        // Texel columns and rows (y down in the image), and their world extents (y up).
        // On the stack: the sliced panels draw every frame.
        Span<float> srcX = stackalloc float[] { src.X, src.X + l, src.XMax - r, src.XMax };
        Span<float> srcY = stackalloc float[] { src.Y, src.Y + t, src.YMax - b, src.YMax };
        Span<float> dstX = stackalloc float[] { 0f, l * kx, size.X - r * kx, size.X };
        Span<float> dstTop = stackalloc float[] { size.Y, size.Y - t * ky, b * ky, 0f };

        var pivot = AnchorPoint(Anchor);
        var origin = -new Vector2(size.X * pivot.X, size.Y * pivot.Y);
        var at = new Placement(Transform);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var w = dstX[col + 1] - dstX[col];
                var h = dstTop[row] - dstTop[row + 1];
                var sw = srcX[col + 1] - srcX[col];
                var sh = srcY[row + 1] - srcY[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f) continue;
                var centre = origin + new Vector2(dstX[col] + w / 2f, dstTop[row + 1] + h / 2f);
                DrawPatch(this, context, at, new Rect(srcX[col], srcY[row], sw, sh), centre, new Vector2(w, h));
            }
        }
    }

    /// <summary>The anchor as a fraction of the rectangle from its lower-left corner.</summary>
    internal static Vector2 AnchorPoint(Anchor anchor)
    {
        var i = (int)anchor;
        if (i < 0 || i > 8) i = (int)Anchor.MiddleCenter;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }

    /// <summary>Where a renderer's pieces go this frame: its turn and position, worked out once for all of them.</summary>
    internal readonly struct Placement
    {
        public readonly float EulerZ;
        public readonly float Sin;
        public readonly float Cos;
        public readonly Vector2 Position;

        public Placement(Core.Transform transform)
        {
            EulerZ = transform.EulerZ;
            (Sin, Cos) = MathF.SinCos(EulerZ * MathRules.Deg2Rad);
            var pos = transform.Position;
            Position = new Vector2(pos.X, pos.Y);
        }
    }

    /// <summary>Draws one piece of a renderer's sprite whose centre is given relative to the object, before rotation.</summary>
    internal static void DrawPatch(SpriteRenderer renderer, RenderContext context, in Placement at, Rect source, Vector2 localCentre, Vector2 size) =>
        DrawPatch(renderer, context, at, source, localCentre, size, renderer.FlipX, renderer.FlipY);

    internal static void DrawPatch(SpriteRenderer renderer, RenderContext context, in Placement at, Rect source, Vector2 localCentre, Vector2 size,
        bool flipX, bool flipY)
    {
        var rotated = new Vector2(localCentre.X * at.Cos - localCentre.Y * at.Sin, localCentre.X * at.Sin + localCentre.Y * at.Cos);
        var centre = context.WorldToView(at.Position + rotated);
        context.DrawSprite(renderer.Sprite!.Texture!, source, centre, size * context.Zoom, at.EulerZ, flipX, flipY, renderer.Color, renderer.TintMode);
    }
}
