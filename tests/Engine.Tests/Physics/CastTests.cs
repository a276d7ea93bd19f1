/*
 * Checks ray and box casts against a fixed scene of a box, a circle, an edge chain, a trigger, a
 * layer-5 box and a tile grid. The theory rows hold a cast together with the shape name, distance
 * and normal it should report. Raycast and BoxCast call the static Physics2D, then pass the result
 * to AssertHit and add their own checks of contact point or centroid. The static calls act on the
 * scene built by the PhysicsScene field, so that field must exist before a cast runs. A separate
 * theory covers how a normal is classed as ground, wall or ceiling.
 */
using System.Numerics;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

public sealed class CastTests : IDisposable
{
    /// <summary>
    /// Absolute, in world units for distances and points; the same margin is used for normals.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private const float Inf = float.PositiveInfinity;
    /// <summary>
    /// Marks a contact coordinate that a row leaves unchecked. It has to be recognised with IsNaN,
    /// as NaN does not equal itself.
    /// </summary>
    private const float Any = float.NaN;
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Columns are label, origin, direction, reach, flags, expected name, distance and normal; a
    /// null name means a miss and its numbers are ignored. The reach is inclusive: a face 20 away
    /// is hit at reach 20 and missed at 19.99. A start on a border hits at distance 0 when heading
    /// in and misses when heading out or along it. A start inside reports distance 0 and the
    /// reversed direction as normal. For the grazed corner, the ray from (-20, 0) along (1, 1)
    /// meets (-10, 10) after 10·√2 = 14.142136.
    /// </summary>
    [Theory]
    // box [-10, 10]²
    [InlineData("head-on", -30, 0, 1, 0, 100, "", "box", 20, -1, 0)]
    [InlineData("direction not normalised", -30, 0, 5, 0, 100, "", "box", 20, -1, 0)]
    [InlineData("start inside: distance 0, normal against the ray", 0, 0, 1, 1, 100, "", "box", 0, -0.70710677f, -0.70710677f)]
    [InlineData("zero distance from inside", 0, 0, 1, 0, 0, "", "box", 0, -1, 0)]
    [InlineData("zero distance on the face, heading in", -10, 0, 1, 0, 0, "", "box", 0, -1, 0)]
    [InlineData("face exactly at the end of the reach", -30, 0, 1, 0, 20, "", "box", 20, -1, 0)]
    [InlineData("face just beyond the reach", -30, 0, 1, 0, 19.99f, "", null, 0, 0, 0)]
    [InlineData("infinite distance", -1000, 0, 1, 0, Inf, "", "box", 990, -1, 0)]
    [InlineData("zero direction hits nothing", -30, 0, 0, 0, 100, "", null, 0, 0, 0)]
    [InlineData("zero direction from inside hits nothing", 0, 0, 0, 0, 100, "", null, 0, 0, 0)]
    [InlineData("grazing a corner is a hit", -20, 0, 1, 1, 100, "", "box", 14.142136f, -1, 0)]
    [InlineData("exactly into a corner lands on the top", -20, 20, 1, -1, 100, "", "box", 14.142136f, 0, 1)]
    [InlineData("along the top face slides past", -30, 10, 1, 0, 100, "", null, 0, 0, 0)]
    [InlineData("along the top face from on it", 0, 10, 1, 0, 50, "", null, 0, 0, 0)]
    [InlineData("from the top face upwards", 0, 10, 0, 1, 50, "", null, 0, 0, 0)]
    [InlineData("from the top face downwards", 0, 10, 0, -1, 50, "", "box", 0, 0, 1)]
    // trigger box around (0, 100), layer-5 box around (0, 200)
    [InlineData("trigger included", 0, 50, 0, 1, 100, "", "trigger", 40, 0, -1)]
    [InlineData("trigger ignored", 0, 50, 0, 1, Inf, "ignoreTriggers", "masked", 140, 0, -1)]
    [InlineData("layer in the mask", 0, 150, 0, 1, Inf, "", "masked", 40, 0, -1)]
    [InlineData("layer masked out", 0, 150, 0, 1, Inf, "noLayer5", null, 0, 0, 0)]
    // circle at (100, 0), radius 10
    [InlineData("circle head-on", 70, 0, 1, 0, 100, "", "circle", 20, -1, 0)]
    [InlineData("circle tangent", 70, 10, 1, 0, 100, "", "circle", 30, 0, 1)]
    [InlineData("circle just missed", 70, 10.001f, 1, 0, 100, "", null, 0, 0, 0)]
    [InlineData("circle start inside", 100, 5, 0, 1, 100, "", "circle", 0, 0, -1)]
    [InlineData("circle border heading out", 110, 0, 1, 0, 50, "", null, 0, 0, 0)]
    [InlineData("circle border heading in", 110, 0, -1, 0, 5, "", "circle", 0, 1, 0)]
    // edge (200, 0)-(240, 0)-(260, 20)
    [InlineData("edge from above", 220, 20, 0, -1, 100, "", "edge", 20, 0, 1)]
    [InlineData("edge from below: edges are two-sided", 220, -20, 0, 1, 100, "", "edge", 20, 0, -1)]
    [InlineData("edge slope normal", 250, 30, 0, -1, 100, "", "edge", 20, -0.70710677f, 0.70710677f)]
    [InlineData("edge joint: the flat segment wins", 240, 20, 0, -1, 100, "", "edge", 20, 0, 1)]
    [InlineData("along the flat segment into the rising one", 180, 0, 1, 0, 100, "", "edge", 60, -0.70710677f, 0.70710677f)]
    [InlineData("starting on an edge", 220, 0, 0, 1, 50, "", null, 0, 0, 0)]
    // tile grid from (400, 0)
    [InlineData("grid floor", 408, 40, 0, -1, 100, "", "grid", 24, 0, 1)]
    [InlineData("grid floor exactly on a cell seam", 416, 40, 0, -1, 100, "", "grid", 24, 0, 1)]
    [InlineData("along the floor to the foot of the ramp", 390, 16, 1, 0, 100, "", "grid", 42, -0.70710677f, 0.70710677f)]
    [InlineData("along the floor from on it", 408, 16, 1, 0, 100, "", "grid", 24, -0.70710677f, 0.70710677f)]
    [InlineData("45° ramp normal", 440, 40, 0, -1, 100, "", "grid", 16, -0.70710677f, 0.70710677f)]
    [InlineData("half-height wedge normal", 488, 40, 0, -1, 100, "", "grid", 20, -0.4472136f, 0.8944272f)]
    [InlineData("wall", 500, 40, 1, 0, 100, "", "grid", 12, -1, 0)]
    [InlineData("wall exactly at a cell seam", 500, 32, 1, 0, 100, "", "grid", 12, -1, 0)]
    [InlineData("at plateau height over the ramp top, on to the wall", 420, 32, 1, 0, 100, "", "grid", 92, -1, 0)]
    [InlineData("ceiling", 408, 20, 0, 1, 100, "", "grid", 28, 0, -1)]
    [InlineData("from the floor surface upwards", 408, 16, 0, 1, 100, "", "grid", 32, 0, -1)]
    [InlineData("start inside a solid cell", 404, 8, 1, 0, 100, "", "grid", 0, -1, 0)]
    [InlineData("start on a seam inside the solid", 416, 8, 0, 1, 100, "", "grid", 0, 0, -1)]
    [InlineData("grid side, infinite distance", 300, 8, 1, 0, Inf, "", "grid", 100, -1, 0)]
    [InlineData("grid corner graze", 500, 52, 1, 1, 100, "", "grid", 16.970562f, -1, 0)]
    public void Raycast(string label, float ox, float oy, float dx, float dy, float distance, string flags,
        string? expected, float expectedDistance, float nx, float ny)
    {
        // The flags text feeds both the layer mask and the trigger setting. With ignoreTriggers
        // the upward ray from y 50 passes the trigger and hits the masked box at 190, hence 140.
        var found = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, PhysicsScene.Mask(flags), out var hit,
            PhysicsScene.Triggers(flags));
        AssertHit(label, found, hit, expected, expectedDistance, nx, ny);
        // For a start inside, the contact point is left unchecked.
        if (found && !hit.StartedInside)
        {
            // Distance is in world units whatever the length of the direction, so the direction is
            // normalised first. A zero direction would give NaN, but those rows expect no hit and
            // do not get here.
            var along = Vector2.Normalize(new Vector2(dx, dy)) * hit.Distance;
            Assert.True(Vector2.Distance(new Vector2(ox, oy) + along, hit.Point) < Tolerance, $"{label}: point {hit.Point}");
        }
    }

    /// <summary>
    /// Columns are label, centre, size, direction, reach, expected name, distance, normal and
    /// contact point. The distance is the travel of the centre: a 10×10 box at y 30 has its
    /// underside at 25 and lands on the top face at 10 after 15. Against the circle, the corner at
    /// x 103 is 3 off centre and meets the arc at √(100 - 9) = 9.539392, so it travels 25 -
    /// 9.539392 = 15.460608. Resting contact is a hit at distance 0 when pushed in, and no hit when
    /// sliding along or lifting off.
    /// </summary>
    [Theory]
    // box [-10, 10]²
    [InlineData("falls onto the box", 0, 30, 10, 10, 0, -1, 100, "box", 15, 0, 1, 0, 10)]
    [InlineData("resting on the box slides sideways", 0, 15, 10, 10, 1, 0, 50, null, 0, 0, 0, Any, Any)]
    [InlineData("resting on the box lifts off", 0, 15, 10, 10, 0, 1, 50, null, 0, 0, 0, Any, Any)]
    [InlineData("resting on the box pushes down", 0, 15, 10, 10, 0, -1, 50, "box", 0, 0, 1, 0, 10)]
    [InlineData("into the side", -30, 0, 10, 10, 1, 0, 100, "box", 15, -1, 0, -10, 0)]
    [InlineData("exactly into the corner lands on top", -20, 20, 10, 10, 1, -1, 100, "box", 7.071068f, 0, 1, -10, 10)]
    [InlineData("grazing the corner", -25, 5, 10, 10, 1, 1, 100, "box", 14.142136f, -1, 0, -10, 10)]
    [InlineData("start overlapping", 0, 0, 4, 4, 1, 0, 100, "box", 0, -1, 0, 0, 0)]
    [InlineData("zero size acts as a ray", -30, 0, 0, 0, 1, 0, 100, "box", 20, -1, 0, -10, 0)]
    // circle at (100, 0), radius 10
    [InlineData("falls onto the circle", 100, 30, 10, 10, 0, -1, 100, "circle", 15, 0, 1, 100, 10)]
    [InlineData("box corner onto the circle's arc", 108, 30, 10, 10, 0, -1, 100, "circle", 15.460608f, 0.3f, 0.9539392f, 103, 9.539392f)]
    // edge slope (240, 0)-(260, 20)
    [InlineData("onto the edge slope: the lower corner meets it", 250, 40, 10, 10, 0, -1, 100, "edge", 20, -0.70710677f, 0.70710677f, 255, 15)]
    [InlineData("resting on the flat edge pushes down", 220, 5, 10, 10, 0, -1, 50, "edge", 0, 0, 1, 220, 0)]
    [InlineData("slides along the flat edge onto the rising one", 220, 5, 10, 10, 1, 0, 100, "edge", 15, -0.70710677f, 0.70710677f, 240, 0)]
    // tile grid from (400, 0)
    [InlineData("slides along the floor onto the ramp", 420, 21, 10, 10, 1, 0, 100, "grid", 7, -0.70710677f, 0.70710677f, 432, 16)]
    [InlineData("falls onto a floor seam", 416, 40, 10, 10, 0, -1, 100, "grid", 19, 0, 1, Any, Any)]
    [InlineData("into the wall across a seam", 500, 32, 10, 10, 1, 0, 100, "grid", 7, -1, 0, 512, Any)]
    [InlineData("down-right: the wall in the next column comes before the floor", 501, 30, 10, 10, 1, -1, 100, "grid", 8.485281f, -1, 0, 512, 24)]
    [InlineData("down the wall face onto the floor", 507, 50, 10, 10, 0, -1, 100, "grid", 29, 0, 1, Any, 16)]
    [InlineData("grid side, infinite distance", 300, 8, 4, 4, 1, 0, Inf, "grid", 98, -1, 0, 400, 8)]
    public void BoxCast(string label, float cx, float cy, float w, float h, float dx, float dy, float distance,
        string? expected, float expectedDistance, float nx, float ny, float px, float py)
    {
        var found = Physics2D.BoxCast(new Vector2(cx, cy), new Vector2(w, h), new Vector2(dx, dy), distance, PhysicsScene.All, out var hit);
        AssertHit(label, found, hit, expected, expectedDistance, nx, ny);
        if (!found) return;
        // The centroid is where the box's centre stops. When the cast starts inside, the box has
        // not moved, so the centre stays at its starting place.
        var centroid = new Vector2(cx, cy) + (hit.StartedInside ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy)) * hit.Distance);
        Assert.True(Vector2.Distance(centroid, hit.Centroid) < Tolerance, $"{label}: centroid {hit.Centroid}");
        // Each coordinate is tested by itself, because a flat face touching another flat face has
        // no single contact point, and a row may fix just one axis.
        if (!float.IsNaN(px)) Assert.True(MathF.Abs(hit.Point.X - px) < Tolerance, $"{label}: point {hit.Point}");
        if (!float.IsNaN(py)) Assert.True(MathF.Abs(hit.Point.Y - py) < Tolerance, $"{label}: point {hit.Point}");
    }

    /// <summary>
    /// The rows sit on both sides of the limits: ground still holds at 79° and wall at 81°, wall at
    /// 99° and ceiling at 101°. The exact switching angles are not pinned down.
    /// </summary>
    [Theory]
    [InlineData(0, SurfaceKind.Ground)]
    [InlineData(45, SurfaceKind.Ground)]
    [InlineData(79, SurfaceKind.Ground)]
    [InlineData(81, SurfaceKind.Wall)]
    [InlineData(90, SurfaceKind.Wall)]
    [InlineData(99, SurfaceKind.Wall)]
    [InlineData(101, SurfaceKind.Ceiling)]
    [InlineData(180, SurfaceKind.Ceiling)]
    public void SurfaceFollowsTheSlopeOfTheNormal(float degrees, SurfaceKind expected)
    {
        var radians = degrees * MathF.PI / 180f;
        // Turns the upward normal counter-clockwise by the given angle: 0° gives (0, 1), 90° gives
        // (-1, 0) and 180° gives (0, -1). The hit is built by hand, so no cast is involved, and
        // the box merely fills the collider argument.
        var hit = new RayHit(scene.Box, Vector2.Zero, Vector2.Zero, new Vector2(-MathF.Sin(radians), MathF.Cos(radians)), 0, 0, false);
        Assert.Equal(expected, hit.Surface);
        // Compared to three decimals, since the angle has gone through sine and cosine in single
        // precision.
        Assert.Equal(degrees, hit.SlopeAngle, 3);
    }

    /// <summary>
    /// Holds the checks common to both cast theories. An expected null demands a miss and returns
    /// early, because the remaining hit fields mean nothing then. Otherwise the hit flag is
    /// asserted before the collider is read, so a miss fails with its label instead of a null
    /// reference.
    /// </summary>
    private static void AssertHit(string label, bool found, RayHit hit, string? expected, float distance, float nx, float ny)
    {
        if (expected == null)
        {
            Assert.False(found, $"{label}: unexpected hit {hit}");
            return;
        }
        Assert.True(found, $"{label}: no hit");
        // Shapes are told apart by the name of their game object, so the names in the rows must
        // match those given by the scene.
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.True(MathF.Abs(hit.Distance - distance) < Tolerance, $"{label}: distance {hit.Distance}");
        // Measures the length of the difference vector, so a normal of the wrong length fails as
        // well as one of the wrong direction.
        Assert.True(Vector2.Distance(hit.Normal, new Vector2(nx, ny)) < Tolerance, $"{label}: normal {hit.Normal}");
    }
}
