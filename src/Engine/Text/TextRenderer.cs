using Brightwild.Engine.Content;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// A text drawn with a bitmap font, one sprite per glyph. Inline "^C" + RRGGBBAA codes colour what follows
/// (the code's rgb replaces <see cref="Renderer.Color"/>, its alpha multiplies), "^^" is one "^"; codes have no
/// width and do not count toward <see cref="MaxChars"/>. Layout numbers are font texels; the drawn size is
/// that times <see cref="Scale"/> and the object's scale.
/// </summary>
public class TextRenderer : GlyphMeshRenderer
{
    private string text = "";
    // The font drawn and measured: the chosen font, merged with the fallback's glyphs when there is one.
    private BitmapFont? font;
    private BitmapFont? primaryFont;
    private BitmapFont? fallbackFont;
    private float lineSpacing;
    private float wordWrapWidth;
    private int maxChars = int.MaxValue;
    private bool inlineStyling = true;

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

    protected override BitmapFont? DrawnFont => font;

    protected override float TexelScale => Scale;

    protected override bool HasText => text.Length > 0;

    private protected override TextLayout BuildLayout(BitmapFont drawn) => TextLayout.Build(drawn, text, Options);

    private void MergeFonts()
    {
        font = primaryFont != null && fallbackFont != null ? primaryFont.WithFallback(fallbackFont) : primaryFont;
        Invalidate();
    }

    private TextLayoutOptions Options => new(Anchor, Alignment, lineSpacing, wordWrapWidth, maxChars, inlineStyling);

    private Rect Scaled(Rect r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
}
