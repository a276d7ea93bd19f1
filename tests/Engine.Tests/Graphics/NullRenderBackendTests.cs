/*
 * Draws a known scene for two frames through a headless host and checks the counters of
 * NullRenderBackend against it.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class NullRenderBackendTests
{
    [Fact]
    public void ItCountsTheFramesDrawCallsAndQuads()
    {
        var counting = new NullRenderBackend();
        using var host = new HeadlessHost(new HostOptions { Renderer = counting });
        host.Scenes.CreateScene("Count");
        var a = new TextureHandle(1, "a", 8, 8);
        var b = new TextureHandle(2, "b", 8, 8);
        for (var i = 0; i < 8; i++)
        {
            var r = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite("s", i < 5 ? a : b, new Rect(0, 0, 8, 8));
            // The order keeps each texture's sprites together, so they make two calls rather than
            // depending on creation order.
            r.SortingOrder = i < 5 ? 0 : 1;
        }
        new GameObject("box").AddComponent<RectRenderer>().SortingOrder = 2;
        // After two steps FramesPresented has added up to 2, while the draw counters hold one
        // frame's worth.
        host.Step(2);

        // Counts are per frame: five of a, three of b, one rectangle on the white texel.
        Assert.Equal(3, counting.DrawCalls);
        Assert.Equal(8, counting.SpritesDrawn);
        Assert.Equal(1, counting.RectsDrawn);
        Assert.Equal(9, counting.QuadsDrawn);
        Assert.Equal(2, counting.FramesPresented);
    }
}
