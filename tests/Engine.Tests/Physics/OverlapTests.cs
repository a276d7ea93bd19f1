/*
 * Runs the overlap queries of Physics2D against the layout of PhysicsScene, which is built anew
 * for each case. Box and circle queries fill the buffer and return a count, and the names of that
 * many entries are compared as one string, so order and duplicates matter too. Areas that only
 * touch a collider do not overlap it, whereas a point on a border does count.
 */
using System.Numerics;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly Collider[] buffer = new Collider[PhysicsWorld.SharedBufferSize];

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Sizes are full widths, so a 10 x 10 box at y 15 has its bottom at 10, level with the box's
    /// top, and finds nothing; at 14.9 it sinks in by 0.1. The ramp's surface is at y 26 where x is
    /// 442, so a 4 x 4 box at (440, 29), with its bottom at 27, stays clear.
    /// </summary>
    [Theory]
    [InlineData("resting exactly on the box", 0, 15, 10, 10, "", "")]
    [InlineData("touching the box's side", -15, 0, 10, 10, "", "")]
    [InlineData("sunk a little into the box", 0, 14.9f, 10, 10, "", "box")]
    [InlineData("zero size has no area", 0, 0, 0, 0, "", "")]
    [InlineData("resting on the grid floor", 420, 21, 10, 10, "", "")]
    [InlineData("sunk into the grid floor", 420, 20.9f, 10, 10, "", "grid")]
    [InlineData("many cells, one grid", 440, 8, 64, 8, "", "grid")]
    [InlineData("just above the ramp surface", 440, 29, 4, 4, "", "")]
    [InlineData("sunk into the ramp", 440, 25, 4, 4, "", "grid")]
    [InlineData("crossed by the edge", 220, 0, 10, 10, "", "edge")]
    [InlineData("resting on the edge", 220, 5, 10, 10, "", "")]
    [InlineData("touching the circle's top", 100, 15, 10, 10, "", "")]
    [InlineData("corner into the circle", 108, 9, 10, 10, "", "circle")]
    [InlineData("trigger included", 0, 100, 4, 4, "", "trigger")]
    [InlineData("trigger ignored", 0, 100, 4, 4, "ignoreTriggers", "")]
    [InlineData("layer masked out", 0, 200, 4, 4, "noLayer5", "")]
    [InlineData("several, in id order", 50, 0, 200, 30, "", "box,circle")]
    public void OverlapBox(string label, float cx, float cy, float w, float h, string flags, string expected)
    {
        var n = Physics2D.OverlapBox(new Vector2(cx, cy), new Vector2(w, h), PhysicsScene.Mask(flags), buffer, PhysicsScene.Triggers(flags));
        Assert.True(expected == PhysicsScene.Names(buffer.AsSpan(0, n)), $"{label}: got '{PhysicsScene.Names(buffer.AsSpan(0, n))}'");
    }

    /// <summary>
    /// A null name means that nothing is found. The ramp starts at (432, 16) and rises at 45°, so
    /// its surface is at y 24 where x is 440. The edge has no area but is still hit by a point
    /// exactly on it.
    /// </summary>
    [Theory]
    [InlineData("box corner", 10, 10, "", "box")]
    [InlineData("just outside the box", 10.001f, 0, "", null)]
    [InlineData("circle border", 110, 0, "", "circle")]
    [InlineData("on the flat edge", 220, 0, "", "edge")]
    [InlineData("on the sloped edge", 250, 10, "", "edge")]
    [InlineData("ramp foot", 432, 16, "", "grid")]
    [InlineData("on the ramp surface", 440, 24, "", "grid")]
    [InlineData("just above the ramp surface", 440, 24.01f, "", null)]
    [InlineData("floor seam", 416, 16, "", "grid")]
    [InlineData("inside the trigger", 0, 100, "", "trigger")]
    [InlineData("trigger ignored", 0, 100, "ignoreTriggers", null)]
    [InlineData("layer masked out", 0, 200, "noLayer5", null)]
    public void OverlapPoint(string label, float x, float y, string flags, string? expected)
    {
        var found = Physics2D.OverlapPoint(new Vector2(x, y), PhysicsScene.Mask(flags), PhysicsScene.Triggers(flags));
        Assert.True(expected == found?.GameObject.Name, $"{label}: got '{found?.GameObject.Name}'");
        // The world query and the collider's own test must agree, or callers would get different
        // answers for the same point.
        if (found != null) Assert.True(found.OverlapPoint(new Vector2(x, y)), $"{label}: the collider's own test disagrees");
    }

    /// <summary>
    /// The slope runs along y = x - 240, and (255, 5) is 10 / sqrt(2) = 7.0711 away from it, so
    /// radius 7.07 falls just short and 7.08 reaches it.
    /// </summary>
    [Theory]
    [InlineData("touching the box's side", -15, 0, 5, "")]
    [InlineData("into the box's side", -14.9f, 0, 5, "box")]
    [InlineData("touching the circle", 125, 0, 15, "")]
    [InlineData("into the circle", 124.9f, 0, 15, "circle")]
    [InlineData("touching the grid floor", 408, 20, 4, "")]
    [InlineData("into the grid floor", 408, 20, 4.1f, "grid")]
    [InlineData("near the slope edge", 255, 5, 7.07f, "")]
    [InlineData("onto the slope edge", 255, 5, 7.08f, "edge")]
    [InlineData("zero radius", 0, 0, 0, "")]
    public void OverlapCircle(string label, float x, float y, float radius, string expected)
    {
        var n = Physics2D.OverlapCircle(new Vector2(x, y), radius, PhysicsScene.All, buffer);
        Assert.True(expected == PhysicsScene.Names(buffer.AsSpan(0, n)), $"{label}: got '{PhysicsScene.Names(buffer.AsSpan(0, n))}'");
    }
}
