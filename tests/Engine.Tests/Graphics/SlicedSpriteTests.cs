/*
 * Checks the quads that sliced, tiled and clipped sprites send to the renderer. Each test puts one
 * component on a new object in the scene made by the constructor, sets its sprite and size, then
 * calls host.Step once so that the draws land in the recording backend. The expected numbers mix
 * two spaces: source rectangles count y down from the image's top, while positions count y up.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class SlicedSpriteTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly TextureHandle texture = new(1, "sheet", 64, 64);

    public SlicedSpriteTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With its middle-left anchor at (100, 100), the 40 x 20 panel covers x 100 to 140 and y 90 to
    /// 110. Borders of 4 leave a middle of 32 x 12 centred on (120, 100), stretched from 4 x 4
    /// texels.
    /// </summary>
    [Fact]
    public void NinePatchesKeepTheCornersAndStretchTheRestFromTheAnchor()
    {
        var obj = new GameObject("panel");
        obj.Transform.Position = new Vector3(100f, 100f, 0f);
        var sliced = obj.AddComponent<SlicedSprite>();
        sliced.Sprite = new Sprite("panel", texture, new Rect(0, 0, 12, 12));
        sliced.Borders = new Vector4(4f, 4f, 4f, 4f);
        sliced.Dimensions = new Vector2(40f, 20f);
        sliced.Anchor = Anchor.MiddleLeft;
        sliced.Color = new Color(0.5f, 0.75f, 0.25f, 0.5f);
        host.Step();

        Assert.Equal(9, backend.Draws.Count);
        // Lower-left corner: the image's bottom-left texels (y down), unstretched.
        var corner = backend.Draws.Single(d => d.Center == new Vector2(102f, 92f));
        Assert.Equal(new Rect(0, 8, 4, 4), corner.Source);
        Assert.Equal(new Vector2(4f, 4f), corner.Size);
        // Tints are around grey: 0.5 leaves the texels as they are.
        Assert.Equal(new Color(1f, 1.5f, 0.5f, 0.5f), corner.Tint);
        var centre = backend.Draws.Single(d => d.Center == new Vector2(120f, 100f));
        Assert.Equal(new Rect(4, 4, 4, 4), centre.Source);
        Assert.Equal(new Vector2(32f, 12f), centre.Size);
    }

    /// <summary>
    /// A width of 25 holds two whole 10 wide tiles and a rest of 5. The last tile is cut and not
    /// squeezed: its source is 5 wide and its centre is 20 + 2.5 = 22.5.
    /// </summary>
    [Fact]
    public void TilesRepeatFromTheLowerLeftAndTheLastColumnIsCut()
    {
        var obj = new GameObject("floor");
        var tiled = obj.AddComponent<TiledSprite>();
        tiled.Sprite = new Sprite("brick", texture, new Rect(0, 0, 10, 10));
        tiled.Dimensions = new Vector2(25f, 10f);
        tiled.Anchor = Anchor.LowerLeft;
        host.Step();

        Assert.Equal(new[] { new Vector2(5f, 5f), new Vector2(15f, 5f), new Vector2(22.5f, 5f) }, backend.Draws.Select(d => d.Center));
        Assert.Equal(new Rect(0, 0, 5, 10), backend.Draws[2].Source);
    }

    /// <summary>
    /// The clip is given in fractions of the picture with y up from the bottom. In the last row the
    /// upper left quarter is kept: its source starts at y 0, and since the whole picture covers 84
    /// to 116 by 92 to 108, the part is centred on (92, 104).
    /// </summary>
    [Theory]
    // A 32 x 16 picture, pivot at its centre: the clip keeps its place inside the whole picture.
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 32f, 16f, 100f, 100f)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 8f, 0f, 16f, 16f, 100f, 100f)]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0f, 0f, 16f, 8f, 92f, 104f)]
    public void AClippedSpriteDrawsThePartOfItsPictureWhereItLies(float x, float y, float w, float h,
        float srcX, float srcY, float srcW, float srcH, float cx, float cy)
    {
        var obj = new GameObject("portrait");
        obj.Transform.Position = new Vector3(100f, 100f, 0f);
        var clipped = obj.AddComponent<ClippedSprite>();
        clipped.Sprite = new Sprite("monster", texture, new Rect(0, 0, 32, 16));
        clipped.ClipRect = new Rect(x, y, w, h);
        host.Step();

        var draw = Assert.Single(backend.Draws);
        Assert.Equal(new Rect(srcX, srcY, srcW, srcH), draw.Source);
        Assert.Equal(new Vector2(srcW, srcH), draw.Size);
        Assert.Equal(new Vector2(cx, cy), draw.Center);
    }

    /// <summary>
    /// The flag and a negative x scale each mirror the sprite, and together they cancel out. The
    /// clipped half is centred 8 left of the pivot at 100, so mirroring moves it from 92 to 108.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(true, -1f, false)]
    public void AClippedSpriteMirrorsByItsFlagOrANegativeScaleAsAPlainSpriteDoes(bool flag, float scaleX, bool mirrored)
    {
        var obj = new GameObject("follower");
        obj.Transform.Position = new Vector3(100f, 100f, 0f);
        obj.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var clipped = obj.AddComponent<ClippedSprite>();
        clipped.Sprite = new Sprite("monster", texture, new Rect(0, 0, 32, 16));
        clipped.FlipX = flag;
        // The left half: mirrored, it shows on the right of the pivot.
        clipped.ClipRect = new Rect(0f, 0f, 0.5f, 1f);
        host.Step();

        var draw = Assert.Single(backend.Draws);
        Assert.Equal(mirrored, draw.FlipX);
        Assert.Equal(mirrored ? 108f : 92f, draw.Center.X);
    }
}
