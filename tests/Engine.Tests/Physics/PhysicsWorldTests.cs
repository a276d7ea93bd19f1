/*
 * Tests the PhysicsWorld of a headless host directly: which colliders take part, in what order
 * results come, and how soon changes show. Each test starts with an empty scene and adds its own
 * colliders. Most changes are queried without a host step in between, because a query has to see
 * the state of this moment and not that of the last frame. Order is checked by creating colliders
 * one after the other, since ids follow creation.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private static readonly LayerMask All = PhysicsScene.All;
    private readonly HeadlessHost host = new();
    private readonly Collider[] buffer = new Collider[PhysicsWorld.SharedBufferSize];

    public PhysicsWorldTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    private PhysicsWorld World => host.Context.Physics;

    private static BoxCollider Box(string name, float x, float y = 0, float size = 10) =>
        PhysicsScene.AddBox(name, new Vector2(x, y), new Vector2(size, size));

    /// <summary>
    /// Only the first n entries belong to this query, so the buffer is cut there before the names
    /// are joined in result order.
    /// </summary>
    private string OverlapNames(Vector2 center, Vector2 size)
    {
        var n = World.OverlapBox(center, size, All, buffer);
        return PhysicsScene.Names(buffer.AsSpan(0, n));
    }

    [Fact]
    public void CollidersDestroyedOrDisabledThisFrameAreSkippedAndOrderStaysById()
    {
        var a = Box("a", 0);
        var b = Box("b", 0);
        var c = Box("c", 0);
        Assert.Equal("a,b,c", OverlapNames(Vector2.Zero, new Vector2(4, 4)));

        // No step follows, so the query itself has to leave out an object that is destroyed but
        // not yet cleaned up.
        GameObject.Destroy(b.GameObject);
        Assert.Equal("a,c", OverlapNames(Vector2.Zero, new Vector2(4, 4)));
        // The remaining boxes share one place and are both hit at distance 15, so the lower id
        // decides and a wins.
        Assert.True(World.Raycast(new Vector2(-20, 0), Vector2.UnitX, 100, All, out var hit));
        Assert.Same(a, hit.Collider);

        a.Enabled = false;
        Assert.True(World.Raycast(new Vector2(-20, 0), Vector2.UnitX, 100, All, out hit));
        Assert.Same(c, hit.Collider);

        // Coming back does not move a collider behind younger ones.
        a.Enabled = true;
        Assert.Equal("a,c", OverlapNames(Vector2.Zero, new Vector2(4, 4)));
        host.Step();
        Assert.Equal(2, World.ColliderCount);
    }

    [Fact]
    public void CastAllSortsByDistanceThenIdAndKeepsTheNearestWhenFull()
    {
        // Created first and so lowest in id, yet expected last: distance comes before id, and id
        // only settles the tie between the two near boxes.
        var far = Box("far", 50);
        var near1 = Box("near1", 20);
        var near2 = Box("near2", 20);
        var hits = new RayHit[4];
        var n = World.RaycastAll(new Vector2(-20, 0), Vector2.UnitX, float.PositiveInfinity, All, hits);
        Assert.Equal(new Collider[] { near1, near2, far }, hits.Take(n).Select(h => h.Collider));
        // Boxes are 10 wide, so from x -20 the near sides at 15 are 35 away and the far one at 45
        // is 65 away.
        Assert.Equal(new[] { 35f, 35f, 65f }, hits.Take(n).Select(h => h.Distance));

        // Two slots for three hits: the far box has to be dropped even though it has the lowest
        // id.
        var two = new RayHit[2];
        n = World.BoxCastAll(new Vector2(-20, 0), new Vector2(2, 2), Vector2.UnitX, 1000, All, two);
        Assert.Equal(new Collider[] { near1, near2 }, two.Take(n).Select(h => h.Collider));
        // The cast box reaches 1 ahead of its centre, so it travels 35 - 1 = 34 of 1000, a
        // fraction of 0.034.
        Assert.Equal(0.034f, two[0].Fraction, 5);
    }

    [Fact]
    public void SharedBufferKeepsTheFirstCollidersByIdAndDropsTheRest()
    {
        // More boxes than the buffer holds, all in one place, so that each of them matches and
        // only the id can decide which stay.
        var boxes = Enumerable.Range(0, 300).Select(i => Box("b" + i, 0)).ToList();
        var n = World.OverlapBox(Vector2.Zero, new Vector2(2, 2), All, buffer);
        Assert.Equal(PhysicsWorld.SharedBufferSize, n);
        Assert.Equal(boxes.Take(n), buffer);
        // The list version has no buffer to fill and returns all 300.
        Assert.Equal(300, World.OverlapBoxAll(Vector2.Zero, new Vector2(2, 2), All).Count);
    }

    [Fact]
    public void OnlyEnabledCollidersOnActiveSceneObjectsTakePart()
    {
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<BoxCollider>();
        var hidden = new GameObject("hidden");
        // Switched off before the collider is added, so the component arrives on an object that is
        // already inactive and must not be counted.
        hidden.SetActive(false);
        hidden.AddComponent<BoxCollider>();
        Assert.Equal(0, World.ColliderCount);
        Assert.Null(World.OverlapPoint(Vector2.Zero, All));

        hidden.SetActive(true);
        Assert.Equal(1, World.ColliderCount);
        hidden.SetActive(false);
        Assert.Equal(0, World.ColliderCount);

        // The template itself stays out of the world, but its copy takes part at once, at the
        // position given here.
        var copy = GameObject.Instantiate(template, new Vector3(5, 5, 0));
        Assert.Same(copy.GetComponent<Collider>(), World.OverlapPoint(new Vector2(5, 5), All));
    }

    [Fact]
    public void ShapeFollowsTransformFieldsAndCopies()
    {
        var box = Box("box", 0, 0, 2);
        Assert.True(box.OverlapPoint(Vector2.Zero));

        // Bounds are now x 9 to 11, so the old place is free and (11, 0) lies exactly on the new
        // border.
        box.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.True(box.OverlapPoint(new Vector2(11, 0)));

        box.Size = new Vector2(6, 2);
        Assert.True(box.OverlapPoint(new Vector2(13, 0)));

        // A parent's scale (mirrored) changes the child's version too.
        var parent = new GameObject("parent");
        box.Transform.SetParent(parent.Transform);
        parent.Transform.LocalScale = new Vector3(-2, 1, 1);
        // The box's centre at 10 goes to -20 and its half width of 3 becomes 6, giving -26 to -14.
        // The mirrored scale must not swap the minimum and maximum.
        Assert.Equal(new Aabb(new Vector2(-26, -1), new Vector2(-14, 1)), box.Bounds);

        // A copy starts with the original's cached fields; here its transform even has the same version.
        var original = Box("original", 0, 0, 2);
        for (var i = 2; i <= 3; i++) original.Transform.Position = new Vector3(i, 0, 0);
        Assert.Equal(new Aabb(new Vector2(2, -1), new Vector2(4, 1)), original.Bounds);
        var copy = GameObject.Instantiate(original.GameObject, new Vector3(100, 0, 0)).GetComponent<BoxCollider>()!;
        // Makes sure that the case is the hard one: with equal versions, a cache checked by
        // version alone would give the copy the original's bounds of 2 to 4.
        Assert.Equal(original.Transform.Version, copy.Transform.Version);
        Assert.Equal(new Aabb(new Vector2(99, -1), new Vector2(101, 1)), copy.Bounds);
    }

    [Fact]
    public void EdgePointsAndGridCellsTakeEffectAtOnce()
    {
        var edge = new GameObject("edge").AddComponent<EdgeCollider>();
        edge.Points.Add(new Vector2(0, 0));
        edge.Points.Add(new Vector2(10, 0));
        Assert.True(World.Raycast(new Vector2(5, 5), -Vector2.UnitY, 10, All, out _));
        // The list is changed in place, with no call on the collider. The edge now ends at x 4, so
        // the ray at x 5 goes past it.
        edge.Points[1] = new Vector2(4, 0);
        Assert.False(World.Raycast(new Vector2(5, 5), -Vector2.UnitY, 10, All, out _));

        var grid = new GameObject("grid").AddComponent<TileGridCollider>();
        grid.Configure(2, 1);
        grid.Origin = new Vector2(100, 0);
        Assert.False(World.Raycast(new Vector2(120, 30), -Vector2.UnitY, 100, All, out _));
        // Column 1 covers x 116 to 132 and its top is at y 16, so the ray from y 30 travels 14;
        // raising the grid by 10 below leaves 4.
        grid.SetCell(1, 0, TileShape.Full);
        Assert.True(World.Raycast(new Vector2(120, 30), -Vector2.UnitY, 100, All, out var hit));
        Assert.Equal(14f, hit.Distance);
        grid.Transform.Position = new Vector3(0, 10, 0);
        Assert.True(World.Raycast(new Vector2(120, 30), -Vector2.UnitY, 100, All, out hit));
        Assert.Equal(4f, hit.Distance);
    }

    [Fact]
    public void RaysStartingInsideCanSkipThatCollider()
    {
        var inner = Box("inner", 0, 0, 10);
        var beyond = Box("beyond", 20, 0, 10);
        // With this off, a ray from the centre of inner passes out of it and meets beyond; with it
        // on, inner is the hit and is marked as started inside.
        World.RaysStartInside = false;
        Assert.True(World.Raycast(Vector2.Zero, Vector2.UnitX, 100, All, out var hit));
        Assert.Same(beyond, hit.Collider);
        World.RaysStartInside = true;
        Assert.True(World.Raycast(Vector2.Zero, Vector2.UnitX, 100, All, out hit));
        Assert.Same(inner, hit.Collider);
        Assert.True(hit.StartedInside);
    }

    /// <summary>
    /// Keeps the drawn lines in call order, so that the test can count them and look for a
    /// particular one.
    /// </summary>
    private sealed class LineRecorder : IPhysicsDebugDraw
    {
        public readonly List<(Vector2 From, Vector2 To, bool Trigger)> Lines = new();

        public void Line(Vector2 from, Vector2 to, bool isTrigger) => Lines.Add((from, to, isTrigger));
    }

    [Fact]
    public void DebugDrawOutlinesTheSolidNotTheSeams()
    {
        var grid = new GameObject("grid").AddComponent<TileGridCollider>();
        grid.Configure(3, 1);
        grid.SetCell(0, 0, TileShape.Full);
        grid.SetCell(1, 0, TileShape.Full);
        var trigger = Box("trigger", 100);
        trigger.IsTrigger = true;
        var lines = new LineRecorder();
        World.DrawDebug(lines, new Aabb(new Vector2(-10, -10), new Vector2(200, 50)));
        Assert.Equal(6, lines.Lines.Count(l => !l.Trigger));
        Assert.DoesNotContain(lines.Lines, l => l.From.X == 16 && l.To.X == 16);
        Assert.Equal(4, lines.Lines.Count(l => l.Trigger));
    }
}
