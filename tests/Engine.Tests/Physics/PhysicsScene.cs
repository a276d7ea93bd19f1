using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

/// <summary>
/// A headless run with one collider of each kind side by side:
/// box [-10, 10]², circle at (100, 0) radius 10, edge (200, 0)-(240, 0)-(260, 20), a trigger box around
/// (0, 100), a box on layer 5 around (0, 200), and an 8 x 4 tile grid from (400, 0): a full floor row, a 45°
/// ramp at (2, 1) rising right into a full cell (3, 1), a half-height wedge at (5, 1), a wall in column 7
/// (rows 1-3) and a ceiling block at (0, 3).
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public static readonly LayerMask All = new(~0);
    public static readonly LayerMask NoLayer5 = new(~(1 << 5));

    public readonly HeadlessHost Host = new();
    public readonly BoxCollider Box;
    public readonly CircleCollider Circle;
    public readonly EdgeCollider Edge;
    public readonly TileGridCollider Grid;
    public readonly BoxCollider Trigger;
    public readonly BoxCollider Masked;

    public PhysicsScene()
    {
        Host.Scenes.CreateScene("Test");
        Box = AddBox("box", new Vector2(0, 0), new Vector2(20, 20));
        Circle = new GameObject("circle").AddComponent<CircleCollider>();
        Circle.Transform.Position = new Vector3(100, 0, 0);
        Circle.Radius = 10;
        Edge = new GameObject("edge").AddComponent<EdgeCollider>();
        Edge.Points.AddRange(new[] { new Vector2(200, 0), new Vector2(240, 0), new Vector2(260, 20) });
        Trigger = AddBox("trigger", new Vector2(0, 100), new Vector2(20, 20));
        Trigger.IsTrigger = true;
        Masked = AddBox("masked", new Vector2(0, 200), new Vector2(20, 20), layer: 5);

        Grid = new GameObject("grid").AddComponent<TileGridCollider>();
        Grid.Origin = new Vector2(400, 0);
        Grid.Configure(8, 4);
        for (var x = 0; x < 8; x++) Grid.SetCell(x, 0, TileShape.Full);
        Grid.SetCell(2, 1, TileShape.Polygon(new Vector2(0, 0), new Vector2(16, 0), new Vector2(16, 16)));
        Grid.SetCell(3, 1, TileShape.Full);
        Grid.SetCell(5, 1, TileShape.Polygon(new Vector2(0, 0), new Vector2(16, 0), new Vector2(16, 8)));
        for (var y = 1; y < 4; y++) Grid.SetCell(7, y, TileShape.Full);
        Grid.SetCell(0, 3, TileShape.Full);
    }

    public static BoxCollider AddBox(string name, Vector2 center, Vector2 size, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(center, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static LayerMask Mask(string flags) => flags.Contains("noLayer5") ? NoLayer5 : All;

    public static QueryTriggers Triggers(string flags) =>
        flags.Contains("ignoreTriggers") ? QueryTriggers.Ignore : QueryTriggers.Include;

    public static string Names(ReadOnlySpan<Collider> colliders)
    {
        var names = new List<string>();
        foreach (var c in colliders) names.Add(c.GameObject.Name);
        return string.Join(",", names);
    }

    public void Dispose() => Host.Dispose();
}
