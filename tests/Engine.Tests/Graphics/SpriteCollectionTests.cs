/*
 * Checks that SpriteCollection.Load turns an atlas file and its PNG into sprites, and that bad
 * data is logged and not thrown. Each test writes its files to a fresh temp folder, loads the
 * atlas by path and then looks at the collection, the textures passed to the recording backend and
 * the captured log. There are two levels of failure: a broken atlas gives null with no texture
 * loaded, while a bad sprite entry only loses that entry. The log sink is static state, added by
 * the constructor and removed in Dispose.
 */
using System.Numerics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class SpriteCollectionTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingBackend backend = new();
    private readonly CaptureSink log = new();

    public SpriteCollectionTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    /// <summary>
    /// A blank image is enough, because only its size is checked against the sprite rectangles.
    /// </summary>
    private byte[] Sheet(int width = 64, int height = 32) => PngWriter.Encode(new Image(width, height));

    /// <summary>
    /// The ids leave gaps at 1, 3 and 4, the dot has no trim fields, and the comma after the last
    /// sprite must be accepted.
    /// </summary>
    private const string UiAtlas = """
        {
          "collection": "ui",
          "image": "ui.png",
          "sprites": [
            {"id": 0, "name": "panel", "x": 0, "y": 0, "w": 32, "h": 32, "ox": 0, "oy": 0, "uw": 32, "uh": 32},
            {"id": 2, "name": "arrow", "x": 32, "y": 0, "w": 6, "h": 4, "ox": 3, "oy": 1, "uw": 12, "uh": 8},
            {"id": 5, "name": "dot", "x": 40, "y": 8, "w": 1, "h": 1},
          ]
        }
        """;

    [Fact]
    public void AtlasLoadsSpritesByIdAndNameWithGaps()
    {
        folder.Write("ui.png", Sheet());
        var collection = SpriteCollection.Load(folder.Write("ui.atlas.json", UiAtlas), backend);

        Assert.NotNull(collection);
        Assert.Equal("ui", collection.Name);
        // IdCount is the highest id plus one, here 5 + 1, and not the number of sprites. Loops
        // over ids therefore have to test IsValidId or expect null.
        Assert.Equal(6, collection.IdCount);
        Assert.Equal(new[] { 0, 2, 5 }, collection.Sprites.Select(s => s.Id));
        Assert.False(collection.IsValidId(1));
        Assert.Null(collection.GetSprite(1));
        Assert.Equal(2, collection.GetSpriteId("arrow"));
        Assert.Equal(-1, collection.GetSpriteId("missing"));
        // Names are matched with their case.
        Assert.Equal(-1, collection.GetSpriteId("Arrow"));

        var arrow = collection.GetSprite("arrow")!;
        Assert.Same(collection, arrow.Collection);
        Assert.Same(collection.Texture, arrow.Texture);
        Assert.Equal(new Rect(32, 0, 6, 4), arrow.Source);
        Assert.Equal(new Vector2(12, 8), arrow.UntrimmedSize);
        Assert.Equal(new Vector2(3, 1), arrow.TrimOffset);
        // The untrimmed frame's centre (6, 4 from its top-left) seen from the packed rectangle's lower-left corner, y up.
        Assert.Equal(new Vector2(3, 1), arrow.Pivot);
        // Without trim fields the untrimmed size is that of the packed rectangle.
        Assert.Equal(new Vector2(1, 1), collection.GetSprite("dot")!.UntrimmedSize);

        var (name, png) = Assert.Single(backend.LoadedTextures);
        Assert.Equal("ui", name);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder.Path, "ui.png")), png);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the atlas text, whether ui.png is written,
    /// and a piece of the expected error. Reading is strict: the misspelt "sprite" field is an
    /// error and is not ignored. The last row names the atlas itself as the image, so the file
    /// exists but its content is not a PNG.
    /// </summary>
    public static TheoryData<string, string, bool, string> BrokenAtlases => new()
    {
        { "malformed json", """{"collection": "ui", "image": "ui.png", "sprites": [""", true, "malformed JSON" },
        { "unknown field", """{"collection": "ui", "image": "ui.png", "sprite": []}""", true, "malformed JSON" },
        { "sprite lacks a field", """{"collection": "ui", "image": "ui.png", "sprites": [{"id": 0, "name": "a", "x": 0, "y": 0, "w": 1}]}""", true, "malformed JSON" },
        { "no image field", """{"collection": "ui", "sprites": []}""", true, "required" },
        { "missing image", """{"collection": "ui", "image": "gone.png", "sprites": []}""", true, "gone.png" },
        { "image not a png", """{"collection": "ui", "image": "ui.atlas.json", "sprites": []}""", true, "not a PNG" },
    };

    [Theory]
    [MemberData(nameof(BrokenAtlases))]
    public void BrokenAtlasIsLoggedByFileAndSkipped(string what, string json, bool withImage, string reason)
    {
        if (withImage) folder.Write("ui.png", Sheet());
        var path = folder.Write("ui.atlas.json", json);

        Assert.Null(SpriteCollection.Load(path, backend));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(path, error.Text);
        Assert.True(error.Text.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Text}");
        // The atlas has to be rejected before its texture is handed over, or the backend would
        // hold a texture that no collection owns.
        Assert.Empty(backend.LoadedTextures);
    }

    [Fact]
    public void MissingAtlasFileIsLogged()
    {
        var path = Path.Combine(folder.Path, "none.atlas.json");
        Assert.Null(SpriteCollection.Load(path, backend));
        Assert.True(log.ContainsText(path));
    }

    /// <summary>
    /// On the 16 x 16 sheet "outside" reaches x 14 + 4 = 18, and "bad-trim" needs 2 + 4 = 6 of an
    /// untrimmed width of 5. Ids and names must be unique and the first entry wins, so "ok" keeps
    /// id 0. The five bad entries give one error each, and "last" shows that loading goes on after
    /// them.
    /// </summary>
    [Fact]
    public void BadSpriteEntriesAreSkippedAndTheRestLoads()
    {
        folder.Write("ui.png", Sheet(16, 16));
        var path = folder.Write("ui.atlas.json", """
            {"collection": "ui", "image": "ui.png", "sprites": [
              {"id": 0, "name": "ok", "x": 0, "y": 0, "w": 4, "h": 4},
              {"id": 1, "name": "outside", "x": 14, "y": 0, "w": 4, "h": 4},
              {"id": 0, "name": "same-id", "x": 0, "y": 0, "w": 4, "h": 4},
              {"id": 3, "name": "ok", "x": 4, "y": 0, "w": 4, "h": 4},
              {"id": 4, "name": "bad-trim", "x": 4, "y": 4, "w": 4, "h": 4, "ox": 2, "uw": 5, "uh": 4},
              {"id": 70000, "name": "huge-id", "x": 0, "y": 0, "w": 1, "h": 1},
              {"id": 6, "name": "last", "x": 8, "y": 8, "w": 8, "h": 8}
            ]}
            """);

        var collection = SpriteCollection.Load(path, backend);

        Assert.NotNull(collection);
        Assert.Equal(new[] { "ok", "last" }, collection.Sprites.Select(s => s.Name));
        Assert.Equal(0, collection.GetSpriteId("ok"));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(5, errors.Count);
        Assert.All(errors, e => Assert.Contains("ui", e));
        foreach (var name in new[] { "outside", "same-id", "bad-trim", "huge-id" })
            Assert.Contains(errors, e => e.Contains($"'{name}'", StringComparison.Ordinal));
        // The reused name is looked for by its whole message, since 'ok' alone would not tell
        // which rule failed.
        Assert.Contains(errors, e => e.Contains("name 'ok' is used twice", StringComparison.Ordinal));
    }
}
