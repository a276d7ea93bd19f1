using System.Numerics;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Physics;

/// <summary>
/// A grid of cells, each empty, full or a convex polygon (<see cref="TileShape"/>), filled by the tile-map
/// loader through <see cref="SetCell"/>. Queries look up only the cells they cross. The grid answers as one
/// solid: faces shared by two solid cells are not surfaces, so casts slide along floors and walls built from
/// many cells without catching on the seams, and an overlap reports the grid once.
/// </summary>
public sealed class TileGridCollider : Collider
{
    /// <summary>Largest number of cells a grid may have.</summary>
    public const int MaxCells = 1 << 22;

    /// <summary>
    /// Lower-left corner of cell (0, 0), in world units from the object's position (plus <see cref="Collider.Offset"/>).
    /// The grid follows its object's position but ignores scale and rotation.
    /// </summary>
    public Vector2 Origin;

    private TileShape[] cells = Array.Empty<TileShape>();
    private byte[] internalEdges = Array.Empty<byte>();
    private int configVersion;
    private int cachedConfig = -1;
    private Vector2 cachedOrigin, cachedOffset;
    private double wx, wy;
    private bool exactCells = true;

    public override ColliderKind Kind => ColliderKind.TileGrid;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float CellSize { get; private set; } = 16f;

    /// <summary>Sets the size and empties every cell. Bad sizes are logged and change nothing.</summary>
    public void Configure(int width, int height, float cellSize = 16f)
    {
        if (width < 0 || height < 0 || (long)width * height > MaxCells || !float.IsFinite(cellSize) || cellSize <= 0)
        {
            Log.Error($"Tile grid on '{GameObject.Name}': cannot use {width} x {height} cells of size {cellSize}.");
            return;
        }
        Width = width;
        Height = height;
        CellSize = cellSize;
        cells = new TileShape[width * height];
        Array.Fill(cells, TileShape.Empty);
        internalEdges = new byte[width * height];
        // Cell lookups are exact when the size is a power of two; otherwise they take one cell of margin.
        exactCells = MathF.ScaleB(1f, MathF.ILogB(cellSize)) == cellSize;
        configVersion++;
    }

    public bool InRange(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The cell's shape; <see cref="TileShape.Empty"/> outside the grid.</summary>
    public TileShape GetCell(int x, int y) => InRange(x, y) ? cells[y * Width + x] : TileShape.Empty;

    public bool IsSolid(int x, int y) => !GetCell(x, y).IsEmpty;

    /// <summary>Sets one cell (null empties it). A cell outside the grid or a shape outside the cell is logged and ignored.</summary>
    public void SetCell(int x, int y, TileShape? shape)
    {
        shape ??= TileShape.Empty;
        if (!InRange(x, y))
        {
            Log.Error($"Tile grid on '{GameObject.Name}': cell ({x}, {y}) is outside its {Width} x {Height} cells.");
            return;
        }
        if (!shape.FitsCell(CellSize))
        {
            Log.Error($"Tile grid on '{GameObject.Name}': shape {shape} at ({x}, {y}) does not fit a cell of size {CellSize}.");
            return;
        }
        cells[y * Width + x] = shape;
        UpdateInternalEdges(x, y);
        UpdateInternalEdges(x - 1, y);
        UpdateInternalEdges(x + 1, y);
        UpdateInternalEdges(x, y - 1);
        UpdateInternalEdges(x, y + 1);
    }

    /// <summary>World bounds of one cell.</summary>
    public Aabb CellBounds(int x, int y)
    {
        Refresh();
        var min = new Vector2((float)(wx + x * (double)CellSize), (float)(wy + y * (double)CellSize));
        return new Aabb(min, min + new Vector2(CellSize));
    }

    /// <summary>The cell holding a world point (floor), which may lie outside the grid.</summary>
    public (int X, int Y) WorldToCell(Vector2 point)
    {
        Refresh();
        var x = Math.Floor((point.X - wx) / CellSize);
        var y = Math.Floor((point.Y - wy) / CellSize);
        return ((int)Math.Clamp(x, int.MinValue, int.MaxValue), (int)Math.Clamp(y, int.MinValue, int.MaxValue));
    }

    /// <summary>Neighbour step and the neighbour's facing side, for sides 0 bottom, 1 right, 2 top, 3 left.</summary>
    private static (int Dx, int Dy, int Opposite) Across(int side) => side switch
    {
        0 => (0, -1, 2),
        1 => (1, 0, 3),
        2 => (0, 1, 0),
        _ => (-1, 0, 1),
    };

    private void UpdateInternalEdges(int x, int y)
    {
        if (!InRange(x, y)) return;
        var index = y * Width + x;
        var shape = cells[index];
        byte mask = 0;
        for (var side = 0; side < 4; side++)
        {
            if (!shape.TryGetSideEdge(side, CellSize, out var edge, out var from, out var to)) continue;
            var (dx, dy, opposite) = Across(side);
            var neighbour = GetCell(x + dx, y + dy);
            if (neighbour.TryGetSideEdge(opposite, CellSize, out _, out var nFrom, out var nTo) && nFrom <= from && nTo >= to)
                mask |= (byte)(1 << edge);
        }
        internalEdges[index] = mask;
    }

    private protected override bool ShapeFieldsChanged() =>
        Origin != cachedOrigin || Offset != cachedOffset || configVersion != cachedConfig;

    private protected override Aabb Rebuild()
    {
        cachedOrigin = Origin;
        cachedOffset = Offset;
        cachedConfig = configVersion;
        var p = Transform.Position;
        var corner = new Vector2(p.X, p.Y) + Offset + Origin;
        wx = corner.X;
        wy = corner.Y;
        return new Aabb(corner, new Vector2((float)(wx + Width * (double)CellSize), (float)(wy + Height * (double)CellSize)));
    }

    /// <summary>Writes a cell's outline in world units; returns the number of doubles written.</summary>
    private int CellPolygon(int x, int y, TileShape shape, Span<double> xy)
    {
        double cs = CellSize;
        var baseX = wx + x * cs;
        var baseY = wy + y * cs;
        var n = shape.CornerCount;
        for (var i = 0; i < n; i++)
        {
            var c = shape.Corner(i, CellSize);
            xy[2 * i] = baseX + c.X;
            xy[2 * i + 1] = baseY + c.Y;
        }
        return 2 * n;
    }

    /// <summary>Cells j whose closed span [j, j + 1] × size meets [from, to] (grid-relative); lo > hi when none.</summary>
    private void CellRange(double from, double to, int count, out int lo, out int hi)
    {
        double cs = CellSize;
        var l = Math.Ceiling(from / cs) - 1;
        var h = Math.Floor(to / cs);
        if (!exactCells)
        {
            l -= 1;
            h += 1;
        }
        if (double.IsNaN(l) || double.IsNaN(h))
        {
            lo = 0;
            hi = -1;
            return;
        }
        lo = l < 0 ? 0 : l > count ? count : (int)l;
        hi = h >= count ? count - 1 : h < -1 ? -1 : (int)h;
    }

    internal override bool Cast(in Sweep q, out ShapeHit hit)
    {
        hit = default;
        if (Width == 0 || Height == 0) return false;
        double cs = CellSize;
        if (!q.ClipToRect(wx, wy, wx + Width * cs, wy + Height * cs, out var s0, out var s1)) return false;

        // Walk the columns (or rows, for steep casts) in travel order; in each, test the cells the swept box
        // touches, and stop once the best hit is nearer than anything the next column could hold.
        var alongX = Math.Abs(q.Dx) >= Math.Abs(q.Dy);
        var ou = alongX ? q.Ox - wx : q.Oy - wy;
        var ov = alongX ? q.Oy - wy : q.Ox - wx;
        var du = alongX ? q.Dx : q.Dy;
        var dv = alongX ? q.Dy : q.Dx;
        var hu = alongX ? q.Hx : q.Hy;
        var hv = alongX ? q.Hy : q.Hx;
        var uCount = alongX ? Width : Height;
        var vCount = alongX ? Height : Width;
        var u0 = ou + s0 * du;
        var u1 = ou + s1 * du;
        CellRange(u0 - hu, u0 + hu, uCount, out var startLo, out var startHi);
        CellRange(u1 - hu, u1 + hu, uCount, out var endLo, out var endHi);
        int first, last, step;
        if (du > 0)
        {
            first = startLo;
            last = endHi;
            step = 1;
        }
        else
        {
            first = startHi;
            last = endLo;
            step = -1;
        }
        if (first < 0 || first >= uCount || last < 0 || last >= uCount || (last - first) * step < 0) return false;

        Span<double> xy = stackalloc double[2 * TileShape.MaxPoints];
        var found = false;
        for (var k = first; ; k += step)
        {
            var a = (k * cs - hu - ou) / du;
            var b = ((k + 1) * cs + hu - ou) / du;
            if (a > b) (a, b) = (b, a);
            var sa = Math.Max(a, s0);
            var sb = Math.Min(b, s1);
            if (sa <= sb)
            {
                var va = ov + sa * dv;
                var vb = ov + sb * dv;
                if (va > vb) (va, vb) = (vb, va);
                CellRange(va - hv, vb + hv, vCount, out var lo, out var hi);
                for (var j = lo; j <= hi; j++)
                {
                    int x = alongX ? k : j, y = alongX ? j : k;
                    var index = y * Width + x;
                    var shape = cells[index];
                    if (shape.IsEmpty) continue;
                    var used = CellPolygon(x, y, shape, xy);
                    if (!ConvexMath.Cast(xy[..used], internalEdges[index], q, out var h)) continue;
                    if (!found || ShapeHit.IsBetter(h, hit, q))
                    {
                        hit = h;
                        found = true;
                    }
                }
            }
            if (k == last) break;
            var nextEntry = du > 0 ? ((k + 1) * cs - hu - ou) / du : (k * cs + hu - ou) / du;
            if (found && hit.S < nextEntry) break;
        }
        return found;
    }

    internal override bool OverlapsBox(double cx, double cy, double hx, double hy) =>
        AnyCellMeets(cx - hx, cx + hx, cy - hy, cy + hy, new BoxTest(cx, cy, hx, hy, true));

    internal override bool OverlapsCircle(double cx, double cy, double radius) =>
        AnyCellMeets(cx - radius, cx + radius, cy - radius, cy + radius, new CircleTest(cx, cy, radius * radius));

    internal override bool ContainsPoint(double px, double py) =>
        AnyCellMeets(px, px, py, py, new BoxTest(px, py, 0, 0, false));

    /// <summary>Whether a solid cell among those meeting the world box passes the test. A struct test keeps it allocation-free.</summary>
    private bool AnyCellMeets<TTest>(double minX, double maxX, double minY, double maxY, TTest test) where TTest : struct, ICellTest
    {
        CellRange(minX - wx, maxX - wx, Width, out var x0, out var x1);
        CellRange(minY - wy, maxY - wy, Height, out var y0, out var y1);
        Span<double> xy = stackalloc double[2 * TileShape.MaxPoints];
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var shape = cells[y * Width + x];
                if (shape.IsEmpty) continue;
                var used = CellPolygon(x, y, shape, xy);
                if (test.Meets(xy[..used])) return true;
            }
        }
        return false;
    }

    private interface ICellTest
    {
        bool Meets(ReadOnlySpan<double> polygon);
    }

    private readonly struct BoxTest(double cx, double cy, double hx, double hy, bool strict) : ICellTest
    {
        public bool Meets(ReadOnlySpan<double> polygon) => ConvexMath.OverlapsBox(polygon, cx, cy, hx, hy, strict);
    }

    private readonly struct CircleTest(double cx, double cy, double radiusSquared) : ICellTest
    {
        public bool Meets(ReadOnlySpan<double> polygon) => ConvexMath.DistanceSquared(polygon, cx, cy) < radiusSquared;
    }

    internal override void DrawDebug(IPhysicsDebugDraw draw, Aabb view)
    {
        CellRange(view.Min.X - wx, view.Max.X - wx, Width, out var x0, out var x1);
        CellRange(view.Min.Y - wy, view.Max.Y - wy, Height, out var y0, out var y1);
        Span<double> xy = stackalloc double[2 * TileShape.MaxPoints];
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = y * Width + x;
                var shape = cells[index];
                if (shape.IsEmpty) continue;
                var n = CellPolygon(x, y, shape, xy) / 2;
                for (var i = 0; i < n; i++)
                {
                    // Seams between solid cells are not surfaces; leaving them out draws the solid's outline.
                    if (((internalEdges[index] >> i) & 1) != 0) continue;
                    var j = (i + 1) % n;
                    draw.Line(new Vector2((float)xy[2 * i], (float)xy[2 * i + 1]), new Vector2((float)xy[2 * j], (float)xy[2 * j + 1]), IsTrigger);
                }
            }
        }
    }
}
