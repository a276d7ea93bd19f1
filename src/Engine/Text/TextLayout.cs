using System.Numerics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// Where each glyph of a text goes, in font texels relative to the anchor point (y up). Line widths are sums
/// of advances, so a line ends with its last glyph's one-texel gap; a block is its lines times the line height.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>A glyph to draw: its centre relative to the anchor and the colour code in force.</summary>
    public readonly record struct Placed(BitmapGlyph Glyph, Vector2 Center, Color? Code);

    public List<Placed> Glyphs { get; } = new();

    /// <summary>The block's box relative to the anchor point, in font texels.</summary>
    public Rect Bounds { get; private set; }

    public int LineCount { get; private set; }

    public static TextLayout Build(BitmapFont font, string text, TextLayoutOptions options) =>
        Build(font, InlineCodes.Parse(text, options.InlineStyling), options);

    /// <summary>Lays out characters already read from their markup.</summary>
    public static TextLayout Build(BitmapFont font, List<TextChar> chars, TextLayoutOptions options)
    {
        var layout = new TextLayout();
        var lines = TextWrapper.Wrap(chars, font, options.WordWrapWidth);
        var shown = Math.Min(Math.Max(0, options.MaxChars), chars.Count);

        // Wrapping sees the whole text, so revealing it a character at a time never moves a word to another line.
        var kept = new List<TextLine>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var visible = i == 0 ? shown > 0 : line.BreakIndex >= 0 ? line.BreakIndex < shown : line.Start < shown;
            if (!visible) break;
            kept.Add(line with { End = Math.Min(line.End, shown) });
        }
        layout.LineCount = kept.Count;
        if (kept.Count == 0) return layout;

        var widths = kept.Select(l => LineWidth(chars, font, l)).ToList();
        var blockWidth = widths.Max();
        var pitch = font.LineHeight + options.LineSpacing;
        var blockHeight = Math.Max(0f, kept.Count * font.LineHeight + (kept.Count - 1) * options.LineSpacing);

        var (ax, ay) = AnchorFractions(options.Anchor);
        var left = -MathF.Floor(blockWidth * ax);
        // The anchored edge stays exact; a middle anchor rounds down to whole texels.
        var top = ay switch
        {
            1f => 0f,
            0f => blockHeight,
            _ => MathF.Floor(blockHeight * (1f - ay)),
        };
        var bottom = top - blockHeight;
        layout.Bounds = new Rect(left, bottom, blockWidth, blockHeight);

        for (var i = 0; i < kept.Count; i++)
        {
            var line = kept[i];
            var x = left + options.Alignment switch
            {
                TextAlignment.Center => MathF.Floor((blockWidth - widths[i]) / 2f),
                TextAlignment.Right => blockWidth - widths[i],
                _ => 0f,
            };
            var lineTop = top - i * pitch;
            for (var k = line.Start; k < line.End; k++)
            {
                var glyph = font.GetGlyph(chars[k].Char);
                if (glyph.HasInk) layout.Glyphs.Add(new Placed(glyph, new Vector2(x + glyph.Width / 2f, lineTop - glyph.Height / 2f), chars[k].Code));
                x += glyph.Advance;
            }
        }
        return layout;
    }

    /// <summary>The text with a '\n' at every wrap: at the space used, or inserted inside a broken word. Codes stay.</summary>
    public static string FormatForWrapWidth(BitmapFont font, string text, TextLayoutOptions options)
    {
        var chars = InlineCodes.Parse(text, options.InlineStyling);
        var lines = TextWrapper.Wrap(chars, font, options.WordWrapWidth);
        var result = new System.Text.StringBuilder(text.Length + lines.Count);
        var copied = 0;
        foreach (var line in lines.Skip(1))
        {
            if (line.BreakIndex >= 0)
            {
                var used = chars[line.BreakIndex];
                result.Append(text, copied, used.SourceIndex - copied).Append('\n');
                copied = used.SourceIndex + used.SourceLength;
            }
            else
            {
                var at = chars[line.Start].SourceIndex;
                result.Append(text, copied, at - copied).Append('\n');
                copied = at;
            }
        }
        result.Append(text, copied, text.Length - copied);
        return result.ToString();
    }

    private static int LineWidth(List<TextChar> chars, BitmapFont font, TextLine line)
    {
        var width = 0;
        for (var k = line.Start; k < line.End; k++) width += font.GetAdvance(chars[k].Char);
        return width;
    }

    /// <summary>How far along the block (from the left, from the bottom) the anchor point sits.</summary>
    private static (float X, float Y) AnchorFractions(Anchor anchor) => anchor switch
    {
        Anchor.UpperLeft => (0f, 1f),
        Anchor.UpperCenter => (0.5f, 1f),
        Anchor.UpperRight => (1f, 1f),
        Anchor.MiddleLeft => (0f, 0.5f),
        Anchor.MiddleCenter => (0.5f, 0.5f),
        Anchor.MiddleRight => (1f, 0.5f),
        Anchor.LowerLeft => (0f, 0f),
        Anchor.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };
}
