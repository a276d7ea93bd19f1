/*
 * Checks the two rules by which a colour tints a texel, and which rule each renderer kind starts
 * with. TintRule.Shade is tested directly with numbers, then through the renderers: Make builds
 * one of the given kind, host.Step draws it, and the material of the recorded draws shows the rule
 * used. The text test joins both by feeding a recorded draw back into Shade to get the colour seen
 * on screen. Renderers need the scene that the constructor creates.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class TintRuleTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly TextureHandle sheet = new(900, "sheet", 16, 16);

    public TintRuleTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The arguments are texel, tint and expected colour, four channels each. In the third row 0.4
    /// * 0.25 * 2 = 0.2 for red, while alpha is not doubled: 0.8 * 0.5 = 0.4. The tint is clamped
    /// to 0 to 1 before it is doubled, so 3 acts as 1, and both -1 and NaN act as 0.
    /// </summary>
    [Theory]
    // Around grey: 0.5 keeps the texel, white doubles it, brighter channels clamp, alpha multiplies.
    [InlineData(TintMode.GreyNeutral, 0.4f, 0.6f, 0.2f, 1f, 0.5f, 0.5f, 0.5f, 1f, 0.4f, 0.6f, 0.2f, 1f)]
    [InlineData(TintMode.GreyNeutral, 0.4f, 0.6f, 0.2f, 1f, 1f, 1f, 1f, 1f, 0.8f, 1f, 0.4f, 1f)]
    [InlineData(TintMode.GreyNeutral, 0.4f, 0.6f, 0.2f, 0.8f, 0.25f, 0.5f, 1f, 0.5f, 0.2f, 0.6f, 0.4f, 0.4f)]
    [InlineData(TintMode.GreyNeutral, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    // A colour beyond 1 travels as 1, as vertex bytes do: never more than double.
    [InlineData(TintMode.GreyNeutral, 0.4f, 0.4f, 0.4f, 1f, 3f, 3f, 3f, 2f, 0.8f, 0.8f, 0.8f, 1f)]
    [InlineData(TintMode.GreyNeutral, 0.4f, 0.4f, 0.4f, 1f, -1f, 0.5f, float.NaN, 1f, 0f, 0.4f, 0f, 1f)]
    // As given: a plain multiply.
    [InlineData(TintMode.AsGiven, 0.4f, 0.6f, 0.2f, 1f, 0.5f, 0.5f, 0.5f, 1f, 0.2f, 0.3f, 0.1f, 1f)]
    [InlineData(TintMode.AsGiven, 0.4f, 0.6f, 0.2f, 1f, 1f, 1f, 1f, 0.5f, 0.4f, 0.6f, 0.2f, 0.5f)]
    public void ShadingFollowsTheTintRule(TintMode mode, float tr, float tg, float tb, float ta, float cr, float cg, float cb, float ca,
        float er, float eg, float eb, float ea)
    {
        var shaded = TintRule.Shade(new Color(tr, tg, tb, ta), new Color(cr, cg, cb, ca), mode);

        AssertNear(new Color(er, eg, eb, ea), shaded);
    }

    public enum Kind { Sprite, Sliced, Tiled, Text, Rect, Overlay, Particles, Tiles, PhysicsDebug }

    /// <summary>
    /// Particles, tile maps and the physics debug view multiply by the colour as given; the other
    /// kinds tint around grey. A kind added to the enum needs a row here and a case in Make, whose
    /// default builds a tile map.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sprite, TintMode.GreyNeutral)]
    [InlineData(Kind.Sliced, TintMode.GreyNeutral)]
    [InlineData(Kind.Tiled, TintMode.GreyNeutral)]
    [InlineData(Kind.Text, TintMode.GreyNeutral)]
    [InlineData(Kind.Rect, TintMode.GreyNeutral)]
    [InlineData(Kind.Overlay, TintMode.GreyNeutral)]
    [InlineData(Kind.Particles, TintMode.AsGiven)]
    [InlineData(Kind.Tiles, TintMode.AsGiven)]
    [InlineData(Kind.PhysicsDebug, TintMode.AsGiven)]
    public void EachRendererKindDrawsWithItsTintMode(Kind kind, TintMode expected)
    {
        var renderer = Make(kind);
        host.Step();

        Assert.Equal(expected, renderer.TintMode);
        // Assert.All passes on an empty list, so a renderer that drew nothing has to be caught
        // first.
        Assert.NotEmpty(backend.Draws);
        // Compared by reference: Material.For has to return the same instance for a mode each
        // time.
        Assert.All(backend.Draws, d => Assert.Same(Material.For(expected), d.Material));

        // Switching the mode switches the shading of what the renderer draws.
        renderer.TintMode = expected == TintMode.AsGiven ? TintMode.GreyNeutral : TintMode.AsGiven;
        // The new mode shows only in the next drawn frame.
        host.Step();
        Assert.All(backend.Draws, d => Assert.Same(Material.For(renderer.TintMode), d.Material));
    }

    /// <summary>
    /// Around grey 0.25 shows as 0.5, and white doubles to 2 but is clamped to 1. In a code the hex
    /// pairs are the colour meant on screen: 33 is 51 / 255 = 0.2, whatever the renderer's own
    /// neutral colour.
    /// </summary>
    [Theory]
    // White glyph texels: the default white, the neutral grey a colour tween writes and a code all show as meant.
    [InlineData("a", 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData("a", 0.5f, 0.5f, 0.5f, 1f, 1f, 1f)]
    [InlineData("a", 0.25f, 0.3f, 0.35f, 0.5f, 0.6f, 0.7f)]
    [InlineData("^C336699FFa", 1f, 1f, 1f, 0.2f, 0.4f, 0.6f)]
    [InlineData("^C336699FFa", 0.5f, 0.5f, 0.5f, 0.2f, 0.4f, 0.6f)]
    public void TextShowsItsColourOnWhiteGlyphs(string text, float r, float g, float b, float er, float eg, float eb)
    {
        foreach (var mode in new[] { TintMode.GreyNeutral, TintMode.AsGiven })
        {
            var obj = new GameObject("text");
            var renderer = obj.AddComponent<TextRenderer>();
            renderer.Font = BitmapFont.CreateNormal();
            renderer.Text = text;
            renderer.Color = new Color(r, g, b, 1f);
            renderer.TintMode = mode;
            host.Step();

            // Single also proves that the colour code draws no glyphs of its own: only the "a" is
            // left.
            var drawn = backend.Draws.Single();
            // White stands for the glyph texel, so the result is the tint alone as the screen
            // would show it.
            var shown = TintRule.Shade(Color.White, drawn.VertexColor, drawn.Material.Tint);
            // Codes read the same in both modes; the renderer's own colour is a tint only around grey.
            if (mode == TintMode.GreyNeutral || text.StartsWith('^')) AssertNear(new Color(er, eg, eb, 1f), shown);
            else AssertNear(new Color(r, g, b, 1f), shown);
            // The old text must be gone before the next mode is tried, or its glyph would be drawn
            // too and Single would throw.
            GameObject.Destroy(obj);
            host.Step();
        }
    }

    /// <summary>
    /// Builds the least that makes each kind draw something, as the caller requires at least one
    /// draw.
    /// </summary>
    private Renderer Make(Kind kind)
    {
        var obj = new GameObject(kind.ToString());
        obj.Transform.Position = new Vector3(100f, 100f, 0f);
        var sprite = new Sprite("s", sheet, new Rect(0, 0, 8, 8));
        switch (kind)
        {
            case Kind.Sprite: return With(obj.AddComponent<SpriteRenderer>(), r => r.Sprite = sprite);
            case Kind.Sliced: return With(obj.AddComponent<SlicedSprite>(), r => r.Sprite = sprite);
            case Kind.Tiled: return With(obj.AddComponent<TiledSprite>(), r => r.Sprite = sprite);
            case Kind.Text: return With(obj.AddComponent<TextRenderer>(), r => { r.Font = BitmapFont.CreateNormal(); r.Text = "ab"; });
            case Kind.Rect: return obj.AddComponent<RectRenderer>();
            case Kind.Overlay: return With(obj.AddComponent<ScreenOverlayRenderer>(), r => r.Color = Color.Black);
            case Kind.Particles:
                var ps = obj.AddComponent<ParticleSystem>();
                // Emission is kept off, so only the two particles set by hand are there. Their 5
                // seconds of life far outlast the steps of the test.
                ps.Main.PlayOnAwake = false;
                var still = new Particle { RemainingLifetime = 5f, StartLifetime = 5f, StartSize = 2f, StartColor = new Color32(255, 255, 255, 255) };
                ps.SetParticles(new[] { still, still }, 2);
                return ps;
            case Kind.PhysicsDebug:
                // The debug view draws colliders, so it needs one on the object to have anything
                // to show.
                obj.AddComponent<BoxCollider>().Size = new Vector2(10f, 6f);
                return obj.AddComponent<PhysicsDebugRenderer>();
            default:
                var map = obj.AddComponent<TileMap>();
                map.Initialize(2, 1);
                var tileset = new Tileset("t", 16, 16, 4, 4, 0, 0, null, 64, 16) { Texture = sheet };
                map.AddTileset(tileset, 1);
                map.AddLayer("Ground");
                // A map without a set tile would draw nothing; one tile in the 2 x 1 map is
                // enough.
                map.SetTile("Ground", 0, 0, new TileRef(tileset, 0));
                obj.Transform.Position = Vector3.Zero;
                return map;
        }
    }

    /// <summary>
    /// Sets up a component and hands it back, so that each case above stays a single return.
    /// </summary>
    private static T With<T>(T r, Action<T> set)
    {
        set(r);
        return r;
    }

    /// <summary>
    /// Compares to three decimals, because products such as 0.6 * 0.5 * 2 are not exact in floats.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
