using System.Text.RegularExpressions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;

namespace Brightwild.Game.Tests.UI.Layout;

/// <summary>
/// One drawn frame as the view shows it: each text's and each plate's (sprite or panel) rectangle in draw order,
/// from the engine's draw recorder. It names the texts that leave the view, run past the plate they sit on, run
/// into another plate, or overlap another text no plate hides.
/// </summary>
internal sealed partial class LayoutSheet : IDrawRecorder
{
    // Half a unit either way is the rounding of the font grid; more is a text the eye sees cross a line.
    private const float Slack = 1f;

    private readonly List<Drawn> frame = new();

    public sealed record Drawn(int Order, Renderer Renderer, Rect Rect, string? Text)
    {
        public bool IsText => Text != null;
        public string Name => IsText ? $"\"{Text}\"" : $"'{Renderer.GameObject.Name}'";
        public override string ToString() => $"{Name} at ({Rect.X:0.#}, {Rect.Y:0.#}) {Rect.Width:0.#} x {Rect.Height:0.#}";
    }

    public IReadOnlyList<Drawn> Frame => frame;

    void IDrawRecorder.BeginFrame() => frame.Clear();

    void IDrawRecorder.Drew(Renderer renderer, Rect rect)
    {
        var text = TextOf(renderer);
        if (text != null && text.Trim().Length == 0) return;
        if (text == null && !IsPlate(renderer)) return;
        frame.Add(new Drawn(frame.Count, renderer, rect, text));
    }

    /// <summary>Draws one frame of the running game into the sheet.</summary>
    public static LayoutSheet Record(EngineContext context, Action stepOneFrame)
    {
        var sheet = new LayoutSheet();
        context.DrawRecorder = sheet;
        try
        {
            stepOneFrame();
        }
        finally
        {
            context.DrawRecorder = null;
        }
        return sheet;
    }

    public IEnumerable<Drawn> Texts => frame.Where(d => d.IsText);

    /// <summary>The texts whose string contains the given part, codes left out.</summary>
    public List<Drawn> TextsWith(string part) => Texts.Where(t => t.Text!.Contains(part, StringComparison.OrdinalIgnoreCase)).ToList();

    /// <summary>The plate a text sits on: the last plate drawn before it under the text's centre.</summary>
    public Drawn? PlateOf(Drawn text)
    {
        var cx = text.Rect.X + text.Rect.Width / 2f;
        var cy = text.Rect.Y + text.Rect.Height / 2f;
        var shaded = false;
        for (var i = text.Order - 1; i >= 0; i--)
        {
            var d = frame[i];
            if (IsShade(d))
            {
                shaded = true;
                continue;
            }
            // Under a shade lie the screens behind; only a plate of the text's own screen can still be its plate there.
            if (!d.IsText && d.Rect.Contains(new System.Numerics.Vector2(cx, cy)) && (!shaded || ScreenOf(d.Renderer) == ScreenOf(text.Renderer))) return d;
        }
        return null;
    }

    /// <summary>The frame in draw order, one line a piece, with the path of each piece's object.</summary>
    public string Dump() => string.Join("\n", frame.Select(d => $"{d.Order,4} {d.Renderer.GetType().Name} {PathOf(d.Renderer.GameObject)} {d} a={d.Renderer.Color.A:0.##} o={d.Renderer.SortingLayer}:{d.Renderer.SortingOrder} z={d.Renderer.Transform.Position.Z:0.###}"));

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Every fault of the frame, one line each, naming the text.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        var view = new Rect(0f, 0f, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        var texts = Texts.ToList();
        texts.RemoveAll(t => Hidden(t) || Behind(t) || Crossing(t.Rect, view) == null);
        foreach (var t in texts)
        {
            if (!Inside(t.Rect, view)) faults.Add($"{t} leaves the view");
            var plate = PlateOf(t);
            if (plate != null && !Inside(t.Rect, plate.Rect)) faults.Add($"{t} runs past its plate {plate}");
            if (plate != null && frame.Skip(plate.Order + 1).Take(t.Order - plate.Order - 1).FirstOrDefault(IsShade) is { } shade)
                faults.Add($"{t} sits on {plate}, which lies under the shade {shade}");
            foreach (var other in frame.Skip((plate?.Order ?? -1) + 1))
            {
                if (other.IsText || other == plate || IsShade(other) || Crossing(t.Rect, other.Rect) is not { } shared) continue;
                if (other.Order < t.Order && frame.Skip(other.Order + 1).Take(t.Order - other.Order - 1).Any(IsShade)) continue;
                // A panel of another screen, or one larger than the text's own plate, drawn later: a screen opened over this one.
                if (other.Order > t.Order && (ScreenOf(other.Renderer) != ScreenOf(t.Renderer) || plate != null && Area(other.Rect) > Area(plate.Rect))) continue;
                if (other.Order < t.Order && Covered(shared, other.Order, t.Order)) continue;
                if (other.Order > t.Order && Contains(other.Rect, t.Rect)) continue;
                faults.Add($"{t} runs into {other}");
            }
        }
        for (var i = 0; i < texts.Count; i++)
        for (var j = i + 1; j < texts.Count; j++)
        {
            var (a, b) = (texts[i], texts[j]);
            if (Outline(a, b) || Crossing(a.Rect, b.Rect) is not { } shared) continue;
            if (!Covered(shared, a.Order, b.Order)) faults.Add($"{a} overlaps {b}");
        }
        return faults;
    }

    /// <summary>A see-through plate over the whole view: what dims the screens behind the one in front.</summary>
    public static bool IsShade(Drawn d) =>
        !d.IsText && d.Renderer.Color.A < 0.95f && d.Rect.X <= 0f && d.Rect.Y <= 0f &&
        d.Rect.XMax >= ScreenInfo.ReferenceWidth && d.Rect.YMax >= ScreenInfo.ReferenceHeight;

    // A text with a shade drawn over it belongs to a screen behind the one in front.
    private bool Behind(Drawn text) => frame.Skip(text.Order + 1).Any(d => IsShade(d) && d.Renderer.Color.A > 0.05f);

    // A text a later plate covers whole is out of sight, unless that plate lets it show through.
    private bool Hidden(Drawn text) =>
        frame.Skip(text.Order + 1).Any(d => !d.IsText && Contains(d.Rect, text.Rect) && d.Renderer.Color.A >= 0.95f);

    // The copies of a text a texel or two apart are its outline or shadow.
    private static bool Outline(Drawn a, Drawn b) =>
        a.Text == b.Text && MathF.Abs(a.Rect.X - b.Rect.X) <= 2f && MathF.Abs(a.Rect.Y - b.Rect.Y) <= 2f;

    // Whether a plate drawn between the two orders lies over the whole shared rectangle.
    private bool Covered(Rect shared, int from, int to) =>
        frame.Skip(from + 1).Take(to - from - 1).Any(d => !d.IsText && !IsShade(d) && Contains(d.Rect, shared));

    private static float Area(Rect r) => r.Width * r.Height;

    // The screen a piece belongs to: the child of its top object it hangs under (the root UI holds one per screen).
    private static GameObject ScreenOf(Renderer r)
    {
        var t = r.Transform;
        while (t.Parent?.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Contains(Rect outer, Rect inner) => Inside(inner, outer);

    private static Rect? Crossing(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 - x0 > Slack && y1 - y0 > Slack ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static bool IsPlate(Renderer r) => r is SpriteRenderer or RectRenderer;

    private static string? TextOf(Renderer r) => r switch
    {
        TextRenderer t => Plain(t.Text),
        RichTextMesh m => Plain(RichTag().Replace(m.RichText, "")),
        _ => null,
    };

    private static string Plain(string text) => Code().Replace(text, "").Replace("\n", " / ");

    [GeneratedRegex(@"\^C[0-9A-Fa-f]{8}")]
    private static partial Regex Code();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex RichTag();
}
