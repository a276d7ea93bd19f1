/*
 * Tests how tile polygons are cleaned or refused, and how a grid reacts to bad input. Bad shapes
 * and cells give an error text or a logged error, not an exception, and leave an empty shape or an
 * unchanged grid behind. The last test queries without starting a host, where the static queries
 * must answer with nothing found.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

public sealed class TileShapeTests
{
    /// <summary>
    /// The last value is the cleaned outline, counterclockwise, or null if the points must be
    /// refused. The polygon that winds round twice turns left at each corner, so checking the turns
    /// alone would take it for convex.
    /// </summary>
    public static TheoryData<string, Vector2[], string?> Polygons => new()
    {
        { "clockwise input is turned round", new[] { new Vector2(0, 0), new Vector2(16, 16), new Vector2(16, 0) }, "(0,0) (16,0) (16,16)" },
        { "repeated and straight-through points dropped", new[] { new Vector2(0, 0), new Vector2(8, 0), new Vector2(16, 0), new Vector2(16, 0), new Vector2(16, 8), new Vector2(0, 0) }, "(0,0) (16,0) (16,8)" },
        { "concave", new[] { new Vector2(0, 0), new Vector2(16, 0), new Vector2(8, 4), new Vector2(8, 16) }, null },
        { "winds round twice", new[] { new Vector2(0, 0), new Vector2(16, 6), new Vector2(2, 16), new Vector2(6, -2), new Vector2(14, 14) }, null },
        { "no area", new[] { new Vector2(0, 0), new Vector2(8, 8), new Vector2(16, 16) }, null },
        { "two points", new[] { new Vector2(0, 0), new Vector2(16, 16) }, null },
        { "not a number", new[] { new Vector2(0, 0), new Vector2(float.NaN, 0), new Vector2(16, 16) }, null },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void PolygonsAreCleanedOrRefused(string label, Vector2[] points, string? expected)
    {
        var ok = TileShape.TryPolygon(points, out var shape, out var error);
        if (expected == null)
        {
            Assert.False(ok, label);
            Assert.True(shape.IsEmpty, label);
            // A refusal has to give a reason as well as an empty shape.
            Assert.NotEqual("", error);
            return;
        }
        Assert.True(ok, $"{label}: {error}");
        Assert.Equal(expected, string.Join(" ", shape.Points.ToArray().Select(p => $"({p.X},{p.Y})")));
    }

    [Fact]
    public void BadCellsAreLoggedAndLeaveTheGridAsItWas()
    {
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            using var host = new HeadlessHost();
            host.Scenes.CreateScene("Test");
            var grid = new GameObject("grid").AddComponent<TileGridCollider>();
            grid.Configure(2, 2);
            // Three bad calls follow: a column outside the 2 x 2 grid, a polygon reaching 20 in a
            // cell of 16, and a negative width. Together they must log three errors.
            grid.SetCell(2, 0, TileShape.Full);
            grid.SetCell(0, 0, TileShape.Polygon(new Vector2(0, 0), new Vector2(20, 0), new Vector2(0, 20)));
            grid.Configure(-1, 3);
            Assert.Equal(3, sink.Count(LogLevel.Error));
            Assert.Equal((2, 2), (grid.Width, grid.Height));
            Assert.True(grid.GetCell(0, 0).IsEmpty);
            // Reading outside the grid gives an empty shape and does not throw.
            Assert.True(grid.GetCell(5, 5).IsEmpty);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(8, 8), new LayerMask(~0)));
        }
        finally
        {
            // The log is shared by the whole process, so the sink must go even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void QueriesWithoutAnEngineFindNothing()
    {
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, new LayerMask(~0), out _));
        Assert.Empty(Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, new LayerMask(~0)));
    }
}
