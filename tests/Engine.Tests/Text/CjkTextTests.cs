using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tests.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.Engine.Tests.Text;

public sealed class CjkTextTests : IDisposable
{
    private readonly BitmapFont cjk = TinyCjkFont.Load();
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;

    public CjkTextTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    // Four texels a character, a wrap of three characters: CJK breaks anywhere, but a closing sign never
    // starts a line and takes the character before it down; between ideographs and Latin a break is free.
    [Theory]
    [InlineData("一二三四", "一二三\n四")]
    [InlineData("一二三。", "一二\n三。")]
    [InlineData("一二三、四", "一二\n三、四")]
    [InlineData("一二三！", "一二\n三！")]
    [InlineData("一。二。三。", "一。\n二。\n三。")]
    [InlineData("一\n二三四。", "一\n二三\n四。")]
    public void WrapsCjkAnywhereButNeverBeforeAClosingSign(string text, string expected)
    {
        var mesh = new GameObject("t").AddComponent<TextRenderer>();
        mesh.Font = cjk;
        mesh.WordWrapWidth = 12;
        Assert.Equal(expected, mesh.FormatForWrapWidth(text));
        Assert.True(mesh.GetEstimatedBounds(text).Width <= 12);
    }

    [Fact]
    public void AFallbackFontMeasuresAndDrawsTheCharactersTheFontLacks()
    {
        var normal = BitmapFont.CreateNormal();
        var mesh = new GameObject("t").AddComponent<TextRenderer>();
        mesh.Font = normal;
        mesh.Text = "A一二";
        var boxed = mesh.GetEstimatedBounds().Width;
        mesh.FallbackFont = cjk;
        Assert.Same(normal, mesh.Font);
        Assert.Equal(normal.GetAdvance('A') + 8, mesh.GetEstimatedBounds().Width);
        Assert.NotEqual(boxed, mesh.GetEstimatedBounds().Width);
        host.Step();
        Assert.Equal(3, backend.Draws.Count);
        mesh.FallbackFont = null;
        Assert.Equal(boxed, mesh.GetEstimatedBounds().Width);
    }

    private RichTextMesh Rich(string text, float fontSize = 0f)
    {
        var obj = new GameObject("rich");
        obj.Transform.Position = new Vector3(100f, 50f, 0f);
        var mesh = obj.AddComponent<RichTextMesh>();
        mesh.Font = cjk;
        mesh.FontSize = fontSize;
        mesh.RichText = text;
        return mesh;
    }

    // Only a colour tag of exactly 17 characters and its closing tag are markup; other tags are text.
    [Theory]
    [InlineData("一二", 8)]
    [InlineData("<color=#ff0000ff>一</color>二", 8)]
    [InlineData("<color=#ff0000>一", 4 * 16)]
    [InlineData("<b>一</b>", 4 * 8)]
    [InlineData("一</color>", 4 * 9)]
    [InlineData("<color=#ff0000ff>一\n二三", 8)]
    public void RichTextMeasuresOnlyVisibleCharacters(string text, float width)
    {
        var mesh = Rich(text);
        Assert.Equal(width, mesh.RendererBounds.Width);
    }

    [Fact]
    public void TagsColourTheirRunsAndNestWhileTheRestTakesTheMeshColour()
    {
        var mesh = Rich("一<color=#ff000080>二<color=#00ff00ff>三</color>四</color>一");
        mesh.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        host.Step();
        var tints = backend.Draws.Select(s => s.Tint).ToArray();
        // The mesh's grey is the neutral tint; a tag names the colour its run shows.
        var red = new Color(1f, 0f, 0f, 128 / 255f);
        Assert.Equal(new[] { Color.White, red, new Color(0f, 1f, 0f, 1f), red, Color.White }, tints);
    }

    [Fact]
    public void BoundsFollowFontSizeLinesAndPosition()
    {
        var mesh = Rich("一二\n三", fontSize: 8);
        var b = mesh.RendererBounds;
        // Twice the font's own size: 8 units a character, two lines of 10 units.
        Assert.Equal(16f, b.Width);
        Assert.Equal(20f, b.Height);
        Assert.Equal(100f, b.X);
        Assert.Equal(50f, b.Y + b.Height);
        var quads = new List<Rect>();
        mesh.GetCharacterQuads(quads);
        Assert.Equal(3, quads.Count);
        Assert.Equal(new Rect(108f, 42f, 8f, 8f), quads[1]);
    }
}
