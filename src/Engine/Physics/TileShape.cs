using System.Numerics;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Physics;

/// <summary>
/// The solid part of one tile-grid cell: nothing, the whole cell, or a convex polygon in cell-local units (the
/// cell's lower-left corner at 0, y up, up to the grid's cell size). Shapes are immutable and shared by cells.
/// </summary>
public sealed class TileShape
{
    public const int MaxPoints = 8;

    private readonly Vector2[] points;

    private TileShape(bool isFull, Vector2[] points)
    {
        IsFull = isFull;
        this.points = points;
    }

    public static TileShape Empty { get; } = new(false, Array.Empty<Vector2>());
    public static TileShape Full { get; } = new(true, Array.Empty<Vector2>());

    public bool IsEmpty => !IsFull && points.Length == 0;
    public bool IsFull { get; }

    /// <summary>Polygon points, counter-clockwise; empty for <see cref="Empty"/> and <see cref="Full"/>.</summary>
    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>
    /// A convex polygon from points in either winding. Repeated and collinear points are dropped. Fewer than
    /// three corners, no area, a concave outline, more than <see cref="MaxPoints"/> corners or non-finite
    /// values log an error and give <see cref="Empty"/>.
    /// </summary>
    public static TileShape Polygon(ReadOnlySpan<Vector2> points)
    {
        if (TryPolygon(points, out var shape, out var error)) return shape;
        Log.Error("Tile shape rejected: " + error);
        return Empty;
    }

    public static TileShape Polygon(params Vector2[] points) => Polygon((ReadOnlySpan<Vector2>)points);

    public static bool TryPolygon(ReadOnlySpan<Vector2> input, out TileShape shape, out string error)
    {
        shape = Empty;
        var list = new List<Vector2>(input.Length);
        foreach (var p in input)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                error = "a point is not a finite number";
                return false;
            }
            if (list.Count == 0 || list[^1] != p) list.Add(p);
        }
        if (list.Count > 1 && list[0] == list[^1]) list.RemoveAt(list.Count - 1);

        double area = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            var b = list[(i + 1) % list.Count];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        if (list.Count < 3 || area == 0)
        {
            error = "it needs at least three corners and some area";
            return false;
        }
        if (area < 0) list.Reverse(1, list.Count - 1);

        // Drop straight-through points; any right turn left means the outline is not convex.
        for (var changed = true; changed && list.Count >= 3;)
        {
            changed = false;
            for (var i = 0; i < list.Count; i++)
            {
                var prev = list[(i + list.Count - 1) % list.Count];
                var cur = list[i];
                var next = list[(i + 1) % list.Count];
                var cross = ((double)cur.X - prev.X) * ((double)next.Y - cur.Y) - ((double)cur.Y - prev.Y) * ((double)next.X - cur.X);
                if (cross < 0)
                {
                    error = "the outline is not convex";
                    return false;
                }
                if (cross == 0)
                {
                    list.RemoveAt(i);
                    changed = true;
                    break;
                }
            }
        }
        if (list.Count < 3)
        {
            error = "it needs at least three corners and some area";
            return false;
        }
        // Every corner on the inner side of every edge: rules out outlines that wind round twice.
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            var b = list[(i + 1) % list.Count];
            foreach (var v in list)
            {
                if (((double)b.X - a.X) * ((double)v.Y - a.Y) - ((double)b.Y - a.Y) * ((double)v.X - a.X) < 0)
                {
                    error = "the outline is not convex";
                    return false;
                }
            }
        }
        if (list.Count > MaxPoints)
        {
            error = $"it has {list.Count} corners, at most {MaxPoints} are allowed";
            return false;
        }
        shape = new TileShape(false, list.ToArray());
        error = "";
        return true;
    }

    /// <summary>Whether every point lies in the cell of the given size.</summary>
    internal bool FitsCell(float cellSize)
    {
        foreach (var p in points)
            if (p.X < 0 || p.Y < 0 || p.X > cellSize || p.Y > cellSize) return false;
        return true;
    }

    /// <summary>Number of outline points once placed in a cell of the given size.</summary>
    internal int CornerCount => IsFull ? 4 : points.Length;

    internal Vector2 Corner(int i, float cellSize)
    {
        if (!IsFull) return points[i];
        return i switch
        {
            0 => Vector2.Zero,
            1 => new Vector2(cellSize, 0),
            2 => new Vector2(cellSize, cellSize),
            _ => new Vector2(0, cellSize),
        };
    }

    /// <summary>
    /// The edge lying on one side of the cell (0 bottom, 1 right, 2 top, 3 left), with its span along that
    /// side; false when the shape only touches the side at a point or not at all.
    /// </summary>
    internal bool TryGetSideEdge(int side, float cellSize, out int edge, out float from, out float to)
    {
        var n = CornerCount;
        for (var i = 0; i < n; i++)
        {
            var a = Corner(i, cellSize);
            var b = Corner((i + 1) % n, cellSize);
            var onSide = side switch
            {
                0 => a.Y == 0 && b.Y == 0,
                1 => a.X == cellSize && b.X == cellSize,
                2 => a.Y == cellSize && b.Y == cellSize,
                _ => a.X == 0 && b.X == 0,
            };
            if (!onSide) continue;
            edge = i;
            var vertical = side is 1 or 3;
            from = vertical ? MathF.Min(a.Y, b.Y) : MathF.Min(a.X, b.X);
            to = vertical ? MathF.Max(a.Y, b.Y) : MathF.Max(a.X, b.X);
            return true;
        }
        edge = -1;
        from = to = 0;
        return false;
    }

    public override string ToString() => IsFull ? "Full" : IsEmpty ? "Empty" : $"Polygon({string.Join(", ", points)})";
}
