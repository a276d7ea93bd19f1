using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// A text drawn with rich-text colour tags (<see cref="RichTextTags"/>) instead of "^C" codes: the mesh of the
/// Chinese and Japanese overlay. A tag's colour replaces <see cref="Renderer.Color"/> for its run, alpha
/// included. It does not wrap by itself; whoever sets the text puts the line feeds in.
/// </summary>
public class RichTextMesh : GlyphMeshRenderer
{
    private string richText = "";
    private BitmapFont? font;
    private float fontSize;
    private float lineSpacing = 1f;

    [Serialized]
    public string RichText
    {
        get => richText;
        set => Set(ref richText, value ?? "");
    }

    [Serialized]
    public BitmapFont? Font
    {
        get => font;
        set
        {
            if (ReferenceEquals(font, value)) return;
            font = value;
            Invalidate();
        }
    }

    /// <summary>Drawn height of the font in world units; 0 draws it at its own pixel size.</summary>
    [Serialized]
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    /// <summary>Line pitch as a multiple of the font's line height.</summary>
    [Serialized]
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>World units per font texel, before the object's scale.</summary>
    public float Scale => font == null || fontSize <= 0f ? 1f : fontSize / font.Size;

    /// <summary>
    /// The drawn box in world space (the object's position and scale applied), up to date as soon as the text
    /// is set, so a caller can measure after every appended character.
    /// </summary>
    public Rect RendererBounds
    {
        get
        {
            var current = CurrentLayout();
            if (current == null || current.LineCount == 0) return default;
            var unit = WorldUnit();
            var b = current.Bounds;
            var p = Transform.Position;
            return new Rect(p.X + b.X * unit.X, p.Y + b.Y * unit.Y, b.Width * unit.X, b.Height * unit.Y);
        }
    }

    /// <summary>Adds the world box of every drawn glyph, in text order.</summary>
    public void GetCharacterQuads(List<Rect> quads)
    {
        var current = CurrentLayout();
        if (current == null) return;
        var unit = WorldUnit();
        var p = Transform.Position;
        foreach (var placed in current.Glyphs)
        {
            var size = new Vector2(placed.Glyph.Width, placed.Glyph.Height) * unit;
            var c = new Vector2(p.X, p.Y) + placed.Center * unit;
            quads.Add(new Rect(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y));
        }
    }

    protected override BitmapFont? DrawnFont => font;

    protected override float TexelScale => Scale;

    protected override bool HasText => richText.Length > 0;

    private protected override TextLayout BuildLayout(BitmapFont drawn) => TextLayout.Build(drawn, RichTextTags.Parse(richText),
        new TextLayoutOptions(Anchor, Alignment, drawn.LineHeight * (lineSpacing - 1f), 0f, int.MaxValue, false));
}
