using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

/// <summary>What the render pass keeps from frame to frame must follow the cameras, and an idle frame makes no garbage.</summary>
public sealed class FrameReuseTests : IDisposable
{
    private readonly TextureHandle sheet = new(904, "sheet", 16, 16);
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    private HeadlessHost Start(IRenderBackend? backend = null)
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
        return host;
    }

    private static Camera2D Camera(string name, Vector2 at, RenderTexture? target = null, string tag = "Untagged")
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(at, -10f);
        var cam = obj.AddComponent<Camera2D>();
        cam.TargetTexture = target;
        return cam;
    }

    private void Sprite(Vector2 at)
    {
        var obj = new GameObject("sprite");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite("s", sheet, new Rect(0, 0, 4, 4));
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    [Fact]
    public void DrawsFollowTheCamerasFromFrameToFrame()
    {
        var backend = new RecordingBackend();
        Start(backend);
        var target = new RenderTexture(240, 135);
        Assert.True(target.Create());
        var capture = Camera("capture", new Vector2(1000f, 500f), target);
        var main = Camera("main", new Vector2(240f, 135f), tag: "MainCamera");
        Sprite(new Vector2(1000f, 500f));
        Sprite(new Vector2(240f, 135f));
        host!.Step();
        Assert.Contains(backend.Draws, d => d.Center == new Vector2(120f, 67.5f));
        Assert.Contains(backend.Draws, d => d.Center == new Vector2(240f, 135f));

        capture.Transform.Position = new Vector3(1010f, 500f, -10f);
        main.Transform.Position = new Vector3(250f, 135f, -10f);
        host.Step();
        // Ten world units left in each: half a unit a unit in the half-size target, one in the view.
        Assert.Contains(backend.Draws, d => d.Center == new Vector2(115f, 67.5f));
        Assert.Contains(backend.Draws, d => d.Center == new Vector2(230f, 135f));
        Assert.DoesNotContain(backend.Draws, d => d.Center == new Vector2(240f, 135f));
    }

    public enum Kind
    {
        Plain,
        Sliced,
        Tiled,
    }

    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.Sliced)]
    [InlineData(Kind.Tiled)]
    public void DrawingEachKindOfSpriteAllocatesNothing(Kind kind)
    {
        var backend = new NullRenderBackend();
        Start(backend);
        Camera("main", new Vector2(240f, 135f), tag: "MainCamera");
        var obj = new GameObject("panel");
        obj.Transform.Position = new Vector3(240f, 135f, 0f);
        SpriteRenderer renderer = kind switch
        {
            Kind.Sliced => obj.AddComponent<SlicedSprite>(),
            Kind.Tiled => obj.AddComponent<TiledSprite>(),
            _ => obj.AddComponent<SpriteRenderer>(),
        };
        renderer.Sprite = new Sprite("s", sheet, new Rect(0, 0, 12, 12));
        if (renderer is SlicedSprite sliced)
        {
            sliced.Dimensions = new Vector2(40f, 30f);
            sliced.Borders = new System.Numerics.Vector4(4f, 4f, 4f, 4f);
        }
        if (renderer is TiledSprite tiled) tiled.Dimensions = new Vector2(40f, 30f);
        host!.Step(120);
        Assert.Equal(0, QuietestWindow());
        // Nine patches, several tiles or the one sprite, still drawn in the last frame.
        Assert.True(backend.SpritesDrawn >= (kind == Kind.Plain ? 1 : 4), $"{backend.SpritesDrawn} quads");
    }

    // A per-frame allocation shows in every window; a one-off (the runtime finishing a method's compilation on a
    // busy machine) shows in one at most.
    private long QuietestWindow()
    {
        var windows = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host!.Step(120);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return windows.Min();
    }

    [Fact]
    public void AnIdleFrameAllocatesNothing()
    {
        Start();
        Camera("main", new Vector2(240f, 135f), tag: "MainCamera");
        Sprite(new Vector2(240f, 135f));
        var counter = new GameObject("counter").AddComponent<Counter>();
        host!.Step(120);
        // A per-frame allocation shows in every window; a one-off (the runtime finishing a method's compilation on a
        // busy machine) shows in one at most.
        var windows = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, windows.Min());
        Assert.Equal(480, counter.Frames);
    }
}
