/*
 * Checks how sorted sprites are grouped into draw calls and in what order they reach the backend.
 * Each test builds game objects in the scene made by the constructor, steps the headless host
 * once, then reads what the RecordingBackend kept of that frame: Calls for the batches and Draws
 * for the single quads. Sprites are told apart by their source column, which indexes the shared
 * names list.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class DrawBatchingTests : IDisposable
{
    /// <summary>
    /// The texture handles below are made by hand and never loaded; that is enough because this
    /// backend's DrawQuads only records the handle it is given.
    /// </summary>
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly TextureHandle sheetA = new(901, "a", 32, 32);
    private readonly TextureHandle sheetB = new(902, "b", 32, 32);
    private readonly List<string> names = new();

    public DrawBatchingTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    private SpriteRenderer Sprite(string name, TextureHandle sheet, int order = 0, float z = 0f, SortingLayer layer = SortingLayer.Default)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(50f, 50f, z);
        var r = obj.AddComponent<SpriteRenderer>();
        // Each sprite shows its own texels, so a draw tells which sprite it was.
        var x = names.Count;
        // Added after x is read, so the sprite's column equals its index in names: the third
        // sprite made shows column 2 and is names[2].
        names.Add(name);
        r.Sprite = new Sprite(name, sheet, new Rect(x, 0, 1, 1));
        r.SortingOrder = order;
        r.SortingLayer = layer;
        return r;
    }

    [Theory]
    // Textures in draw order (by sorting order), then the draw calls they make.
    [InlineData("AAAA", "A4")]
    [InlineData("AABB", "A2 B2")]
    [InlineData("ABAB", "A1 B1 A1 B1")]
    [InlineData("ABBA", "A1 B2 A1")]
    public void NeighboursSharingATextureMergeAndAChangeSplits(string textures, string calls)
    {
        // The loop index is the sorting order, so the string is the draw order. ABBA puts B at
        // orders 1 and 2, which merge, while the two As stay apart: A1 B2 A1.
        for (var i = 0; i < textures.Length; i++) Sprite("s" + i, textures[i] == 'A' ? sheetA : sheetB, order: i);
        host.Step();

        Assert.Equal(calls, string.Join(" ", backend.Calls.Select(c => c.Texture.Name.ToUpperInvariant() + c.Quads)));
    }

    [Fact]
    public void AMaterialOrBlendChangeSplitsTheRun()
    {
        Sprite("grey", sheetA, order: 0);
        Sprite("plain", sheetA, order: 1).TintMode = TintMode.AsGiven;
        var glow = new GameObject("glow").AddComponent<ParticleSystem>();
        // The system does not start by itself; its one particle is placed by SetParticles below.
        glow.Main.PlayOnAwake = false;
        glow.Sprite = new Sprite("spark", sheetA, new Rect(0, 0, 4, 4));
        glow.SortingOrder = 2;
        glow.SetParticles(new[] { new Particle { RemainingLifetime = 5f, StartLifetime = 5f, StartSize = 1f, StartColor = new Color32(255, 255, 255, 255) } }, 1);
        Sprite("grey again", sheetA, order: 3);
        host.Step();

        // All four share sheetA, so a split can only come from the material or the blend. The
        // first boundary changes the material alone, the second the blend alone, the third both.
        Assert.Equal(new[]
        {
            (Material.TintAroundGrey, BlendMode.Alpha),
            (Material.PlainTint, BlendMode.Alpha),
            (Material.PlainTint, BlendMode.Additive),
            (Material.TintAroundGrey, BlendMode.Alpha),
        }, backend.Calls.Select(c => (c.Material, c.Blend)));
    }

    [Fact]
    public void PhysicsDebugOutlinesEachColliderInViewInItsColour()
    {
        var solid = new GameObject("wall");
        solid.Transform.Position = new Vector3(100f, 50f, 0f);
        solid.AddComponent<BoxCollider>().Size = new Vector2(20f, 10f);
        var trigger = new GameObject("zone");
        trigger.Transform.Position = new Vector3(200f, 50f, 0f);
        var zone = trigger.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        new GameObject("far away").AddComponent<BoxCollider>().Transform.Position = new Vector3(5000f, 0f, 0f);
        var debug = new GameObject("debug").AddComponent<PhysicsDebugRenderer>();
        host.Step();

        // Two colliders with four edges each make 8 quads; the one at x = 5000 adds none. The wall
        // was made before the zone, so its edges fill the first four places.
        Assert.Equal(8, backend.Draws.Count);
        Assert.All(backend.Draws.Take(4), d => Assert.Equal(debug.Color, d.Tint));
        Assert.All(backend.Draws.Skip(4), d => Assert.Equal(debug.TriggerColor, d.Tint));
        // The wall's bottom edge: 20 long, one unit thick, on its lower side.
        Assert.Equal(new Vector2(100f, 45f), backend.Draws[0].Center);
        Assert.Equal(new Vector2(20f, 1f), backend.Draws[0].Size);
    }

    [Fact]
    public void DrawOrderIsLayerThenOrderThenFarFirstThenCreation()
    {
        Sprite("ui", sheetA, layer: SortingLayer.UI);
        Sprite("front order", sheetA, order: 5);
        Sprite("near", sheetA, order: 1, z: -2f);
        Sprite("far", sheetA, order: 1, z: 3f);
        Sprite("first of a tie", sheetA, order: 1);
        Sprite("second of a tie", sheetA, order: 1);
        // Order 99 is the highest here, yet this sprite must come first, because the layer is
        // compared before the order.
        Sprite("background", sheetA, order: 99, layer: SortingLayer.Background);
        var hidden = Sprite("hidden", sheetA);
        hidden.Visible = false;
        host.Step();

        // One texture, one material: the whole frame is one call, in sorting order.
        Assert.Single(backend.Calls);
        // Source.X turns each quad back into a name. At order 1 the depths run 3, 0, 0, -2, and
        // the two at 0 keep the order they were made in.
        Assert.Equal(new[] { "background", "far", "first of a tie", "second of a tie", "near", "front order", "ui" },
            backend.Draws.Select(d => names[(int)d.Source.X]));
    }
}
