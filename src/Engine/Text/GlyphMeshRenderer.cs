using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// Base of the text meshes: a laid-out text drawn one glyph quad at a time from its font's atlas, turned and
/// scaled with its object. The kinds differ in how they read their text and measure it.
/// </summary>
public abstract class GlyphMeshRenderer : Renderer
{
    private Anchor anchor = Anchor.UpperLeft;
    private TextAlignment alignment = TextAlignment.Left;
    private TextLayout? layout;

    [Serialized]
    public Anchor Anchor
    {
        get => anchor;
        set => Set(ref anchor, value);
    }

    [Serialized]
    public TextAlignment Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    /// <summary>The font the glyphs come from; null draws nothing.</summary>
    protected abstract BitmapFont? DrawnFont { get; }

    /// <summary>World units per font texel, before the object's scale.</summary>
    protected abstract float TexelScale { get; }

    /// <summary>True when there is text to show, so a missing font is worth a warning.</summary>
    protected abstract bool HasText { get; }

    private protected abstract TextLayout BuildLayout(BitmapFont font);

    /// <summary>The tint of a glyph: an inline colour names the colour it shows; without one the renderer's colour.</summary>
    protected Color GlyphColor(Color? code) => code is { } c ? TintRule.ForCode(c, Color.A, TintMode) : Color;

    private protected TextLayout? CurrentLayout()
    {
        var font = DrawnFont;
        if (font == null) return null;
        return layout ??= BuildLayout(font);
    }

    /// <summary>Forgets the layout, so the next draw or measure lays the text out again.</summary>
    protected void Invalidate() => layout = null;

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layout = null;
    }

    /// <summary>World units per font texel with the object's scale, mirroring ignored.</summary>
    protected Vector2 WorldUnit()
    {
        var s = Transform.WorldScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * TexelScale;
    }

    public override void Draw(RenderContext context)
    {
        var font = DrawnFont;
        if (font == null)
        {
            if (HasText) Log.Once("text-no-font:" + Id, $"{GetType().Name} on '{GameObject.Name}' has no font; nothing drawn.");
            return;
        }
        var current = CurrentLayout();
        if (current == null || current.Glyphs.Count == 0) return;

        var texture = font.GetTexture(context.Backend);
        var unit = WorldUnit();
        var rotation = Transform.EulerZ;
        var (sin, cos) = MathF.SinCos(rotation * MathRules.Deg2Rad);
        var position = Transform.Position;
        var origin = new Vector2(position.X, position.Y);
        foreach (var placed in current.Glyphs)
        {
            var local = placed.Center * unit;
            if (rotation != 0f) local = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            var center = context.WorldToView(origin + local);
            var size = new Vector2(placed.Glyph.Width, placed.Glyph.Height) * unit * context.Zoom;
            context.DrawSprite(texture, placed.Glyph.Source, center, size, rotation, false, false, GlyphColor(placed.Code), TintMode);
        }
    }
}
