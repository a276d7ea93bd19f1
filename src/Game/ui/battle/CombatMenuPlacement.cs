using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.UI.Battle;

/// <summary>
/// Finds where the action menu stands: inside the view, and over none of what must stay in sight (the fighters, their
/// health bars, the keeper, the combo panel). Rows are tried in the order given, and along each row first the wished
/// place, then the places just beside each thing to keep clear, nearest first. When no place covers nothing, the one
/// covering least wins, counting only what cannot make way for the menu.
/// </summary>
public sealed class CombatMenuPlacement
{
    private readonly List<Rect> keep = new();
    private readonly List<Rect> yielding = new();

    /// <param name="view">Where the menu's centre may stand is worked out from this, the room it has.</param>
    /// <param name="reach">How far the menu draws from its centre: left, bottom, right, top.</param>
    public CombatMenuPlacement(Rect view, Vector4 reach)
    {
        View = view;
        Reach = reach;
    }

    public Rect View { get; }
    public Vector4 Reach { get; }

    /// <summary>Something the menu must leave in sight, grown by a margin on every side.</summary>
    public void Keep(Rect rect, float margin)
    {
        if (rect.Width <= 0f && rect.Height <= 0f) return;
        keep.Add(new Rect(rect.X - margin, rect.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin));
    }

    /// <summary>Something the menu leaves in sight when it can, but that finds a place of its own clear of the menu.</summary>
    public void KeepIfRoom(Rect rect, float margin)
    {
        if (rect.Width <= 0f && rect.Height <= 0f) return;
        yielding.Add(new Rect(rect.X - margin, rect.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin));
    }

    public IReadOnlyList<Rect> Kept => keep;

    /// <summary>The menu's centre: on one of the rows, as near the wished x as leaves the most in sight.</summary>
    public Vector2 Find(float wishedX, IEnumerable<float> rows)
    {
        var tried = rows.Select(ClampY).ToList();
        var all = keep.Concat(yielding).ToList();
        var best = new Vector2(ClampX(wishedX), ClampY(View.Y + View.Height / 2f));
        var bestCover = float.MaxValue;
        foreach (var y in tried)
            foreach (var x in Columns(wishedX, all))
            {
                var cover = Cover(x, y, all);
                if (cover <= 0f) return new Vector2(x, y);
                if (cover < bestCover) (best, bestCover) = (new Vector2(x, y), cover);
            }
        if (yielding.Count == 0) return best;
        // What makes way for the menu weighs nothing once the menu cannot keep clear of it.
        bestCover = float.MaxValue;
        foreach (var y in tried)
            foreach (var x in Columns(wishedX, keep))
            {
                var cover = Cover(x, y, keep);
                if (cover <= 0f) return new Vector2(x, y);
                if (cover < bestCover) (best, bestCover) = (new Vector2(x, y), cover);
            }
        return best;
    }

    private IEnumerable<float> Columns(float wishedX, List<Rect> kept)
    {
        var xs = new List<float> { ClampX(wishedX) };
        foreach (var r in kept)
        {
            xs.Add(ClampX(r.X - Reach.Z));
            xs.Add(ClampX(r.XMax + Reach.X));
        }
        var first = xs[0];
        return xs.Skip(1).Distinct().OrderBy(x => MathF.Abs(x - wishedX)).Prepend(first);
    }

    private float Cover(float x, float y, List<Rect> kept)
    {
        var menu = new Rect(x - Reach.X, y - Reach.Y, Reach.X + Reach.Z, Reach.Y + Reach.W);
        var sum = 0f;
        foreach (var r in kept)
        {
            var w = MathF.Min(menu.XMax, r.XMax) - MathF.Max(menu.X, r.X);
            var h = MathF.Min(menu.YMax, r.YMax) - MathF.Max(menu.Y, r.Y);
            if (w > 0f && h > 0f) sum += w * h;
        }
        return sum;
    }

    private float ClampX(float x) => Clamp(x, View.X + Reach.X, View.XMax - Reach.Z);

    private float ClampY(float y) => Clamp(y, View.Y + Reach.Y, View.YMax - Reach.W);

    // A view narrower than the menu centres it rather than throwing.
    private static float Clamp(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : (min + max) / 2f;
}
