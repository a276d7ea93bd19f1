/*
 * Tests cameras that draw into render textures, reading those textures back, and the overlay that
 * fills the view. The constructor hooks a log sink and starts a host on a RecordingBackend; the
 * helpers add cameras and sprites, and a step draws them. Quads are checked through the backend's
 * Draws, while pixels come from ReadPixels and show only the clear colour, because the backend
 * records quads without painting them.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class RenderTargetTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly CaptureSink log = new();
    private readonly TextureHandle sheet = new(903, "sheet", 16, 16);

    public RenderTargetTests()
    {
        // The log is shared by the whole process, so Dispose has to take this sink out again. It
        // goes in before the host starts and comes out after the host ends, so messages from both
        // are caught.
        Log.AddSink(log);
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
    }

    private static Camera2D Camera(string name, Vector2 at, RenderTexture? target = null, string tag = "Untagged")
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(at, -10f);
        var cam = obj.AddComponent<Camera2D>();
        cam.TargetTexture = target;
        return cam;
    }

    private SpriteRenderer Sprite(Vector2 at, SortingLayer layer = SortingLayer.Default)
    {
        var obj = new GameObject("sprite");
        obj.Transform.Position = new Vector3(at, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("s", sheet, new Rect(0, 0, 4, 4));
        r.SortingLayer = layer;
        return r;
    }

    [Fact]
    public void ACameraDrawsTheWorldIntoItsTargetWhichReadsBackInItsClearColour()
    {
        // Half the 480 x 270 view on each axis, so a sprite of 4 units becomes 2 pixels wide.
        var target = new RenderTexture(240, 135);
        Assert.True(target.Create());
        var cam = Camera("capture", new Vector2(1000f, 500f), target);
        cam.ClearColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Looks far away from both sprites, so a quad at the target's centre can only come from
        // the capture camera.
        Camera("main", new Vector2(240f, 135f), tag: "MainCamera");
        Sprite(new Vector2(1000f, 500f));
        Sprite(new Vector2(1000f, 500f), SortingLayer.UI);
        host.Step();

        // Into the target: the world sprite at the target's centre, at half the view's size; the UI stays out.
        var captured = backend.Draws.Where(d => d.Center == new Vector2(120f, 67.5f)).ToList();
        Assert.Single(captured);
        Assert.Equal(new Vector2(2f, 2f), captured[0].Size);
        var picture = target.ReadPixels();
        Assert.Equal((240, 135), (picture.Width, picture.Height));
        // The clear colour in bytes: 0.2, 0.4 and 0.6 of 255 are 51, 102 and 153. The index i
        // walks the picture row by row.
        Assert.All(Enumerable.Range(0, 240 * 135), i => Assert.Equal(new Color32(51, 102, 153, 255), picture.GetPixel(i % 240, i / 240)));
    }

    [Fact]
    public void AReleasedOrUncreatedTargetReadsTransparentWithAnError()
    {
        var target = new RenderTexture(8, 4);
        // Reading before Create still returns an image that can be indexed, with clear pixels, and
        // logs the error checked next.
        Assert.Equal(new Color32(0, 0, 0, 0), target.ReadPixels().GetPixel(3, 2));
        Assert.True(log.Contains("Render texture 8 x 4 read before it was created"));

        target.Create();
        Camera("capture", Vector2.Zero, target).ClearColor = Color.White;
        host.Step();
        // The last pixel of the 8 x 4 picture, so the clear has to reach the far corner.
        Assert.Equal(new Color32(255, 255, 255, 255), target.ReadPixels().GetPixel(7, 3));

        target.Release();
        Assert.False(target.IsCreated);
        Assert.Equal(new Color32(0, 0, 0, 0), target.ReadPixels().GetPixel(7, 3));
        // A camera whose target was released draws nowhere but does not fail the frame.
        host.Step();
    }

    [Theory]
    [InlineData(0f, 0f, 135f)]
    [InlineData(5000f, -300f, 135f)]
    [InlineData(240f, 135f, 67.5f)]
    [InlineData(-77f, 12f, 270f)]
    public void TheOverlayCoversTheViewWhateverTheCamera(float x, float y, float halfHeight)
    {
        // Position and zoom vary, but the expected rectangle does not: the overlay must undo both.
        Camera("main", new Vector2(x, y), tag: "MainCamera").HalfHeight = halfHeight;
        var overlay = new GameObject("fade").AddComponent<ScreenOverlayRenderer>();
        overlay.Color = ColorOf(0.5f);
        var panel = Sprite(new Vector2(100f, 100f), SortingLayer.UI);
        // A high order in the UI layer; the overlay must still be the last quad, and so on top.
        panel.SortingOrder = 500;
        host.Step();

        var drawn = backend.Draws[^1];
        Assert.Same(backend.WhiteTexture, drawn.Texture);
        Assert.Equal(new Vector2(240f, 135f), drawn.Center);
        Assert.Equal(new Vector2(480f, 270f), drawn.Size);
        // Grey over white texels shows white: a flash at its brightest.
        Assert.Equal(Color.White, drawn.Tint);
    }

    /// <summary>
    /// Opaque grey; 0.5 is doubled by the grey-neutral material and so comes out as full white.
    /// </summary>
    private static Color ColorOf(float grey) => new(grey, grey, grey, 1f);
}
