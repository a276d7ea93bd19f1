/*
 * Builds the wrapped text word by word in the renderer itself, which also serves to measure each
 * attempt. Start prepares the source text; an Update that finds NeedsLayout set lays it out and
 * clears the flag, so a later change to the text or the limit needs the flag set again. Words too
 * wide for a line are first split by Break.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>Lays a text out once in lines no wider than <see cref="MaxWidth"/>, cutting words that alone are too wide.</summary>
public class TextMeshWordWrap : Component
{
    public TextRenderer? TheMesh;
    public string UnwrappedText = "";

    /// <summary>Half-width limit of a line; 0 shows the text unwrapped.</summary>
    public float MaxWidth;
    public bool NeedsLayout = true;
    public bool ConvertNewLines;

    protected override void Start()
    {
        TheMesh ??= GetComponent<TextRenderer>();
        if (ConvertNewLines) UnwrappedText = UnwrappedText.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    protected override void Update()
    {
        if (!NeedsLayout || TheMesh == null) return;
        NeedsLayout = false;
        if (MaxWidth == 0f)
        {
            TheMesh.Text = UnwrappedText;
            return;
        }
        TheMesh.Text = "";
        var previous = "";
        foreach (var word in UnwrappedText.Split(' '))
        {
            var piece = Break(word);
            TheMesh.Text = previous + piece + " ";
            if (HalfWidth() > MaxWidth) TheMesh.Text = previous.TrimEnd() + Environment.NewLine + piece + " ";
            previous = TheMesh.Text;
        }
    }

    private float HalfWidth() => TheMesh!.GetEstimatedBounds(TheMesh.Text).Width * 0.5f * MathF.Abs(TheMesh.Transform.WorldScale.X);

    private string Break(string piece)
    {
        var mesh = TheMesh!;
        var saved = mesh.Text;
        mesh.Text = piece;
        if (HalfWidth() <= MaxWidth)
        {
            mesh.Text = saved;
            return piece;
        }
        var parts = new List<string>();
        var rest = piece;
        while (true)
        {
            mesh.Text = rest;
            if (HalfWidth() <= MaxWidth)
            {
                parts.Add(rest);
                break;
            }
            // At least one character is taken even if it alone is too wide, so the outer loop
            // always advances. If only three characters of "abcde" fit, n stops at 4 and the parts
            // are "abc" and "de".
            var cut = 1;
            for (var n = 2; n <= rest.Length; n++)
            {
                mesh.Text = rest[..n];
                if (HalfWidth() > MaxWidth) break;
                cut = n;
            }
            parts.Add(rest[..cut]);
            rest = rest[cut..];
            if (rest.Length == 0) break;
        }
        mesh.Text = saved;
        return string.Join(Environment.NewLine, parts).TrimEnd();
    }
}
