using Brightwild.Engine.Content;
using System.Numerics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// A text drawn with a bitmap font, one sprite per glyph. Inline "^C" + RRGGBBAA codes colour what follows
/// (the code's rgb replaces <see cref="Renderer.Color"/>, its alpha multiplies), "^^" is one "^"; codes have no
/// width and do not count toward <see cref="MaxChars"/>. Layout numbers are font texels; the drawn size is
/// that times <see cref="Scale"/> and the object's scale.
/// </summary>
public class TextRenderer : Renderer
{
    private string text = "";
    // The font drawn and measured: the chosen font, merged with the fallback's glyphs when there is one.
    private BitmapFont? font;
    private BitmapFont? primaryFont;
    private BitmapFont? fallbackFont;
    private Anchor anchor = Anchor.UpperLeft;
    private TextAlignment alignment = TextAlignment.Left;
    private float lineSpacing;
    private float wordWrapWidth;
    private int maxChars = int.MaxValue;
    private bool inlineStyling = true;
    private TextLayout? layout;

    [Serialized]
    public string Text
    {
        get => text;
        set => Set(ref text, value ?? "");
    }

    [Serialized]
    public BitmapFont? Font
    {
        get => primaryFont;
        set
        {
            if (ReferenceEquals(primaryFont, value)) return;
            primaryFont = value;
            MergeFonts();
        }
    }

    /// <summary>The font that draws the characters <see cref="Font"/> lacks (the CJK font); measured the same way.</summary>
    [Serialized]
    public BitmapFont? FallbackFont
    {
        get => fallbackFont;
        set
        {
            if (ReferenceEquals(fallbackFont, value)) return;
            fallbackFont = value;
            MergeFonts();
        }
    }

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

    /// <summary>Extra texels between lines; may be negative.</summary>
    [Serialized]
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Lines wrap at spaces to stay within this many font texels; 0 turns wrapping off.</summary>
    [Serialized]
    public float WordWrapWidth
    {
        get => wordWrapWidth;
        set => Set(ref wordWrapWidth, value);
    }

    /// <summary>How many characters are shown (newlines and spaces count, codes do not); negative shows none.</summary>
    [Serialized]
    public int MaxChars
    {
        get => maxChars;
        set => Set(ref maxChars, value);
    }

    /// <summary>Reads "^" codes; off, every character is drawn as written.</summary>
    [Serialized]
    public bool InlineStyling
    {
        get => inlineStyling;
        set => Set(ref inlineStyling, value);
    }

    /// <summary>World units per font texel, before the object's own scale.</summary>
    public float Scale = 1f;

    /// <summary>Lays out the text now rather than at the next draw or measure.</summary>
    public void Commit() => CurrentLayout();

    /// <summary>
    /// The box the text would fill with these settings, relative to the object's position, in world units
    /// before the object's scale; the same wrap, codes and character limit as drawing.
    /// </summary>
    public Rect GetEstimatedBounds(string value)
    {
        var measured = font == null ? null : TextLayout.Build(font, value ?? "", Options);
        return measured == null ? default : Scaled(measured.Bounds);
    }

    /// <summary>The bounds of the current text.</summary>
    public Rect GetEstimatedBounds()
    {
        var current = CurrentLayout();
        return current == null ? default : Scaled(current.Bounds);
    }

    /// <summary>Distance from one line's top to the next, in world units before the object's scale.</summary>
    public float GetLineHeight() => font == null ? 0f : (font.LineHeight + lineSpacing) * Scale;

    /// <summary>The text with '\n' where it would wrap: at spaces, inside over-long words; codes kept as written.</summary>
    public string FormatForWrapWidth(string value) =>
        font == null ? value ?? "" : TextLayout.FormatForWrapWidth(font, value ?? "", Options);

    public override void Draw(RenderContext context)
    {
        if (font == null)
        {
            if (text.Length > 0) Log.Once("text-no-font:" + Id, $"Text on '{GameObject.Name}' has no font; nothing drawn.");
            return;
        }
        var current = CurrentLayout();
        if (current == null || current.Glyphs.Count == 0) return;

        var texture = font.GetTexture(context.Backend);
        var worldScale = Transform.WorldScale;
        var unit = new Vector2(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Y)) * Scale;
        var rotation = Transform.EulerZ;
        var radians = rotation * MathRules.Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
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

    private void MergeFonts()
    {
        font = primaryFont != null && fallbackFont != null ? primaryFont.WithFallback(fallbackFont) : primaryFont;
        layout = null;
    }

    /// <summary>
    /// A "^C" code names the colour the glyph shows, so around grey its rgb is halved for the doubling;
    /// without a code the renderer's colour is a tint like any other.
    /// </summary>
    private Color GlyphColor(Color? code) => code is { } c ? TintRule.ForCode(c, Color.A, TintMode) : Color;

    private TextLayoutOptions Options => new(anchor, alignment, lineSpacing, wordWrapWidth, maxChars, inlineStyling);

    private TextLayout? CurrentLayout()
    {
        if (font == null) return null;
        return layout ??= TextLayout.Build(font, text, Options);
    }

    private Rect Scaled(Rect r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layout = null;
    }
}
