/*
 * Checks how casts and overlaps treat one-way colliders. The test runner makes a new instance for
 * each case, so the constructor builds the layout afresh in its own headless host and Dispose
 * shuts that host down. A cast let through a plank has to go on to the solid collider behind it,
 * so the expected name and distance prove that the plank was passed.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

/// <summary>
/// A one-way plank box [-16, 16] x [-2, 2] and a one-way grid of two plank cells (16 x 4 at the top of each cell)
/// from (200, 0), between a solid floor (top at -30), a solid ceiling (bottom at 30) and a solid wall at x 50 to 70.
/// </summary>
public sealed class OneWayTests : IDisposable
{
    private static readonly LayerMask All = new(~0);
    private readonly HeadlessHost host = new();
    private readonly BoxCollider plank;

    public OneWayTests()
    {
        host.Scenes.CreateScene("Test");
        plank = PhysicsScene.AddBox("plank", Vector2.Zero, new Vector2(32, 4));
        plank.OneWay = true;
        PhysicsScene.AddBox("floor", new Vector2(100, -40), new Vector2(600, 20));
        PhysicsScene.AddBox("ceiling", new Vector2(100, 40), new Vector2(600, 20));
        PhysicsScene.AddBox("wall", new Vector2(60, 0), new Vector2(20, 40));
        var grid = new GameObject("grid").AddComponent<TileGridCollider>();
        // Cells are 16 units wide and high, so this origin puts the top of the grid at y 0 and its
        // columns at x 200 to 216 and 216 to 232.
        grid.Origin = new Vector2(200, -16);
        grid.Configure(2, 1);
        // Points are local to the cell: 12 to 16 here becomes y -4 to 0 in the world.
        var top = TileShape.Polygon(new Vector2(0, 12), new Vector2(16, 12), new Vector2(16, 16), new Vector2(0, 16));
        grid.SetCell(0, 0, top);
        grid.SetCell(1, 0, top);
        grid.OneWay = true;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Distances are in world units although the diagonal directions are not unit length. From
    /// (-10, 12) the ray drops 10 to the top at y 2, which gives 10 * sqrt(2) = 14.142. From (-20,
    /// 2.5) it reaches x -16 at y -1.5, below the top, so it enters by the side and drops 32.5 to
    /// the floor: 45.962.
    /// </summary>
    [Theory]
    [InlineData("down onto the top", 0, 10, 0, -1, "plank", 8)]
    [InlineData("down from on the top face", 0, 2, 0, -1, "plank", 0)]
    [InlineData("diagonally down onto the top", -10, 12, 1, -1, "plank", 14.142136f)]
    [InlineData("up from below passes", 0, -10, 0, 1, "ceiling", 40)]
    [InlineData("sideways passes", -30, 0, 1, 0, "wall", 80)]
    [InlineData("diagonally down into the side passes", -20, 2.5f, 1, -1, "floor", 45.961941f)]
    [InlineData("down from inside passes", 0, 1, 0, -1, "floor", 31)]
    [InlineData("grid: down onto a plank cell", 208, 30, 0, -1, "grid", 30)]
    [InlineData("grid: up from below passes", 224, -10, 0, 1, "ceiling", 40)]
    [InlineData("grid: sideways passes", 190, -2, 1, 0, null, 0)]
    public void CastsMeetAOneWayColliderOnlyComingDownOntoItsTop(string label, float ox, float oy, float dx, float dy,
        string? expected, float distance)
    {
        var found = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), 100f, All, out var hit);
        Assert.True(found == (expected != null), $"{label}: {(found ? hit.ToString() : "no hit")}");
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
    }

    /// <summary>
    /// The box is 10 high, so its leading side is 5 ahead of the centre: from 20 down to 2 is 18 -
    /// 5 = 13, and from -10 up to 30 is 40 - 5 = 35.
    /// </summary>
    [Theory]
    [InlineData(20, -1, "plank", 13)]
    [InlineData(-10, 1, "ceiling", 35)]
    public void BoxCastsFollowTheSameRule(float startY, float dy, string expected, float distance)
    {
        Assert.True(Physics2D.BoxCast(new Vector2(0, startY), new Vector2(10, 10), new Vector2(0, dy), 100f, All, out var hit));
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void OverlapsAndPointTestsStillSeeTheShape()
    {
        Span<Collider> found = new Collider[8];
        Assert.Equal("plank", PhysicsScene.Names(found[..Physics2D.OverlapBox(Vector2.Zero, new Vector2(4, 4), All, found)]));
        Assert.Same(plank, Physics2D.OverlapPoint(new Vector2(0, 1), All));
    }

    [Fact]
    public void ASolidTwinStillStopsCastsFromEverySide()
    {
        // The same two casts would reach the ceiling and the wall if the plank were still one-way.
        plank.OneWay = false;
        Assert.True(Physics2D.Raycast(new Vector2(0, -10), Vector2.UnitY, 100f, All, out var up));
        Assert.Equal("plank", up.Collider.GameObject.Name);
        Assert.True(Physics2D.Raycast(new Vector2(-30, 0), Vector2.UnitX, 100f, All, out var side));
        Assert.Equal("plank", side.Collider.GameObject.Name);
    }
}
