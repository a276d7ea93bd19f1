using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;

namespace Brightwild.Platform;

/// <summary>
/// A line of text with links written as &lt;link=id&gt;words&lt;/link&gt;: a click on a link's words opens that
/// agreement page of our own service. Only the pages the panel names are opened, whatever the text says.
/// </summary>
public class LinkText : Component
{
    public sealed record Link(string Id, int Start, int Length);

    public TextRenderer? text;

    /// <summary>The line as written, with its link tags.</summary>
    public string Markup = "";

    /// <summary>The ids a link may name; anything else is logged and not opened.</summary>
    public HashSet<string> Pages = [LoginPanel.PrivacyPage, LoginPanel.TermsPage];

    /// <summary>The last link a click found; tests and the headless host read it.</summary>
    public string? LastOpened { get; private set; }

    public List<Link> Links { get; } = [];

    protected override void Start()
    {
        text ??= GetComponent<TextRenderer>();
        SetMarkup(Markup);
    }

    /// <summary>Shows the line without its tags and remembers where each link's words lie.</summary>
    public void SetMarkup(string markup)
    {
        Markup = markup;
        Links.Clear();
        var shown = new System.Text.StringBuilder();
        var i = 0;
        while (i < markup.Length)
        {
            var open = markup.IndexOf("<link=", i, StringComparison.Ordinal);
            var head = open < 0 ? -1 : markup.IndexOf('>', open);
            var close = head < 0 ? -1 : markup.IndexOf("</link>", head, StringComparison.Ordinal);
            if (open < 0 || head < 0 || close < 0)
            {
                if (open >= 0) Log.Warning("LinkText: an unclosed link tag is shown as text: " + markup);
                shown.Append(markup, i, markup.Length - i);
                break;
            }
            shown.Append(markup, i, open - i);
            var id = markup.Substring(open + 6, head - open - 6).Trim('"');
            var words = markup.Substring(head + 1, close - head - 1);
            Links.Add(new Link(id, shown.Length, words.Length));
            shown.Append(words);
            i = close + 7;
        }
        if (text != null) text.Text = shown.ToString();
    }

    protected override void Update()
    {
        if (InputController.Instance?.GetLeftMouseButtonDown() == true) OnPointerClick(Utils.CalculateRelativeMousePos());
    }

    /// <summary>A click at a point of the reference screen; ignored while the title is busy.</summary>
    public virtual void OnPointerClick(Vector2 point)
    {
        if (LoginPanel.Blocked() || !GameObject.ActiveInHierarchy) return;
        var id = FindLink(point);
        if (id == null) return;
        if (!Pages.Contains(id))
        {
            Log.Error("LinkText: the link \"" + id + "\" is not one of our agreement pages; not opened.");
            return;
        }
        LastOpened = id;
        TessikPlatform.OpenURL(OnlineSettings.Current.ServiceUrl.TrimEnd('/') + "/" + id);
    }

    /// <summary>The first link whose words lie under the point, or null.</summary>
    public string? FindLink(Vector2 point)
    {
        foreach (var link in Links)
        {
            var (a, b, c) = Quad(link);
            if (Inside(point, a, b, c)) return link.Id;
        }
        return null;
    }

    /// <summary>The link's corners on the reference screen: bottom-left, top-left, top-right (one line).</summary>
    public (Vector2 A, Vector2 B, Vector2 C) Quad(Link link)
    {
        if (text == null) return (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var shown = text.Text;
        var whole = text.GetEstimatedBounds();
        var scale = text.Transform.WorldScale;
        var left = text.GetEstimatedBounds(shown[..link.Start]).Width;
        var right = text.GetEstimatedBounds(shown[..(link.Start + link.Length)]).Width;
        var origin = Utils.WorldToReference(text.Transform.Position);
        var x0 = origin.X + (whole.X + left) * scale.X;
        var x1 = origin.X + (whole.X + right) * scale.X;
        var y0 = origin.Y + whole.Y * scale.Y;
        var y1 = origin.Y + (whole.Y + whole.Height) * scale.Y;
        return (new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1));
    }

    /// <summary>m lies in the quadrilateral of corners a, b, c (and the fourth they imply).</summary>
    public static bool Inside(Vector2 m, Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var bc = c - b;
        var p = Vector2.Dot(ab, m - a);
        var q = Vector2.Dot(bc, m - b);
        return p >= 0f && p <= ab.LengthSquared() && q >= 0f && q <= bc.LengthSquared();
    }
}
