using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Mobile.Guidance;

/// <summary>
/// Where the guidance's text box stands so that it hides nothing the step talks about: at its wished place when
/// that is clear, else at the nearest spot beside one of the things to keep clear that overlaps none of them and
/// stays in the view. The box hangs from its top edge, so a place is the middle of that edge.
/// </summary>
public static class GuidanceBoxPlacement
{
    public const float Margin = 3f;

    /// <summary>The box's rectangle for a place (the middle of its top edge) and size.</summary>
    public static Rect Area(Vector2 place, Vector2 size) => new(place.X - size.X / 2f, place.Y - size.Y, size.X, size.Y);

    public static Vector2 Find(Vector2 wished, Vector2 size, IReadOnlyList<Rect> keepClear, Rect view)
    {
        if (size.X <= 0f || size.Y <= 0f || Fits(Area(wished, size), keepClear, view)) return wished;
        var best = wished;
        var bestDistance = float.MaxValue;
        foreach (var r in keepClear)
        {
            // Above, below, left and right of it, as near the wished place as that side allows.
            foreach (var spot in new[]
                     {
                         wished with { Y = r.YMax + Margin + size.Y },
                         wished with { Y = r.Y - Margin },
                         wished with { X = r.X - Margin - size.X / 2f },
                         wished with { X = r.XMax + Margin + size.X / 2f },
                     })
            {
                var d = Vector2.DistanceSquared(spot, wished);
                if (d >= bestDistance || !Fits(Area(spot, size), keepClear, view)) continue;
                best = spot;
                bestDistance = d;
            }
        }
        return best;
    }

    private static bool Fits(Rect box, IReadOnlyList<Rect> keepClear, Rect view)
    {
        if (box.X < view.X || box.XMax > view.XMax || box.Y < view.Y || box.YMax > view.YMax) return false;
        foreach (var r in keepClear)
            if (Overlaps(box, r)) return false;
        return true;
    }

    public static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
