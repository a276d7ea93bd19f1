/*
 * Checks that a renderer which can be seen produces draws, and that one which is clear or off the
 * view produces none. The theories build a renderer with Make, advance the headless host one frame
 * with Step, and read what the recording backend received. A visible frame comes first, so an
 * empty recording afterwards cannot be the result of a renderer that never worked. The recording
 * must cover the latest frame alone, since the tests expect it to be empty straight after a frame
 * that drew. The last test leaves the host out and drives a QuadBatch through a RenderContext.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Text;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Graphics;

/// <summary>What cannot show (a fully transparent colour, or wholly outside the view) reaches the backend as no draw.</summary>
public sealed class UnseenDrawTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly TextureHandle sheet = new(1, "sheet", 64, 64);
    private readonly Tileset tileset = new("t", 16, 16, 4, 4, 0, 0, null, 64, 16);
    private readonly BitmapFont font = BitmapFont.CreateNormal();

    public UnseenDrawTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
        // The texture has the 64 by 16 size given to the tileset. It has to come from the same
        // backend the host renders with, and its pixel array can stay empty because the tests look
        // at recorded draws, not at pixels.
        tileset.Texture = backend.CreateTexture("t", 64, 16, Array.Empty<byte>());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// These names are the keys of the switch in Make, which throws on a name it does not know, so
    /// a new kind has to be added in both places.
    /// </summary>
    public static TheoryData<string> Kinds() => new()
    {
        "sprite", "tiled", "sliced", "clipped", "rect", "text", "rich", "tiles", "particles", "overlay",
    };

    /// <summary>A renderer of the kind at the point, drawing something there in its own colour.</summary>
    private Renderer Make(string kind, Vector2 at)
    {
        var obj = new GameObject(kind);
        obj.Transform.Position = new Vector3(at, 0f);
        var picture = new Sprite("p", sheet, new Rect(0, 0, 8, 8));
        Renderer r = kind switch
        {
            "sprite" => obj.AddComponent<SpriteRenderer>(),
            "tiled" => obj.AddComponent<TiledSprite>(),
            "sliced" => obj.AddComponent<SlicedSprite>(),
            "clipped" => obj.AddComponent<ClippedSprite>(),
            "rect" => obj.AddComponent<RectRenderer>(),
            "text" => obj.AddComponent<TextRenderer>(),
            "rich" => obj.AddComponent<RichTextMesh>(),
            "tiles" => obj.AddComponent<TileMap>(),
            "particles" => obj.AddComponent<ParticleSystem>(),
            "overlay" => obj.AddComponent<ScreenOverlayRenderer>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // Gives the renderer content to draw, since a missing picture, text or tile could leave
        // the frame empty for the wrong reason. The rect and overlay kinds have no section here
        // and get by with the colour set below.
        switch (r)
        {
            case SpriteRenderer s:
                s.Sprite = picture;
                break;
            case TextRenderer t:
                t.Font = font;
                t.Text = "ab";
                break;
            case RichTextMesh m:
                m.Font = font;
                m.RichText = "ab";
                break;
            case TileMap map:
                map.Initialize(2, 2);
                map.AddTileset(tileset, 1);
                map.AddLayer("Ground");
                map.SetTile("Ground", 0, 0, new TileRef(tileset, 0));
                break;
            case ParticleSystem ps:
                // Neither playing on awake nor emission may add particles, so the one set by hand
                // is what gets drawn. Its lifetime of 5 seconds outlasts the few frames a test
                // steps.
                ps.Main.PlayOnAwake = false;
                ps.Emission.Enabled = false;
                ps.SetParticles(new[] { new Particle { RemainingLifetime = 5f, StartLifetime = 5f, StartSize = 2f, StartColor = new Color32(255, 255, 255, 255) } }, 1);
                break;
        }
        // The sizes are set outside the switch because a switch runs a single section, and a
        // renderer that matched the sprite section would not reach a second one.
        if (r is TiledSprite tiled) tiled.Dimensions = new Vector2(32f, 24f);
        if (r is SlicedSprite sliced) sliced.Dimensions = new Vector2(32f, 24f);
        r.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        return r;
    }

    private static void MakeClear(Renderer r)
    {
        // A particle carries its own colour, so the live one is read back, given alpha 0 and
        // stored again. Its position and lifetime stay as they were, which leaves alpha as the
        // sole reason for it to vanish. The renderer's colour keeps its alpha of 1.
        if (r is ParticleSystem ps)
        {
            var one = new Particle[1];
            ps.GetParticles(one);
            one[0].StartColor = new Color32(255, 255, 255, 0);
            ps.SetParticles(one, 1);
            return;
        }
        r.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKindDrawsInTheViewAndNothingWhenClear(string kind)
    {
        var r = Make(kind, new Vector2(100f, 100f));
        host.Step();
        Assert.NotEmpty(backend.Draws);

        MakeClear(r);
        host.Step();
        Assert.Empty(backend.Draws);
        // No call may reach the backend either, so a batch that was submitted empty would fail
        // here.
        Assert.Empty(backend.Calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKindWhollyOutsideTheViewDrawsNothing(string kind)
    {
        if (kind == "overlay") return; // covers the view wherever its object stands
        var r = Make(kind, new Vector2(100f, 100f));
        host.Step();
        Assert.NotEmpty(backend.Draws);

        // One position beyond each side of the 480 by 270 view, with a margin far larger than the
        // 32 by 24 size given to the tiled and sliced sprites.
        foreach (var away in new[] { new Vector2(-200f, 100f), new Vector2(900f, 100f), new Vector2(100f, -200f), new Vector2(100f, 600f) })
        {
            r.Transform.Position = new Vector3(away, 0f);
            host.Step();
            Assert.Empty(backend.Calls);
        }
    }

    [Fact]
    public void APictureCutByTheViewsEdgeIsStillDrawn()
    {
        // The picture is 8 wide and the view ends at x 480, so at 478 it is cut and not wholly
        // outside. A cull that tested the position with too small an extent would lose it.
        Make("sprite", new Vector2(478f, 2f));
        host.Step();
        Assert.Single(backend.Draws);
    }

    [Fact]
    public void ATiledBackdropLargerThanTheViewDrawsOnlyTheTilesOverIt()
    {
        var r = (TiledSprite)Make("tiled", new Vector2(240f, 135f));
        // 4 x 4 tiles over 2 000 x 1 000: 125 000 tiles, of which 120 x 68 (and the cut ones at the edges) show.
        r.Sprite = new Sprite("p", sheet, new Rect(0, 0, 4, 4));
        r.Dimensions = new Vector2(2000f, 1000f);
        host.Step();

        // 480 / 4 is 120 columns and 270 / 4 is 67.5, so 68 rows: at least 8160 draws. The upper
        // bound of 122 * 70 = 8540 allows one cut tile on each side.
        Assert.InRange(backend.Draws.Count, 120 * 68, 122 * 70);
        // The centres may lie at most one tile width, 4, beyond the left and right edges of the
        // view.
        Assert.All(backend.Draws, d => Assert.InRange(d.Center.X, -4f, 484f));
    }

    [Fact]
    public void PremultipliedLightStillAddsAtZeroAlpha()
    {
        var batch = new QuadBatch(backend) { Clip = new Vector2(480f, 270f) };
        var context = new RenderContext(backend, Vector2.Zero, 1f, batch);
        // Premultiplied blending adds the source colour whatever its alpha, so white with alpha 0
        // still brightens the screen and must not be culled as clear.
        var glow = new Color(1f, 1f, 1f, 0f);
        context.DrawSprite(sheet, new Rect(0, 0, 8, 8), new Vector2(50f, 50f), new Vector2(8f, 8f), 0f, false, false, glow, TintMode.AsGiven, BlendMode.Premultiplied);
        // The same quad with the default blend shows nothing at alpha 0. The single recorded call,
        // which has the premultiplied blend, proves that this one was dropped.
        context.DrawSprite(sheet, new Rect(0, 0, 8, 8), new Vector2(50f, 50f), new Vector2(8f, 8f), 0f, false, false, glow, TintMode.AsGiven);
        batch.Flush();

        Assert.Equal(BlendMode.Premultiplied, Assert.Single(backend.Calls).Blend);
    }
}
